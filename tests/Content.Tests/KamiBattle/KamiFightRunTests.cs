/*
 * Plays whole kami battles from the first turn to the result panel and the scene that follows. One
 * test loads the battle scene directly and accepts either winner; the other enters from the map
 * with a strong team, must win, and then checks the reward and the next level. Both hand the
 * fighting to FightToTheEnd, which needs any opening help panel closed first, because the battle
 * offers no turn before that.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.PlayerData;
using Kaldrun.Shell;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiFightRunTests
{
    /// <summary>Both sides played through the screen until the end test finds a winner; then the result and the way back.</summary>
    private static void FightToTheEnd(KamiFightPlayer player, int maxTurns = 200)
    {
        // Counts calls of PlayTurn, not turns of the battle: a fighter that attacks and then moves
        // uses two. With the default limit the 200th action fails the test, which keeps a battle
        // without an end from looping forever.
        int turns = 0;
        var seen = new HashSet<KamiFighterController>();
        while (!player.Fight.isFinished)
        {
            Assert.True(player.WaitForTurn(), "the battle stalled in " + player.Turn);
            // WaitForTurn is also true when the battle has ended, and then there may be no turn
            // left to play.
            if (player.Fight.isFinished)
            {
                break;
            }
            seen.Add(player.Turn!.kami);
            player.PlayTurn();
            Assert.True(++turns < maxTurns, "the battle found no end in " + maxTurns + " actions");
        }
        // A battle in which the same fighter is offered every action would still reach an end, so
        // the turn order is checked here.
        Assert.True(seen.Count >= 2, "only one fighter ever acted");
    }

    [Theory]
    [InlineData("Toad_02", 3)]
    [InlineData("sunflower_kami1", 5)]
    public void ABattleIsFoughtThroughTheScreenFromItsStartToTheEndTestAndLeaves(string level, int seed)
    {
        using var player = new KamiFightPlayer(level, seed);
        HeadlessHost host = player.Host;
        KamiFightController fight = player.Fight;
        Assert.Equal(3, fight.fighters.FindAll(f => f.team == Team.Team1).Count);
        // Levels with an opening dialog hold the battle at round 0 until the panel is closed;
        // without this tap the first WaitForTurn would time out.
        if (KamiDialogController.Dialogs.ContainsKey(level))
        {
            Assert.True(player.Until(() => HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy, 3f));
            Assert.Equal(0, fight.turnManager!.round);
            player.Tap(HelpPanelController.instance!.closeInstructionButton!.GameObject);
        }
        FightToTheEnd(player);

        KamiFightState state = fight.turnManager!.GetFightState();
        Assert.True(state.finished);
        // The seed does not promise a winner, so the panel to expect is taken from the fight's own
        // result.
        GameObject shown = state.winner == Team.Team1 ? fight.winPanel! : fight.losePanel!;
        Assert.True(player.Until(() => shown.ActiveInHierarchy, 1f));
        Assert.True(player.Until(() => host.Runtime.Scenes.Active.Name == NavigationController.HomeScene && !NavigationController.IsFading, 5f), "the battle never went back");
    }

    [Fact]
    public void AStoryKamiLevelStartedFromTheMapIsWonAndComesBackToTheMapWithItsRewardQueued()
    {
        // The save and the worlds are prepared before the play button is pressed, so the map is
        // built from them.
        using var game = new GameBoot();
        SaveData save = GenericSaveManager.saveData!;
        // A team strong enough for the plain player below to win.
        foreach (EPets id in new[] { EPets.TOAD, EPets.LIZARD, EPets.MOUSE })
        {
            save.petList.Add(new PetData(id, 25, 1, 3));
        }
        save.SetSelectedPets([EPets.TOAD, EPets.LIZARD, EPets.MOUSE]);
        // Past the chest tutorial's kami world step, which would leave only that entry to press.
        save.petList.Add(new PetData(EPets.LIRON, 1, 0, 1));
        GameAt.OpenUpTo("sunflower_kami1");
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();
        Assert.Equal(MapScene.Name, game.Scene);
        game.Host.Click("MapBackground/Sunflower/Sunflower");
        game.Host.Steps(20);
        List<LevelSelectorPanelCell> cells = EngineObject.FindObjectsOfType<LevelSelectorPanelCell>();
        LevelSelectorPanelCell? cell = cells.Find(c => c.level?.levelName == "sunflower_kami1");
        Assert.True(cell is not null, "cells: " + string.Join(",", cells.ConvertAll(c => c.level?.levelName)));
        game.Host.ClickAt(EventSystem.ScreenCenterOf(cell.Transform.Find("Background/Button")!.GameObject));
        game.Settle();
        Assert.Equal(KamiFightScene.Name, game.Scene);

        // This player borrows the game's host, so disposing it leaves the game running for the map
        // checks below.
        using (var player = new KamiFightPlayer(game.Host))
        {
            Assert.True(player.Until(() => HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy, 3f));
            player.Tap(HelpPanelController.instance!.closeInstructionButton!.GameObject);
            FightToTheEnd(player);
            Assert.Equal(Team.Team1, player.Fight.turnManager!.GetFightState().winner);
            Assert.True(player.Until(() => player.Fight.winPanel!.ActiveInHierarchy, 1f));
        }
        Assert.True(game.Host.StepUntil(() => game.Scene == MapScene.Name && !NavigationController.IsFading, 600));
        Assert.True(game.Host.StepUntil(() => EngineObject.FindObjectOfType<LevelRewardPanelController>() is not null, 300), "no reward waited on the map");
        // The win has to reach the stored progress too: the chest of this level is ready and the
        // following level is open.
        Assert.Equal(ChestGiftStatus.AVAILABLE, WorldProvider.GetLevelByName("sunflower_kami1")!.chestGiftStatus);
        Assert.True(WorldProvider.GetLevelByName("L5_sunflower")!.available);
    }
}
