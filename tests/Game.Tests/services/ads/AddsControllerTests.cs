/*
 * Tests the ads controller from the consent check through the platform start and the first loads
 * to showing ads, with consent and platform both scripted. Most tests begin with Running, which
 * completes the start, steps the host so the queued loads go out, and fills both requests. They
 * then set the time since the last ad, change scenes through AdsWorld and look at the queued
 * popups or the number of shows. Ad endings are played inside PlatformThread.Run, and a host step
 * afterwards lets the game act on them.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

public sealed class AddsControllerTests : IDisposable
{
    private readonly ScriptedAdService platform = new();
    private readonly ScriptedConsent consent = new();
    private readonly List<bool> closed = new();
    /// <summary>
    /// Stays null until a test builds it, because the consent answers have to be set before the
    /// world exists.
    /// </summary>
    private AdsWorld? world;

    public void Dispose()
    {
        world?.Dispose();
    }

    private void OnClosed(bool rewarded)
    {
        // The event is raised while the ad's close is being handled, which these tests run through
        // PlatformThread, so the list is guarded by a lock.
        lock (closed)
        {
            closed.Add(rewarded);
        }
    }

    /// <summary>Starts the game with the platform started and both ads loaded.</summary>
    private AdsWorld Running(out ScriptedAd rewarded, out ScriptedAd interstitial)
    {
        world = new AdsWorld(platform, consent);
        AddsController.OnAdClosed += OnClosed;
        platform.CompleteStart();
        // Completing the start only queues the first loads. Without this step there would be no
        // requests for the two Fill calls to answer.
        world.Host.Step();
        rewarded = platform.Fill(rewarded: true);
        interstitial = platform.Fill(rewarded: false);
        // An available start level is one of the interstitial's conditions; the StartLevelLocked
        // case takes it away again.
        GameState.OpenUpTo("L1_sahl");
        return world;
    }

    [Theory]
    // consent update error, form error, ads may be requested -> the platform starts
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, false)]
    public void ThePlatformStartsOnlyAfterConsentAllowsAds(bool updateError, bool formError, bool canRequest, bool starts)
    {
        consent.UpdateError = updateError ? new AdError("offline") : null;
        consent.FormError = formError ? new AdError("dismissed") : null;
        consent.CanRequest = canRequest;

        // Building the world runs the consent check at once, so the three answers must be in place
        // before this line.
        world = new AdsWorld(platform, consent);
        AddsController.OnAdClosed += OnClosed;

        // An update error ends the check before the form is asked for. A form error still leaves
        // both calls recorded, but the platform does not start.
        Assert.Equal(updateError ? new[] { "update" } : new[] { "update", "form" }, consent.Calls);
        Assert.Equal(starts ? 1 : 0, platform.Starts.Count);
        // One answer to the under-age question, for the consent check and every request alike.
        Assert.Equal(AdSettings.TagForUnderAgeOfConsent, consent.UnderAgeTag);
        Assert.Equal(AdSettings.TagForUnderAgeOfConsent, platform.Configuration!.TagForUnderAgeOfConsent);
        Assert.Equal(new[] { AdSettings.TestDeviceId }, platform.Configuration.TestDeviceIds);
        Assert.True(platform.PauseDuringAds);
        // No row completes the start, so even where the platform was asked to start there is no ad
        // yet.
        Assert.False(AddsController.IsRewardedAdLoaded());
        AddsController.ShowRewardedAd(); // nothing to show, nothing happens
    }

    [Fact]
    public void TheFirstLoadsRunOnTheMainThreadAtTheFrameAfterThePlatformStarted()
    {
        world = new AdsWorld(platform, consent);
        AddsController.OnAdClosed += OnClosed;

        platform.CompleteStart();
        Assert.True(world.Ads.initialized);
        // The start is already marked as done, but the loads wait for the main thread and appear
        // only after the step below, rewarded first.
        Assert.Empty(platform.Loads);

        world.Host.Step();
        Assert.Equal(new[] { true, false }, platform.Loads.Select(l => l.Rewarded));
        Assert.Equal(AdSettings.RewardedUnitId, platform.Loads[0].AdUnitId);
        Assert.Equal(AdSettings.InterstitialUnitId, platform.Loads[1].AdUnitId);
        platform.Fill(rewarded: true);
        Assert.True(AddsController.IsRewardedAdLoaded());
    }

    [Fact]
    public void AFailedRewardedLoadIsRetriedOnceThirtyRealSecondsLaterAndTheInterstitialIsNot()
    {
        world = new AdsWorld(platform, consent);
        AddsController.OnAdClosed += OnClosed;
        platform.CompleteStart();
        world.Host.Step();
        platform.Fail(rewarded: true);
        platform.Fail(rewarded: false);
        // With game time stopped, only a wait on real time can bring the retry.
        world.Host.Runtime.Clock.TimeScale = 0f;

        // The small steps give the retry a chance to begin, and the 29 seconds then leave it just
        // short of its thirty second wait.
        world.Host.Steps(10);
        world.Host.Step(29f);
        Assert.Equal(1, platform.RewardedLoads);

        world.Host.Step(1.5f);
        world.Host.Steps(10);
        Assert.Equal(2, platform.RewardedLoads);
        // Both loads failed, but only the rewarded count has grown: the interstitial stays at its
        // first request.
        Assert.Equal(1, platform.InterstitialLoads);

        // Each failure gets a retry of its own, so a failed second load leads to a third.
        platform.Fail(rewarded: true);
        world.Host.Step(); // the retry starts here
        world.Host.Step(30.5f);
        Assert.Equal(3, platform.RewardedLoads);
    }

    /// <summary>
    /// Each value other than None breaks one condition and leaves the rest met, so a refusal can be
    /// traced to that condition.
    /// </summary>
    public enum Blocker
    {
        None,
        NotLoaded,
        Purchaser,
        RemoteConfigOff,
        StartLevelLocked,
    }

    /// <summary>
    /// The first two rows bracket the delay of 300 seconds: 301 passes and 299 does not. The
    /// blocker rows all use 301, so the delay cannot be what refuses them.
    /// </summary>
    [Theory]
    [InlineData(Blocker.None, 301f, true)]
    [InlineData(Blocker.None, 299f, false)]
    [InlineData(Blocker.NotLoaded, 301f, false)]
    [InlineData(Blocker.Purchaser, 301f, false)]
    [InlineData(Blocker.RemoteConfigOff, 301f, false)]
    [InlineData(Blocker.StartLevelLocked, 301f, false)]
    public void TheInterstitialNeedsAllFiveConditions(Blocker blocker, float secondsSinceStart, bool shows)
    {
        AdsWorld w = Running(out _, out ScriptedAd interstitial);
        switch (blocker)
        {
            case Blocker.NotLoaded:
                interstitial.Destroy();
                break;
            case Blocker.Purchaser:
                w.Game.Record.isPurchaser = true;
                break;
            case Blocker.RemoteConfigOff:
                RemoteConfigManager.instance!.interstitialAds.areActive = false;
                break;
            case Blocker.StartLevelLocked:
                Kaldrun.World.WorldProvider.GetLevelByName("L1_sahl")!.available = false;
                break;
        }

        w.SinceLastAd(secondsSinceStart);

        Assert.Equal(shows, AddsController.ShouldShowInterstitial());
    }

    [Theory]
    [InlineData("map", true)]
    [InlineData("kami_world", true)]
    [InlineData("shop", false)]
    [InlineData("battle", false)]
    public void ArrivingOnTheMapOrTheKamiWorldQueuesTheInterstitial(string scene, bool queued)
    {
        AdsWorld w = Running(out _, out ScriptedAd interstitial);
        w.SinceLastAd(400f);
        PopupDirector.instance!.validNavigation.Clear(); // keep it queued to look at it

        w.Go(scene);

        Assert.Equal(queued ? new[] { AddsController.InterstitialActionId } : Array.Empty<string>(), w.QueuedPopups());
        // With an empty queue the action is null and the pattern below gives false, so one
        // assertion covers both the queued and the unqueued scenes.
        PopupDirector.NavigationAction? action = PopupDirector.instance.PeekNext("anywhere");
        Assert.Equal(queued, action is { importance: 0, showAlone: false, removeIfNotExecuted: false, scene: "*" });
        Assert.Equal(0, interstitial.Shows);
    }

    [Fact]
    public void AWatchedRewardedAdRestartsTheInterstitialDelay()
    {
        AdsWorld w = Running(out ScriptedAd rewarded, out _);
        w.SinceLastAd(400f);
        Assert.True(AddsController.ShouldShowInterstitial());

        AddsController.ShowRewardedAd();
        Assert.Equal(1, rewarded.Shows);
        PlatformThread.Run(() =>
        {
            rewarded.Open();
            rewarded.Earn();
            rewarded.Close();
        });
        // The result is in the list before the host steps, so the controller's event does not wait
        // for the main thread.
        Assert.Equal(new[] { true }, closed);
        w.Host.Step();

        // The 400 seconds set above no longer count. The watched ad started the delay anew, so
        // arriving on the map queues nothing.
        Assert.False(AddsController.ShouldShowInterstitial());
        w.Go("map");
        Assert.Empty(w.QueuedPopups());
        Assert.Equal(2, platform.RewardedLoads);
    }

    [Fact]
    public void TheQueuedInterstitialShowsOnceAndThePopupBehindItWaitsForItsClose()
    {
        AdsWorld w = Running(out _, out ScriptedAd interstitial);
        w.SinceLastAd(400f);
        var ran = new List<string>();
        // Importance -10 ranks behind the interstitial's 0, so this popup can only run after the
        // ad has had its turn.
        PopupDirector.RegisterNavigationAction("level_reward", "map", -10, () =>
        {
            ran.Add("level_reward");
            return Promise.Resolved();
        }, false, false);
        AddsController.TryToShowInterstitialAd(); // queued twice: once here, once on arrival

        w.Go("map");
        w.Host.Step();
        Assert.Equal(1, interstitial.Shows);
        // The ad is on screen and its promise still pending, which holds back the popup behind it.
        Assert.Empty(ran);

        PlatformThread.Run(() =>
        {
            interstitial.Open();
            interstitial.Close();
        });
        // The close came through the platform thread. This step settles the promise on the main
        // thread, and the queue moves on to level_reward.
        w.Host.Step();

        Assert.Equal(new[] { "level_reward" }, ran);
        Assert.Empty(w.QueuedPopups());
        Assert.Equal(1, interstitial.Shows);
    }

    [Fact]
    public void AnInterstitialGoneWhenItsTurnComesStillLetsThePopupsBehindItRun()
    {
        AdsWorld w = Running(out _, out ScriptedAd interstitial);
        w.SinceLastAd(400f);
        var ran = new List<string>();
        PopupDirector.RegisterNavigationAction("level_reward", "map", -10, () =>
        {
            ran.Add("level_reward");
            return Promise.Resolved();
        }, false, false);
        AddsController.TryToShowInterstitialAd();
        // The conditions were met when the ad was queued but no longer hold when its turn comes.
        // Its action must still settle, or level_reward would never run.
        interstitial.Destroy(); // gone before the scene change ends

        w.Go("map");
        w.Host.Step();

        Assert.Equal(0, interstitial.Shows);
        Assert.Equal(new[] { "level_reward" }, ran);
        Assert.Equal(AdStatus.NOT_LOADED, w.Ads.interstitialAd!.status);
    }

    [Fact]
    public void WithoutTheControllerTheInterstitialPromiseSettlesAtOnce()
    {
        // A bare host has no ads controller, so the call below has to cope with a missing
        // instance.
        using var host = new HeadlessHost();
        Assert.Null(AddsController.instance);
        Assert.Equal(PromiseState.Resolved, AddsController.ShowInterstitialAd().State);
    }

    /// <summary>
    /// Running already accounts for one start, so 2 means the form started the platform again and 1
    /// means it did not.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 1)]
    public void ThePrivacyFormStartsThePlatformAgainWhenAdsMayBeRequested(bool error, bool canRequest, int starts)
    {
        AdsWorld w = Running(out _, out _);
        // The error row shows a toast built from this template, so it must be registered before
        // the form is opened.
        w.Host.Resources.RegisterTemplate(Toast.TemplatePath, static () =>
        {
            var panel = new GameObject("ToastPanel");
            panel.AddComponent<Toast>();
            return panel;
        });
        consent.PrivacyError = error ? new AdError("no form") : null;
        consent.CanRequest = canRequest;

        AddsController.ShowPrivacyOptionsForm();

        Assert.Equal(starts, platform.Starts.Count);
        Assert.Equal("privacy", consent.Calls[^1]);
        Toast? toast = EngineObject.FindObjectOfType<Toast>();
        // If no toast was found the left-hand key is null, which is also what the rows without an
        // error expect.
        Assert.Equal(error ? AddsController.FormNotAvailable : null, toast?.msgKey);
    }
}
