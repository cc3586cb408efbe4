/*
 * Checks which tour the kami menu starts, what it gives the player beforehand and which steps it
 * has. State prepares the progress first and Load then builds the menu, since the tour is chosen
 * and the supplies are topped up during the load. The tour's component is read back through Tour,
 * and Steps turns its step machine into short strings for comparison. Story levels opened beyond
 * the first world stand for news, which is announced once and then recorded in the save.
 */
using Kaldrun.Content.Tests.KamiWorld;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;
using static Kaldrun.Content.Tests.KamiWorld.KamiWorldTestGame;
using static Kaldrun.KamiBattle.KamiTutorialStepManagerProvider;

namespace Kaldrun.Content.Tests.KamiTutorial;

/// <summary>The kami menu's tours on the menu as the game builds it: which one is due, what it supplies, its steps and its announcements.</summary>
public sealed class KamiMenuTutorialTests : IDisposable
{
    private readonly KamiWorldTestGame game = new(tours: true);

    public void Dispose() => game.Dispose();

    private static KamiLevel Tutorial => LevelOf(KamiLevelProvider.KAMI_TUTORIAL_1);

    /// <summary>
    /// Inactive objects are searched too, so null means that the component is gone and not merely
    /// switched off.
    /// </summary>
    private static KamiBattleMenuTutorialController? Tour => EngineObject.FindObjectOfType<KamiBattleMenuTutorialController>(true);

    /// <summary>The first world open, the tutorial level in the state given, and story levels opened beyond it.</summary>
    private static void State(int progress, params string[] openedLevels)
    {
        OpenStory("L4_sunflower");
        // Progress is cumulative: 0 is a fresh player, 1 has completed the tutorial level, 2 has
        // also collected its reward, and 3 has LIRON as well.
        Tutorial.completed = progress >= 1;
        Tutorial.collectedReward = progress >= 2;
        if (progress >= 3)
        {
            PetManager.ObtainPet(PetProvider.GetPet(EPets.LIRON, 1, 0, 1)!, KamiObtainMethod.TUTORIAL);
        }
        foreach (string level in openedLevels)
        {
            WorldProvider.GetLevelByName(level)!.available = true;
        }
    }

    /// <summary>
    /// Reads the first turn only. A dialog gives its instruction, plus "+" and the image name if it
    /// has one, as in "kt_explain_team_elements+tutorial_elements"; an unlisted kind of step gives
    /// "?" and so fails a comparison.
    /// </summary>
    private static List<string> Steps(KamiFightTutorialStepManager machine) =>
        machine.turns[0].steps.ConvertAll(s => s switch
        {
            DialogStep d => d.instruction + (d.imageName.Length > 0 ? "+" + d.imageName : ""),
            CollectKamiLevelRewardStep => "collect",
            ChooseBattleMenuButtonStep => "button",
            _ => "?",
        });

    [Theory]
    [InlineData(0, false, KM_TUTORIAL_WELLCOME)]
    [InlineData(1, false, KM_TUTORIAL_REWARDS_AND_PURIFY)]
    [InlineData(2, false, KM_TUTORIAL_PURIFY)]
    [InlineData(3, true, KM_TUTORIAL_NEW_KAMIS_AVAILABLE)]
    [InlineData(3, false, null)]
    public void TheDueTourFollowsTheTutorialLevelsProgressThenTheNewsAndWithoutOneTheComponentRemovesItself(int progress, bool news, string? expected)
    {
        State(progress, news ? ["L1_sahl"] : []);
        game.Load();
        game.Seconds(0.2f);
        if (expected is null)
        {
            Assert.Null(Tour);
            return;
        }
        Assert.True(Tour!.initiated);
        // The tour that started, by its first step; the news, once started, are no longer due.
        Assert.Equal(Steps(GetKamiMenuStepManager(Tour.uiResourceTool!, expected))[0], Steps(Tour.stepManager!)[0]);
        Assert.Equal(news ? null : expected, Tour.GetTutorialId());
    }

