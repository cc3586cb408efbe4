/*
 * Checks who is offered the questionnaire, which variant a player gets, when a won battle queues
 * it for the map and how showing it settles its promise. The manager under test is static, so the
 * tests steer it through its replaceable hooks: the constructor swaps the panel opener for a
 * recorder that keeps the close callback and the early flag, and Dispose replaces the hooks again.
 * A test first writes the segment into the save record, and where needed the remote percentage and
 * the open levels, and then asks the manager.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Services;

public sealed class QuestionnaireManagerTests : IDisposable
{
    private readonly GameState state = new();
    private readonly List<(Action Close, bool Early)> opened = new();

    public QuestionnaireManagerTests()
    {
        QuestionnaireManager.OpenPanel = (close, early) =>
        {
            opened.Add((close, early));
            return true;
        };
    }

    public void Dispose()
    {
        // The hooks are static and outlive this instance, so an opener left in place would go on
        // filling this test's list from other tests.
        QuestionnaireManager.OpenPanel = static (_, _) => false;
        QuestionnaireManager.SubscribeToBattleCompleted = QuestionnaireManager.DefaultSubscription;
        state.Dispose();
    }

    private static void Percent(int percent)
    {
        // Reuses the living manager, because a second copy destroys itself and a percentage set on
        // it would be lost.
        RemoteConfigManager remote = RemoteConfigManager.instance ?? new GameObject("remote").AddComponent<RemoteConfigManager>();
        remote.questionnaireActivePercent = percent;
    }

    /// <summary>
    /// A segment is offered from 1 up to and including the percentage: at 30 percent, segment 30
    /// passes and 31 does not. Segment 0 is refused even at 50 percent.
    /// </summary>
    [Theory]
    [InlineData(30, 1, true)]
    [InlineData(30, 30, true)]
    [InlineData(30, 31, false)]
    [InlineData(100, 100, true)]
    [InlineData(0, 5, false)]
    [InlineData(50, 0, false)]
    public void TheRemotePercentageSelectsSegmentsUpToIt(int percent, int segment, bool offered)
    {
        Percent(percent);
        state.Record.userSegmentForQuestionnaire = segment;
        Assert.Equal(offered, QuestionnaireManager.RemoteEnabled());
    }

    [Fact]
    public void WithoutRemoteConfigurationOrASaveNobodyIsAsked()
    {
        state.Record.userSegmentForQuestionnaire = 1;
        Assert.False(QuestionnaireManager.RemoteEnabled());
        Percent(100);
        GenericSaveManager.saveData = null;
        Assert.False(QuestionnaireManager.RemoteEnabled());
    }

    [Theory]
    [InlineData(7, true, "L2_sunflower")]
    [InlineData(8, false, "L2_norguru")]
    public void TheSegmentsParityChoosesTheQuestionsAndTheLevelTheyWaitFor(int segment, bool early, string level)
    {
        state.Record.userSegmentForQuestionnaire = segment;
        Assert.Equal(early, QuestionnaireManager.IsEarly());
        Assert.False(QuestionnaireManager.ReachedMinLevel());

        // Opens the world to just short of the level awaited: odd segment 7 still lacks
        // L2_sunflower, and even segment 8 has that one but lacks L2_norguru.
        GameState.OpenUpTo(early ? "L1_sunflower" : "L2_sunflower");
        Assert.False(QuestionnaireManager.ReachedMinLevel());
        WorldProvider.GetLevelByName(level)!.available = true;
        Assert.True(QuestionnaireManager.ReachedMinLevel());
    }

    [Fact]
    public void AWonBattleQueuesTheQuestionnaireForTheMapOnlyWhenEveryConditionHolds()
    {
        PopupDirector director = new GameObject("popups").AddComponent<PopupDirector>();
        FightController.BattleCompleted? battleCompleted = null;
        int subscriptions = 0;
        QuestionnaireManager.SubscribeToBattleCompleted = h =>
        {
            subscriptions++;
            battleCompleted = h;
        };
        QuestionnaireManager.Init();
        QuestionnaireManager.Init();
        Assert.Equal(1, subscriptions);

        state.Record.userSegmentForQuestionnaire = 7;
        Percent(10);
        // Segment 7 lies within 10 percent, so only the closed level holds the questionnaire back
        // here.
        battleCompleted!(10, 10, 5, 5);
        Assert.Empty(director.navigationActions);

        GameState.OpenUpTo("L2_sunflower");
        battleCompleted(10, 10, 5, 5);
        battleCompleted(10, 10, 5, 5);

        Assert.Equal(2, director.navigationActions.Count);
        PopupDirector.NavigationAction action = director.navigationActions[0];
        Assert.Equal(("questionnaire", "map", 9, false, false), (action.id, action.scene, action.importance, action.showAlone, action.removeIfNotExecuted));

        // Queuing does not mark the questionnaire as shown, which is why two wins gave two
        // entries; with the flag set, a third win adds none.
        LocalStorage.instance.questionnaireShown.SetValue(true);
        battleCompleted(10, 10, 5, 5);
        Assert.Equal(2, director.navigationActions.Count);
    }

    [Fact]
    public void ShowingMarksItShownAtOnceResolvesOnCloseAndASecondOfferShowsNothing()
    {
        state.Record.userSegmentForQuestionnaire = 8;

        IPromise first = QuestionnaireManager.ShowQuestionnaire();
        Assert.True(LocalStorage.instance.questionnaireShown.GetValue());
        // The flag is set while the first panel is still open, so this call resolves at once
        // without opening another.
        IPromise second = QuestionnaireManager.ShowQuestionnaire();

        Assert.Single(opened);
        Assert.False(opened[0].Early);
        Assert.Equal(PromiseState.Resolved, second.State);
        Assert.Equal(PromiseState.Pending, first.State);
        opened[0].Close();
        Assert.Equal(PromiseState.Resolved, first.State);
    }

    [Fact]
    public void WhenThePanelCannotOpenThePromiseRejectsAndTheQuestionnaireStaysPending()
    {
        state.Record.userSegmentForQuestionnaire = 3;
        // The opener throws here, and the manager must turn that into a rejected promise and leave
        // the questionnaire pending, so that it can be offered again.
        QuestionnaireManager.OpenPanel = static (_, _) => throw new InvalidOperationException("no template");

        IPromise shown = QuestionnaireManager.ShowQuestionnaire();

        Assert.Equal(PromiseState.Rejected, shown.State);
        Assert.True(QuestionnaireManager.QuestionnairePending());
    }
}
