using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

/// <summary>The rate prompt's rules: the days it counts, when it is queued, what each showing sends and what comes after a choice.</summary>
public sealed class RateServiceTests : IDisposable
{
    private readonly GameState state = new();
    private readonly RecordingSink analytics;

    public RateServiceTests() => (analytics, _) = RecordingSink.Install();

    public void Dispose() => state.Dispose();

    private static LocalStorage Storage => LocalStorage.instance;

    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    public static TheoryData<string, DateTime, int, string> Days => new()
    {
        // First start ever: the day is noted, nothing counted.
        { "", Noon, 0, "2026-03-10T12:00:00" },
        // The same calendar day, even hours later: nothing.
        { "2026-03-10T08:30:00", Noon.AddHours(11), 0, "2026-03-10T08:30:00" },
        // The next day, even a minute after midnight: one more, and the day moves on.
        { "2026-03-09T23:59:00", new DateTime(2026, 3, 10, 0, 1, 0), 1, "2026-03-10T00:01:00" },
        // A week away still counts one day.
        { "2026-03-03T12:00:00", Noon, 1, "2026-03-10T12:00:00" },
        // A clock set back counts nothing and keeps the later day.
        { "2026-03-12T12:00:00", Noon, 0, "2026-03-12T12:00:00" },
        // A text that is no date counts as today: nothing counted, the text left alone.
        { "yesterday-ish", Noon, 0, "yesterday-ish" },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void AStartCountsItsDayOnlyWhenItComesAfterTheLastCountedOne(string last, DateTime now, int counted, string after)
    {
        Storage.lastInteraction.SetValue(last);
        RateService.CountDay(now);
        Assert.Equal(counted, Storage.daysPassed.GetValue());
        Assert.Equal(after, Storage.lastInteraction.GetValue());
    }

    [Fact]
    public void TheDayIsCountedOnceAProcessByTheFirstServiceOnTheLocalClock()
    {
        Storage.lastInteraction.SetValue("2026-01-14T20:00:00");
        state.Host.LocalNow = new DateTime(2026, 1, 15, 9, 0, 0);
        RateService first = new GameObject("rate").AddComponent<RateService>();
        RateService later = new GameObject("rate copy").AddComponent<RateService>();
        state.Host.Step();

        Assert.Same(first, RateService.instance);
        Assert.True(later.IsDestroyed);
        Assert.Equal(1, Storage.daysPassed.GetValue());
        Assert.Equal("2026-01-15T09:00:00", Storage.lastInteraction.GetValue());
        // The day is in the stored settings, not only in memory.
        Assert.Equal(1, KeyValueStore.Current.GetInt("daysPassed", 0));
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(2, 4, true)]
    [InlineData(3, 5, false)]
    [InlineData(3, 6, true)]
    [InlineData(4, 8, true)]
    [InlineData(5, 12, false)]
    [InlineData(5, 13, true)]
    [InlineData(6, 19, false)]
    [InlineData(6, 20, true)]
    [InlineData(7, 1000, false)]
    public void EachShowingNeedsMoreCountedDaysAndTheSeventhIsTheLast(int shown, int days, bool enough)
    {
        Storage.rateTimesShown.SetValue(shown);
        Storage.daysPassed.SetValue(days);
        Assert.Equal(enough, RateService.PlayedEnoughDays());
    }

    [Theory]
    [InlineData(1, "L5_sunflower", true)]
    [InlineData(0, "L5_sunflower", false)]
    [InlineData(1, "L4_sunflower", false)]
    public void AWonBattleQueuesThePromptOnlyWhenTheDaysAndTheLevelsAreThere(int days, string openUpTo, bool queued)
    {
        PopupDirector popups = new GameObject("popups").AddComponent<PopupDirector>();
        RateService service = new GameObject("rate").AddComponent<RateService>();
        Storage.daysPassed.SetValue(days);
        GameState.OpenUpTo(openUpTo);

        service.OnBattleCompleted(10, 10, 5, 5);
        service.OnBattleCompleted(10, 10, 5, 5);

        if (!queued)
        {
            Assert.Empty(popups.navigationActions);
            return;
        }
        // Two victories before the next scene change queue two; the queue shows one of them.
        Assert.Equal(2, popups.navigationActions.Count);
        PopupDirector.NavigationAction action = popups.navigationActions[0];
        Assert.Equal(("rate", "*", 10, true, false), (action.id, action.scene, action.importance, action.showAlone, action.removeIfNotExecuted));
    }

    [Fact]
    public void AShowingSendsItsCycleBeforeTheCountRisesAndFailsWhenNoPanelCanBeMade()
    {
        RateService service = new GameObject("rate").AddComponent<RateService>();
        Storage.rateTimesShown.SetValue(2);

        IPromise shown = service.ShowRate(false, null);

        Assert.Equal([EventName.rated], analytics.Names);
        Assert.Equal("SHOW", analytics.Sent[0].Data["rate_status"]);
        Assert.Equal(2, analytics.Sent[0].Data["cycle"]);
        Assert.Equal(3, Storage.rateTimesShown.GetValue());
        // This game has no panel's template: the popup queue must not wait for it.
        Assert.Equal(PromiseState.Rejected, shown.State);
    }

    [Fact]
    public void OnceThePlayerHasChosenThePromptIsThePlatformsAndItsPromiseSettles()
    {
        int requested = 0;
        PlatformHooks.RequestReview = _ => requested++;
        RateService service = new GameObject("rate").AddComponent<RateService>();
        RateService.DisableRating();

        IPromise shown = service.ShowRate(false, null);
        RateService.ShowRateAlert();

        Assert.Equal(2, requested);
        Assert.Equal(PromiseState.Resolved, shown.State);
        Assert.Empty(analytics.Sent);
        Assert.Equal(0, Storage.rateTimesShown.GetValue());
        Assert.Equal(0, KeyValueStore.Current.GetInt("rateEnable", 1));
    }

    [Fact]
    public void TheQueuedPlatformPromptEndsItsRunSoTheQueueCleansUpBehindIt()
    {
        PlatformHooks.RequestReview = _ => { };
        PopupDirector popups = new GameObject("popups").AddComponent<PopupDirector>();
        RateService service = new GameObject("rate").AddComponent<RateService>();
        RateService.DisableRating();
        Storage.daysPassed.SetValue(1);
        GameState.OpenUpTo(RateService.MinLevel);
        service.OnBattleCompleted(10, 10, 5, 5);
        // A popup for another screen, to be dropped once a run on the map has ended.
        PopupDirector.RegisterNavigationAction("elsewhere", "kami_world", 0, static () => Promise.Resolved(), false, true);

        popups.RunNext("map");

        Assert.Empty(popups.navigationActions);
    }

    [Fact]
    public void TheMenusRateButtonDoesNothingWithoutAService()
    {
        int requested = 0;
        PlatformHooks.RequestReview = _ => requested++;
        RateService.DisableRating();
        RateService.ShowRateAlert();
        Assert.Equal(0, requested);
    }
}