    /// <summary>
    /// The load tops the nuts up to 3 and never takes any away: 0 and 2 become 3, while 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    public void ANewPlayerHoldsExactlyTheThreeNutsTheTutorialLevelAsksForOrKeepsMore(int held, int expected)
    {
        State(0);
        // Added before the load, because the top-up happens during it and looks at what is held
        // then.
        Inventory.Add(MaterialType.NUT, held);
        game.Load();
        Assert.Equal(expected, Inventory.GetMaterialCount(MaterialType.NUT));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1000)]
    [InlineData(2, 0)]
    [InlineData(2, 1000)]
    public void TheRewardAndPurifyToursTopLironsPriceUpWhenShortAndLeaveARicherPlayerAlone(int progress, int crystals)
    {
        State(progress);
        Inventory.crystals = crystals;
        int price = GetLironPrice().amount;
        // With a price of zero the rows without crystals would pass even if nothing were topped
        // up.
        Assert.True(price > 0);
        game.Load();
        // A player with 0 crystals ends with exactly the price, not with the price added to what
        // was held.
        Assert.Equal(Math.Max(price, crystals), Inventory.crystals);
    }

    /// <summary>
    /// The second row shows that an unknown id falls back to the welcome tour's steps.
    /// </summary>
    [Theory]
    [InlineData(KM_TUTORIAL_WELLCOME, "kt_welcome_kami_shop,button")]
    [InlineData("no_such_tour", "kt_welcome_kami_shop,button")]
    [InlineData(KM_TUTORIAL_REWARDS_AND_PURIFY, "kt_collect_prize_and_purify,collect,button,button,kt_explain_team_configuration,kt_explain_team_elements+tutorial_elements")]
    [InlineData(KM_TUTORIAL_PURIFY, "button,button,kt_explain_team_configuration,kt_explain_team_elements+tutorial_elements")]
    [InlineData(KM_TUTORIAL_NEW_KAMIS_AVAILABLE, "kt_new_kamis_available")]
    public void EachTourHasItsStepsInOneTurn(string id, string steps)
    {
        State(0);
        game.Load();
        KamiMenuUIResourceTool tool = EngineObject.FindObjectOfType<KamiMenuUIResourceTool>(true)!;
        KamiFightTutorialStepManager machine = GetKamiMenuStepManager(tool, id);
        // Steps looks at the first turn alone, so a second turn would go unnoticed without this
        // check.
        Assert.Single(machine.turns);
        Assert.Equal(steps, string.Join(",", Steps(machine)));
    }

    [Fact]
    public void NewKamisAreAnnouncedOncePerStoryLevelBeyondTheFirstWorldAndRecordedAndSavedWhenTheTourStarts()
    {
        State(3, "L1_sahl", "video_norguru1");
        // Two blocks each open with both levels; the first world's blocks never count.
        Assert.Equal(["L1_sahl", "video_norguru1"], KamiBattleMenuTutorialController.GetNewLevelsForAlert());
        // Clears the pending save left by the setup, so that willSave being true further down can
        // only come from what happens after this point.
        GenericSaveManager.FlushPendingSave();
        Assert.False(GenericSaveManager.willSave);
        game.Load();
        game.Seconds(0.2f);
        Assert.Equal("kt_new_kamis_available", (Tour!.stepManager!.GetCurrentStep() as DialogStep)?.instruction);
        Assert.Equal(["L1_sahl", "video_norguru1"], SaveManager.GetNewKamiAlertShown());
        Assert.True(GenericSaveManager.willSave);
        // Recording the two levels is what takes them off the list of news; the next load below
        // therefore finds no tour due.
        Assert.Empty(KamiBattleMenuTutorialController.GetNewLevelsForAlert());

        // The next story level brings the news of its own kamis only; the next visit without news has no tour.
        game.Load();
        game.Seconds(0.2f);
        Assert.Null(Tour);
        WorldProvider.GetLevelByName("video_forest1")!.available = true;
        Assert.Equal(["video_forest1"], KamiBattleMenuTutorialController.GetNewLevelsForAlert());
    }

    [Fact]
    public void AListReloadRefreshesThePointedButtonsWithoutASecondTour()
    {
        State(0);
        game.Load();
        KamiBattleMenuTutorialController tour = Tour!;
        KamiFightTutorialStepManager machine = tour.stepManager!;
        KamiMenuUIResourceTool tool = tour.uiResourceTool!;
        // The tool hands out a function, not a button, so each call finds the button that exists
        // at that moment. This is what lets a pointer survive a rebuilt list.
        Func<Button?> firstLevel = tool.GetKamiBattleLevelButton(EPets.LIRON, 0);
        Button before = firstLevel()!;

        List.Refresh();
        game.Seconds(0.2f);
        Button after = firstLevel()!;
        Assert.NotSame(before, after);
        Assert.Same(Block(EPets.LIRON).buttonControllerList[0].GetComponent<Button>(), after);
        // The same machine, still at step 0, shows that the reload neither started a second tour
        // nor moved the running one on.
        Assert.Same(machine, tour.stepManager);
        Assert.Equal(0, machine.currentStep);
    }
}
