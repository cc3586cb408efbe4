/*
 * Plays one long path through the booted game: title, map, level list, battle, map again, reward
 * and a second tap on the claimed cell. Each stage depends on the state the one before it left, so
 * the order of the steps is part of the test. Input goes through clicks on the game's own objects,
 * and the results are read from the scene, the level's chestGiftStatus and the inventory. Waits
 * are bounded by step counts, so a stage that never arrives fails instead of hanging.
 */
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Shell;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Map;

/// <summary>From the title to the map, into a level and back for its reward, through the game's own buttons.</summary>
public sealed class MapRunTests
{
    private const string Panel = "Canvas/LevelSelectorPanel";

    [Fact]
    public void PlayTheFirstBattleFromTheMapWinItAndClaimItsRewardOnTheWayBackThenOnlyAToastFromItsCell()
    {
        using var game = new GameBoot();
        SaveData save = GenericSaveManager.saveData!;
        save.petList.Add(new PetData(EPets.BIRD, 1, 0, 0));
        // Played up to the first battle.
        GameAt.OpenUpTo("L1_sunflower");
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
        // The opened worlds are already saved when play is pressed, so the progress is in place
        // before the title leads on to the map.
        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();
        Assert.Equal(MapScene.Name, game.Scene);

        game.Host.Click("MapBackground/Sunflower/Sunflower");
        game.Host.Steps(20);
        // Single throws unless exactly one cell stands for the level, which also proves that the
        // list has opened.
        LevelSelectorPanelCell cell = EngineObject.FindObjectsOfType<LevelSelectorPanelCell>().Single(c => c.level!.levelName == "L1_sunflower");
        Assert.True(cell.border!.ActiveSelf);
        // The position is worked out before the seed is set, which leaves only the click between
        // the seeding and the start of the battle. Anything that drew from GameRandom in between
        // would shift the sequence, and the chosen seed might no longer win.
        System.Numerics.Vector2 at = EventSystem.ScreenCenterOf(cell.Transform.Find("Background/Button")!.GameObject);
        // A seed on which the simple player wins this battle.
        GameRandom.Shared = new SeededRandom(1);
        game.Host.ClickAt(at);
        game.Settle();
        Assert.Equal(BattleScene.Name, game.Scene);

        using (var player = new BattlePlayer(game.Host))
        {
            Assert.True(player.WaitForInput(15f));
            HelpPanelController.instance?.Hide();
            // At most 400 taps; a fight that goes on longer leaves the loop and fails on
            // battleEnded below.
            for (int guard = 0; guard < 400 && !player.Fight.battleEnded; guard++)
            {
                HelpPanelController.instance?.Hide();
                player.Tap(player.ChooseSensibleTap());
                Assert.True(player.WaitForInput(), "the turn stalled");
            }
            Assert.True(player.Fight.battleEnded);
            // battleEnded alone does not say who won, so the warrior must also be alive.
            Assert.False(player.Warrior.IsDead());
        }

        // The battle goes back to the map, whose queue brings up the level's reward.
        // The end of the battle: the player closes what the victory shows (a level-up, the summary).
        for (int wait = 0; wait < 40 && game.Scene != MapScene.Name; wait++)
        {
            // Forty rounds of thirty steps allow up to 1200 steps, and each round closes a
            // level-up window if one is open. A battle without a level-up passes through with no
            // click.
            game.Host.Steps(30);
            Button? close = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.IsActiveAndEnabled && b.IsInteractable() && b.GameObject.Name == "Close" && b.GameObject.Transform.Parent?.GameObject.Name == "LevelUp");
            if (close is not null)
            {
                game.Host.ClickAt(EventSystem.ScreenCenterOf(close.GameObject));
            }
        }
        // The scene's name is not enough, because the fade may still be running when the map is
        // already loaded.
        bool back = game.Host.StepUntil(() => game.Scene == MapScene.Name && !NavigationController.IsFading, 1200);
        Assert.True(back, game.Scene + " " + string.Join(",", EngineObject.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled).Select(b => b.GameObject.Transform.Parent?.GameObject.Name + "/" + b.GameObject.Name)));
        Assert.True(game.Host.StepUntil(() => EngineObject.FindObjectOfType<LevelRewardPanelController>() is not null, 300));
        Level won = WorldProvider.GetLevelByName("L1_sunflower")!;
        Assert.Equal(ChestGiftStatus.AVAILABLE, won.chestGiftStatus);
        // Counted before the chest is opened, so the two extra cards are shown to come from the
        // click on OpenButton.
        int cards = InventoryModel.GetInstance().GetCardWeaponCount(EWeapons.FOIL_SWORD);
        game.Host.Steps(20);
        game.Host.Click("Canvas/LevelRewardPanel/Window/OpenButton");
        Assert.Equal(cards + 2, InventoryModel.GetInstance().GetCardWeaponCount(EWeapons.FOIL_SWORD));
        Assert.Equal(ChestGiftStatus.OPEN, won.chestGiftStatus);
        game.Host.Steps(200);

        // The claimed cell only says so.
        game.Host.Click("MapBackground/Sunflower/Sunflower");
        game.Host.Steps(20);
        cell = EngineObject.FindObjectsOfType<LevelSelectorPanelCell>().Single(c => c.level!.levelName == "L1_sunflower");
        Assert.True(cell.checkImage!.ActiveSelf);
        // A claimed cell is tapped on Background/Panel, while the start of the fight above used
        // Background/Button.
        game.Host.ClickAt(EventSystem.ScreenCenterOf(cell.Transform.Find("Background/Panel")!.GameObject));
        game.Host.Step();
        // The count is still the earlier one plus two, so the second tap has not paid the reward
        // again.
        Assert.Equal(cards + 2, InventoryModel.GetInstance().GetCardWeaponCount(EWeapons.FOIL_SWORD));
        Assert.NotEmpty(EngineObject.FindObjectsOfType<Toast>());
    }
}
