using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Shops;

/// <summary>A new player's first chest led through to the starter axe, pressed only where the chest tutorial points, as the developer's playthrough finds it.</summary>
public sealed class ChestTutorialPlaythroughTests
{
    [Fact]
    public void FromTheMapAfterTheFirstWinThroughTheChestAndTheWeaponShopIntoTheNextLevel()
    {
        using var game = new GameBoot();
        GenericSaveManager.saveData!.petList.Add(new PetData(EPets.BIRD, 1, 0, 0));
        // The first battle just won, as its victory leaves the game: its chest waits and the next level is open.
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
        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();
        Assert.Equal(MapScene.Name, game.Scene);

        var pressed = new List<string>();
        for (int guard = 0; guard < 60 && game.Scene != TutorialScene.Name; guard++)
        {
            GameObject? target = null;
            bool offered = game.Host.StepUntil(() => NavigationController.IsFading
                || EngineObject.FindObjectOfType<ChestTutorialController>() is { } tutorial && (target = TutorialTarget.Find(tutorial)) is not null, 600);
            Assert.True(offered, "nothing was offered after " + string.Join(", ", pressed));
            if (NavigationController.IsFading)
            {
                game.Settle();
                continue;
            }
            // A player's moment to read before the tap: what is still offered after it is pressed.
            game.Wait(0.7f);
            if (!ReferenceEquals(target, TutorialTarget.Find(EngineObject.FindObjectOfType<ChestTutorialController>()!)))
            {
                continue;
            }
            pressed.Add(game.Scene + ":" + target!.Name);
            game.Host.ClickAt(EventSystem.ScreenCenterOf(target));
        }

        Assert.Equal(
            [
                "map:Close", "map:OpenButton", "map:BlackFade", "map:BlackFade", "map:BlackFade", "map:BlackFade", "map:WeaponShop",
                "weapon_shop:Close", "weapon_shop:BuyButton", "weapon_shop:PositiveButton",
            ],
            pressed);
        InventoryModel inventory = InventoryModel.GetInstance();
        Assert.True(inventory.HasWeapon(EWeapons.STONE_AXE));
        Assert.Equal(0, inventory.GetCardWeaponCount(EWeapons.STONE_AXE));
        Assert.Equal("tutorial_2", SceneConfig.level);
        Assert.Equal(MapScene.Name, NavigationController.sceneStack.stack[^1]);
        TutorialController next = EngineObject.FindObjectOfType<TutorialController>()!;
        Assert.True(game.Host.StepUntil(() => TutorialTarget.Find(next) is not null, 900), "the next level never took input");
        // Past the chest and the shop, the map leads on to the next level.
        Assert.Equal(CHEST_TUTORIAL_FASE.POINT_NEXT_LEVEL, ChestTutorialFaseProvider.GetFase());
    }

    [Fact]
    public void TheDevelopersPlaythroughPressesItsWayFromTheFirstWinIntoTheNextLevelsTutorial()
    {
        using var host = new HeadlessHost(1);
        DevKitSetup.Install(host.Runtime);
        Assert.True(host.LoadScene(ChestTutorialPreviewScene.PlayName));
        host.Step();
        TutorialPlaythroughDriver driver = EngineObject.FindObjectOfType<TutorialPlaythroughDriver>()!;
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.Active.Name == TutorialScene.Name && !NavigationController.IsFading, 60 * 120),
            "the playthrough stopped in " + host.Runtime.Scenes.Active.Name + " after " + driver.Presses + " presses");
        Assert.True(InventoryModel.GetInstance().HasWeapon(EWeapons.STONE_AXE));
        Assert.Equal("tutorial_2", SceneConfig.level);
        // The same driver goes on with the next level's own tutorial.
        int presses = driver.Presses;
        Assert.True(host.StepUntil(() => driver.Presses > presses, 60 * 20), "the next level's tutorial was not played on");
        Assert.Equal(MapScene.Name, NavigationController.sceneStack.stack[^1]);
    }
}
