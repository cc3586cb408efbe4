using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes of the chest shop in a game played in memory with crystals to spend, the remote
/// configuration read from one of the samples under content/data/remote_config (never the data folder's
/// own file): "dev_shop" (no sale, advertising chests on), "dev_shop_discount" (the sale with its banner
/// and prices), "dev_shop_no_ads" (advertising chests switched off), "dev_shop_crystals" (arrived from a
/// "visit shop": scrolled down to the crystal section, opened in full), "dev_shop_info" (the Moon chest's
/// information and buy panel) and "dev_shop_odds" (the Sun chest's odds).
/// </summary>
public static class ShopPreviewScene
{
    public const int Crystals = 400;

    public static readonly (string Name, string Sample)[] Scenes =
    [
        ("dev_shop", "plain"), ("dev_shop_discount", "discount"), ("dev_shop_no_ads", "no_ads"),
        ("dev_shop_crystals", "plain"), ("dev_shop_info", "discount"), ("dev_shop_odds", "plain"),
    ];

    /// <summary>The sample remote configuration file <paramref name="sample"/> ("plain", "discount", "no_ads").</summary>
    public static string SamplePath(string sample) => Path.Combine(ContentPaths.Root, "data", "remote_config", sample + ".json");

    private static string About(string name) => name switch
    {
        "dev_shop" => "the chest shop of a game in memory with 400 crystals, as it opens (remote configuration from the plain sample)",
        "dev_shop_discount" => "that chest shop with the remote chest sale: its banner, sale and old prices, flags",
        "dev_shop_no_ads" => "that chest shop with the advertising chests switched off",
        "dev_shop_crystals" => "that chest shop arrived from a \"visit shop\": scrolled down to the crystal section, opened in full",
        "dev_shop_info" => "that chest shop with the Moon chest's information and buy panel",
        _ => "that chest shop with the Sun chest's odds",
    };

    public static void Register(ContentRegistration content)
    {
        foreach ((string name, string sample) in Scenes)
        {
            string which = name, file = SamplePath(sample);
            content.Scene(which, About(which), scene => Build(scene, which, file));
        }
    }

    private static void Build(Scene scene, string which, string sampleFile)
    {
        GameAt.AdQuestionAnswered();
        RemoteConfigManager.ServicesFactory = () =>
        {
            var local = new LocalRemoteConfigService(sampleFile);
            return (local, local);
        };
        SceneStartUp.PlayInMemory("developer's shop preview");
        new StandaloneStart("developer's shop preview", "").Prepare(scene);
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.Add(FinanceType.CRYSTALS, Crystals - inventory.crystals);
        // Taken before the shop's own widgets wake: they read the sale and the switch when created.
        new GameObject("RemoteSample").AddComponent<RemoteSampleReader>();
        if (which == "dev_shop_crystals")
        {
            SceneConfig.SetShowCrystalShop(true);
        }
        ShopController shop = ShopScene.BuildContent();
        shop.GameObject.AddComponent<ShopPreview>().which = which;
    }
}

/// <summary>Hands the sample's values to the remote configuration at once, as an answer that came before the shop opened.</summary>
public sealed class RemoteSampleReader : Behaviour
{
    protected override void Awake() => RemoteConfigManager.instance?.DataLoaded(ConfigOrigin.Remote);
}

/// <summary>Opens what its scene is about once the shop has started.</summary>
public sealed class ShopPreview : Behaviour
{
    public string which = "";

    protected override void Start() => this.DelayRealtime(0.5f, () =>
    {
        ShopController shop = GetComponent<ShopController>()!;
        switch (which)
        {
            case "dev_shop_crystals":
                FindObjectOfType<ShopCrystalPanelController>()?.Expand();
                break;
            case "dev_shop_info":
                shop.ShowInfoMoon();
                break;
            case "dev_shop_odds":
                ChestInfoPanel.Show(StoryFaseProvider.GetStoryFase(), ChestType.RANDOM_5);
                break;
        }
    });
}
