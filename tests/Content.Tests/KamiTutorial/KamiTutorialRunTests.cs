using Kaldrun.Content.Tests.KamiBattle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Shell;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.KamiTutorial;

/// <summary>A new player's way through the kami tutorials, from the map's kami world entry, pressing what the tutorials point at.</summary>
public sealed class KamiTutorialRunTests
{
    private const string Entry = "Canvas/ShopSection/KamiWorld";
    private const float Frame = KamiFightPlayer.Frame;
    private const int PressPause = 12;

    /// <summary>A player past the second sunflower level with the lizard as first kami and no kami level played.</summary>
    private static GameBoot NewKamiPlayer(Action? beforeWorld = null)
    {
        var game = new GameBoot();
        GenericSaveManager.saveData!.petList.Add(new PetData(EPets.LIZARD, 1, 0, 0));
        SaveManager.SetSelectedPets([EPets.LIZARD]);
        GameAt.OpenUpTo("L2_sunflower");
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();
        beforeWorld?.Invoke();
        game.Host.Click(Entry);
        game.Settle();
        Assert.Equal(KamiWorldScene.Name, game.Scene);
        return game;
    }

    /// <summary>Presses what <paramref name="find"/> offers, one target at a time, until <paramref name="done"/> holds.</summary>
    private static int PressUntil(HeadlessHost host, Func<GameObject?> find, Func<bool> done, float seconds, Func<string>? state = null)
    {
        int presses = 0;
        for (float t = 0f; t < seconds && !done(); t += Frame)
        {
            if (find() is { } target)
            {
                host.ClickAt(EventSystem.ScreenCenterOf(target));
                presses++;
                // A player's pace: the panel's fade or the button's own answer plays out before the next look.
                host.Steps(PressPause, Frame);
                t += PressPause * Frame;
            }
            host.Step(Frame);
        }
        Assert.True(done(), "the tutorial stalled after " + presses + " presses " + state?.Invoke());
        return presses;
    }

    [Fact]
    public void TheWelcomeTourLeadsIntoTheTutorialBattleWhoseScriptIsPlayedThroughThePointerToVictory()
    {
        using GameBoot game = NewKamiPlayer();
        HeadlessHost host = game.Host;
        // The planner's searches run in place, so its plans come on time however busy the machine.
        PlanningWorker.Start = PlanningWorker.Inline;
        Assert.Equal(3, InventoryModel.GetInstance().GetMaterialCount(MaterialType.NUT));
        KamiBattleMenuTutorialController tour = EngineObject.FindObjectOfType<KamiBattleMenuTutorialController>()!;
        Assert.Equal(KamiTutorialStepManagerProvider.KM_TUTORIAL_WELLCOME, tour.GetTutorialId());
        PressUntil(host, () => TutorialTarget.Find(tour), () => game.Scene == KamiFightScene.Name, 20f);
        game.Settle();

        KamiFightTutorialController tutorial = EngineObject.FindObjectOfType<KamiFightTutorialController>()!;
        using var player = new KamiFightPlayer(host);
        AIPlayerController opponent = (AIPlayerController)player.Fight.playerManager!.GetAIPlayerController()!;
        Assert.IsType<PredefinedAgent>(opponent.brain);
        Log.ClearRecent();
        var opponentMoves = new List<(int x, int y)>();
        KamiFighterController.KamiFinishMove moved = kami =>
        {
            if (kami.team == Team.Team2 && kami.currentCell is { } cell)
            {
                opponentMoves.Add(cell.GetXY());
            }
        };
        KamiFighterController.OnKamiFinishMove += moved;
        int presses = PressUntil(host, () => TutorialTarget.Find(tutorial), () => tutorial.stepManager!.IsCompleted(), 120f,
            () => tutorial.stepManager!.turnCount + "/" + tutorial.stepManager.currentStep + " " + tutorial.stepManager.GetCurrentStep() + " " + player.Turn?.kami.stats.GetPetId() + " " + player.Turn?.state
                + " " + string.Join(";", player.Fight.fighters.Select(f => f.stats.GetPetId() + "@" + f.currentCell?.GetXY() + " hp" + f.stats.GetCurrentLife()))
                + " " + string.Join("|", Log.Recent.Select(l => l.Message)));
        Assert.Equal(17, presses);
        KamiFighterController.OnKamiFinishMove -= moved;
        Assert.IsType<GAgent>(opponent.brain);
        // Each of the scripted plans was played, in its order, with nothing of it skipped.
        Assert.Equal([(1, 2), (3, 3), (2, 2)], opponentMoves);
        Assert.DoesNotContain(Log.Recent, entry => entry.Message.Contains("skips a step", StringComparison.Ordinal));

        AIBrain restored = opponent.brain!;
        bool renewed = false;
        for (int turns = 0; !player.Fight.isFinished; turns++)
        {
            Assert.True(player.WaitForTurn(60f), "the battle stalled in " + player.Turn);
            if (player.Fight.isFinished)
            {
                break;
            }
            // Every later turn of the player's team asks the finished script again, which gives a fresh planner.
            renewed |= opponent.brain != restored && opponent.brain is GAgent;
            player.PlayTurn();
            Assert.True(turns < 150, "the battle found no end");
        }
        Assert.Equal(Team.Team1, player.Fight.turnManager!.GetFightState().winner);
        Assert.True(renewed);
    }

    [Fact]
    public void AfterTheWinTheRewardTourCollectsThePrizePurifiesLironAndExplainsTheTeamThroughItsPointer()
    {
        using GameBoot game = NewKamiPlayer(() =>
        {
            KamiLevelManager.GetLevelById(KamiLevelProvider.KAMI_TUTORIAL_1)!.completed = true;
            InventoryModel.GetInstance().crystals = 0;
        });
        KamiBattleMenuTutorialController tour = EngineObject.FindObjectOfType<KamiBattleMenuTutorialController>()!;
        Assert.Equal(KamiTutorialStepManagerProvider.KM_TUTORIAL_REWARDS_AND_PURIFY, tour.GetTutorialId());
        KamiFightTutorialStepManager machine = tour.stepManager!;
        Button team = tour.uiResourceTool!.GetMenuSection(KamiMenuUIResourceTool.KamiMenuButtonTypes.SECTION_TEAM)()!;

        // Up to the team tab's first explanation: the pointed tab is then the one section shown.
        PressUntil(game.Host, () => TutorialTarget.Find(tour), () => machine.currentStep == 4 && TutorialTarget.OpenMessage is not null, 30f);
        Assert.True(InventoryModel.GetInstance().HasPet(EPets.LIRON));
        Assert.True(KamiLevelManager.GetLevelById(KamiLevelProvider.KAMI_TUTORIAL_1)!.collectedReward);
        Assert.Equal("kt_explain_team_configuration".Localized(), TutorialTarget.OpenMessage!.instructionText!.Value);
        Assert.True(game.Host.FindPath("Canvas/Sections/Team")!.ActiveInHierarchy);

        PressUntil(game.Host, () => TutorialTarget.Find(tour), () => machine.IsCompleted(), 10f);
        Assert.True(team.Enabled && team.IsInteractable());
        Assert.Null(tour.uiResourceTool!.pointerObject);
    }
}
