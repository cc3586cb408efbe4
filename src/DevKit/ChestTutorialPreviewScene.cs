using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes of the chest tutorial in a game played in memory: "dev_chest_tutorial_map" (the
/// first chest opened, the map blocked but for the pointed weapon shop), "dev_chest_tutorial_shop" (the
/// weapon shop then, its words closed, every control blocked but the starter axe's row) and "dev_chest_tutorial_level"
/// (the axe bought, the fields' spot pressed and the next level's cell pointed in their list); and
/// "dev_play_chest_tutorial", the first win's map played by the pointer through the chest, the shop and
/// into the next level's tutorial, pressing only what the tutorials offer.
/// </summary>
public static class ChestTutorialPreviewScene
{
    public const string MapName = "dev_chest_tutorial_map";
    public const string ShopName = "dev_chest_tutorial_shop";
    public const string LevelName = "dev_chest_tutorial_level";
    public const string PlayName = PlaythroughScene.Prefix + "chest_tutorial";

    public static void Register(ContentRegistration content)
    {
        content.Scene(MapName, "the chest tutorial in a new game whose first chest was just opened: the map with every button blocked but the pointed weapon shop", scene =>
        {
            PlayFirstChestOpened();
            MapScene.Standalone.Prepare(scene);
            MapScene.Build(scene);
        });
        content.Scene(ShopName, "the chest tutorial's weapon shop: every control blocked and the list held still but the starter axe's row", scene =>
        {
            PlayFirstChestOpened();
            DamagerShopScene.StandaloneFor(false).Prepare(scene);
            DamagerShopScene.Build(scene, magic: false);
            // Its words closed, so the blocked list shows whole.
            new GameObject("ChestTutorialPreview").AddComponent<ChestTutorialPreview>();
        });
        content.Scene(LevelName, "the chest tutorial once the axe was bought: the fields' level list with the hand on the next level's cell", scene =>
        {
            PlayFirstChestOpened();
            InventoryModel.GetInstance().Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
            WorldProvider.UnlockNextLevel("tutorial_2");
            MapScene.Standalone.Prepare(scene);
            MapScene.Build(scene);
            new GameObject("ChestTutorialPreview").AddComponent<ChestTutorialPreview>();
        });
        content.Scene(PlayName, "plays the chest tutorial's new game from its first win on the map through the pointer, pressing only what the tutorial offers, into the next level's tutorial", scene =>
        {
            PlayFirstWin();
            MapScene.Standalone.Prepare(scene);
            MapScene.Build(scene);
            // The driver goes along into the shop and the next level, pressing what each tutorial offers.
            TutorialPlaythroughDriver driver = new GameObject("TutorialPlaythrough").AddComponent<TutorialPlaythroughDriver>();
            driver.openedAs = MapScene.Name;
            driver.keepAcrossScenes = true;
        });
    }

    /// <summary>A new game just past its first battle, its chest claimed: what the chest gave is in the inventory.</summary>
    public static void PlayFirstChestOpened()
    {
        PlayFirstWin();
        Level first = WorldProvider.GetLevelByName(ChestTutorialFaseProvider.chestLevel)!;
        first.chestGiftStatus = ChestGiftStatus.OPEN;
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
        ChestController.SaveToInventory(ChestProvider.GetChest(ChestTutorialFaseProvider.chestLevel, ChestType.RANDOM_1));
    }

    /// <summary>A new game as its first battle's victory leaves it: the battle's chest waits and the next level is open.</summary>
    public static void PlayFirstWin()
    {
        GameAt.InMemory("developer's chest tutorial preview");
        if (InventoryModel.GetInstance().GetPet(EPets.TOAD) is null)
        {
            InventoryModel.GetInstance().Add(PetProvider.GetPet(EPets.TOAD, 1, 0, 1));
        }
        foreach (Level level in WorldProvider.GetWorld(EWorld.SUNFLOWER)!.levels)
        {
            level.available = true;
            if (level.levelName == ChestTutorialFaseProvider.chestLevel)
            {
                level.MakeChestAvailable();
                break;
            }
        }
        WorldProvider.UnlockNextLevel(ChestTutorialFaseProvider.chestLevel);
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
    }
}

/// <summary>Presses what the chest tutorial offers first (its words' close, or the pointed button), once it is offered.</summary>
public sealed class ChestTutorialPreview : Behaviour
{
    protected override void Start() => this.DelayRealtime(0.4f, Open);

    private void Open()
    {
        if (FindObjectOfType<ChestTutorialController>() is { } tutorial && TutorialTarget.Find(tutorial) is { } target)
        {
            target.GetComponent<Button>()?.InvokeClick();
        }
        Destroy(GameObject);
    }
}
