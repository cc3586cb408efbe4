/*
 * Drives the rewarded and interstitial ad containers against a scripted platform, where each test
 * decides when a load is answered and how a shown ad ends. A test asks a container to load, fills
 * or fails the request, shows the ad and plays its ending. It then steps the game host, because
 * the callback given to Show is queued on the main-thread dispatcher rather than run inside the
 * close. The constructor adds that dispatcher, the recording analytics sink and listeners on the
 * containers' static close events, so the tests can compare status, load counts, events and
 * callbacks.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

public sealed class AdContainerTests : IDisposable
{
    private readonly GameState game = new();
    private readonly ScriptedAdService platform = new();
    private readonly RecordingSink analytics;
    /// <summary>
    /// Keeps one entry for each rewarded close, so comparing it with a one-element array also
    /// proves that the event was raised exactly once.
    /// </summary>
    private readonly List<bool> rewardedClosed = new();
    private int interstitialClosed;

    public AdContainerTests()
    {
        new GameObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        analytics = RecordingSink.Install().Engine;
        RewardedAdContainer.OnClosed += OnRewardedClosed;
        InterstitialAdContainer.OnClosed += OnInterstitialClosed;
    }

    public void Dispose() => game.Dispose();

    private void OnRewardedClosed(bool rewarded) => rewardedClosed.Add(rewarded);

    private void OnInterstitialClosed() => interstitialClosed++;

    /// <summary>
    /// The first request is already made and answered when this returns, so RewardedLoads stands at
    /// 1 and a reload after the close shows up as 2.
    /// </summary>
    private RewardedAdContainer LoadedRewarded(out ScriptedAd ad)
    {
        var container = new RewardedAdContainer(platform, "unit-r", "game");
        container.LoadNewAd();
        ad = platform.Fill(rewarded: true);
        return container;
    }

    private IEnumerable<string> AdTypesSent() => analytics.Sent.Where(e => e.Name == EventName.showAd).Select(e => (string)e.Data["ad_type"]);

    public enum Ending
    {
        WatchedToTheEnd,
        ClosedEarly,
        FailedToOpen,
    }

    [Theory]
    [InlineData(Ending.WatchedToTheEnd, true)]
    [InlineData(Ending.ClosedEarly, false)]
    [InlineData(Ending.FailedToOpen, false)]
    public void ARewardedCloseTellsWhetherTheRewardWasEarnedAndLoadsANewAd(Ending ending, bool rewarded)
    {
        RewardedAdContainer container = LoadedRewarded(out ScriptedAd ad);
        Assert.Equal(AdStatus.LOADED, container.status);
        Assert.True(container.IsLoaded());
        int calls = 0;

        container.Show(() => calls++);
        Assert.Equal(1, ad.Shows);
        Assert.Equal(new[] { "rewarded_ad" }, AdTypesSent());
        switch (ending)
        {
            // Only this ending earns the reward between opening and closing, so only here may the
            // close report true.
            case Ending.WatchedToTheEnd:
                ad.Open();
                Assert.Equal(AdStatus.OPENING, container.status);
                ad.Earn();
                Assert.Equal(AdStatus.REWARDED, container.status);
                ad.Close();
                break;
            case Ending.ClosedEarly:
                ad.Open();
                ad.Close();
                break;
            // An ad that never opened must still pass every check below: it reports false, is
            // destroyed and is replaced by a new load.
            case Ending.FailedToOpen:
                ad.FailToOpen();
                break;
        }

        Assert.Equal(new[] { rewarded }, rewardedClosed);
        Assert.True(ad.Destroyed);
        // One load came from LoadedRewarded and the second was requested by the ending itself,
        // before any host step.
        Assert.Equal(2, platform.RewardedLoads);
        Assert.Equal(AdStatus.NOT_LOADED, container.status);
        Assert.False(container.IsLoaded()); // until the new load is answered
        Assert.Equal(0, calls); // the callback waits for the main thread
        Assert.Equal(1, MainThreadDispatcher.Pending);

        game.Host.Step();
        Assert.Equal(1, calls);
        platform.Fill(rewarded: true);
        Assert.True(container.IsLoaded());
    }

    [Fact]
    public void ACloseWithoutACallbackStillReloadsAndQueuesNothing()
    {
        RewardedAdContainer container = LoadedRewarded(out ScriptedAd ad);

        // The ad is closed without Earn, so the event reports false. With no callback there is
        // nothing to hand to the dispatcher, yet the reload must still happen.
        container.Show(null);
        ad.Close();

        Assert.Equal(new[] { false }, rewardedClosed);
        Assert.Equal(2, platform.RewardedLoads);
        Assert.Equal(0, MainThreadDispatcher.Pending);
    }

    [Fact]
    public void ShowingWithoutAnAdOnlyMarksTheContainerAndTheNextShowReplacesTheCallback()
    {
        var container = new InterstitialAdContainer(platform, "unit-i", "game");
        container.LoadNewAd();
        var calls = new List<string>();

        // The load is still unanswered here, so this call shows nothing. Its callback is never
        // run, because the next Show puts "second" in its place.
        container.Show(() => calls.Add("first"));
        Assert.Equal(AdStatus.NOT_LOADED, container.status);
        Assert.Empty(AdTypesSent()); // nothing was shown

        ScriptedAd ad = platform.Fill(rewarded: false);
        container.Show(() => calls.Add("second"));
        ad.Close();
        game.Host.Step();

        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal(new[] { "interstitial_ad" }, AdTypesSent());
        Assert.Equal(1, interstitialClosed);
    }

    [Fact]
    public void AnInterstitialCloseRaisesItsEventFirstAndAFailingListenerDoesNotStopTheCallback()
    {
        var container = new InterstitialAdContainer(platform, "unit-i", "game");
        container.LoadNewAd();
        ScriptedAd ad = platform.Fill(rewarded: false);
        var order = new List<string>();
        // Held in a variable so that the finally block can remove this same delegate. The event is
        // static, and a listener left on it would throw in later tests too.
        InterstitialAdContainer.AdClosed failing = () =>
        {
            order.Add("event");
            throw new InvalidOperationException("listener broke");
        };
        InterstitialAdContainer.OnClosed += failing;
        try
        {
            container.Show(() => order.Add("callback"));
            ad.Close();
            // The event was raised during Close and the callback runs in this step, which gives
            // the order checked below.
            game.Host.Step();
        }
        finally
        {
            InterstitialAdContainer.OnClosed -= failing;
        }

        Assert.Equal(new[] { "event", "callback" }, order);
        Assert.Equal(2, platform.InterstitialLoads);
    }

    [Fact]
    public void AFailedLoadIsMarkedAndARetryClearsTheMarkAtOnceThenLoadsAfterItsRealTimeWait()
    {
        var container = new RewardedAdContainer(platform, "unit-r", "game");
        container.LoadNewAd();
        platform.Fail(rewarded: true);
        Assert.True(container.HasFailed());
        Assert.Equal(AdStatus.NOT_LOADED, container.status);

        // The container is a plain object made with new, so a separate component has to run its
        // retry coroutine.
        RoutineHost host = new GameObject("Host").AddComponent<RoutineHost>();
        Time.TimeScale = 0f; // the retry waits on real time, not game time
        host.StartCoroutine(container.Retry(30f));
        // A coroutine runs up to its first wait as soon as it is started, so the mark is gone
        // before any step.
        Assert.False(container.HasFailed());

        // 29 seconds fall short of the 30 second wait. The next 1.5 bring the total to 30.5, and
        // the second load goes out.
        game.Host.Step(29f);
        Assert.Equal(1, platform.RewardedLoads);
        game.Host.Step(1.5f);
        Assert.Equal(2, platform.RewardedLoads);

        platform.Fail(rewarded: true);
        Assert.True(container.HasFailed()); // a second failure is marked again
    }

    private sealed class RoutineHost : Behaviour
    {
    }

    [Fact]
    public void EveryRequestCarriesTheKeywordAndTheContainersUnit()
    {
        var container = new InterstitialAdContainer(platform, "unit-i", "fantasy");

        container.LoadNewAd();

        Assert.Equal("unit-i", platform.Loads[0].AdUnitId);
        Assert.Equal(new[] { "fantasy" }, platform.Loads[0].Request.Keywords);
    }
}
