using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes over the battle, to look at the shop's panels there: "dev_not_enough_crystals"
/// (the refusal of a price, with its "visit shop" button) and "dev_modal_shop" (the shop it opens).
/// </summary>
public static class ShopPanelsPreviewScene
{
    public const string NotEnoughName = "dev_not_enough_crystals";
    public const string ModalShopName = "dev_modal_shop";

    public static void Register(ContentRegistration content)
    {
        content.Scene(NotEnoughName, "over the battle, the refusal of a price with its \"visit shop\" button", scene => Build(scene, false));
        content.Scene(ModalShopName, "over the battle, the modal shop that \"visit shop\" opens", scene => Build(scene, true));
    }

    private static void Build(Scene scene, bool modal)
    {
        GameAt.AdQuestionAnswered();
        SceneConfig.level = BattleScene.DefaultLevel;
        SceneStartUp.PlayInMemory("developer's shop panel preview");
        BattleScene.Standalone.Prepare(scene);
        BattleScene.Build(scene);
        new GameObject("ShopPanelsPreview").AddComponent<ShopPanelsPreview>().modal = modal;
    }
}

/// <summary>Opens the chosen panel a few real seconds in, once the board is dealt.</summary>
public sealed class ShopPanelsPreview : Behaviour
{
    public bool modal;

    protected override void Start() => this.DelayRealtime(DevPanelsPreview.OpenAfterSeconds, () =>
    {
        if (modal)
        {
            ModalShop.Show();
        }
        else
        {
            NotEnoughCurrencyPanel.Show(new Price(50, FinanceType.CRYSTALS), true);
        }
    });
}
