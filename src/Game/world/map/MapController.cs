using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.World;

/// <summary>
/// The map scene's driver: hides the shop, kami and help entries until the shops open, queues the
/// first-clear reward of a level just won, and opens a world's level list when its spot is touched.
/// </summary>
public class MapController : Behaviour
{
    public const string LevelRewardAction = "level_reward";
    public const int LevelRewardImportance = -10;

    public LevelSelectorPanel? levelSelectorPanel;
    public Transform? chestPanelParent;
    public GameObject? magicShopGO;
    public GameObject? weaponShopGO;
    public GameObject? petShopGO;
    public GameObject? petWorldGO;
    public GameObject? helpSectionGO;
    public GameObject? shopSection;

    protected override void OnEnable() => WorldSelectorController.OnSelectedWorld += SelectedWorld;

    protected override void OnDisable() => WorldSelectorController.OnSelectedWorld -= SelectedWorld;

    protected override void Start()
    {
        if (!WorldProvider.shopsAvailable())
        {
            magicShopGO?.SetActive(false);
            weaponShopGO?.SetActive(false);
            petShopGO?.SetActive(false);
            petWorldGO?.SetActive(false);
            helpSectionGO?.SetActive(false);
            shopSection?.SetActive(false);
        }
        if (HasChest())
        {
            TryToShowReward();
        }
        // After the reward step, which reads the level that was just played.
        SceneConfig.Reset();
    }

    public void SelectedWorld(EWorld world) => levelSelectorPanel?.SetUp(world);

    public static bool HasChest() => SceneConfig.chestObtained;

    /// <summary>Queues the reward panel of the level just won when it is a battle whose reward waits.</summary>
    public static void TryToShowReward()
    {
        if (!SceneConfig.chestObtained || SceneConfig.level == "L0_sunflower")
        {
            return;
        }
        Level? level = WorldProvider.GetLevelByName(SceneConfig.level);
        if (level is null || !(level.IsBattle || level.IsKami) || !level.IsChestAvailable())
        {
            return;
        }
        PopupDirector.RegisterNavigationAction(LevelRewardAction, SceneId.MAP.ToName(), LevelRewardImportance, () =>
        {
            var shown = new Promise();
            LevelRewardPanelController.Show(level, () => shown.Resolve());
            return shown;
        }, false, true);
    }

    /// <summary>The name of a world's spot on the map: its id text with the first letter in upper case ("Sunflower").</summary>
    public static string GetButtonName(EWorld worldId)
    {
        string id = worldId.ToWorldId();
        return id.Length == 0 ? id : char.ToUpperInvariant(id[0]) + id[1..];
    }
}
