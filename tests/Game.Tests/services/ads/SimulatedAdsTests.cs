/*
 * Runs the same ad flow with the simulated platform and the local consent service in place of
 * scripted doubles. Start builds the world and calls Settle, which alternates between waiting for
 * the platform's threads and stepping the host, since an answer from a thread takes effect on the
 * main thread and may give the platform new work. Tests then click widgets by their object path
 * and use Wait to let a break's countdown run. Each rewarded close is recorded with the thread
 * that reported it.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

/// <summary>The simulated ad platform and the local consent form, end to end: real pool threads, real widgets.</summary>
public sealed class SimulatedAdsTests : IDisposable
{
    private const float BreakSeconds = 5f;
    private readonly List<(bool Rewarded, int Thread)> closed = new();
    private readonly int testThread = Environment.CurrentManagedThreadId;
    /// <summary>
    /// Assigned inside the factory passed to AdsWorld, so it may only be used after Start.
    /// </summary>
    private SimulatedAdService? platform;
    private AdsWorld? world;

    public void Dispose()
    {
        world?.Dispose();
    }

    private void OnClosed(bool rewarded)
    {
        lock (closed)
        {
            closed.Add((rewarded, Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>
    /// With consentRequired false no form comes up and the loads are already answered on return.
    /// With it true the form is open and the platform has not been initialized.
    /// </summary>
    private AdsWorld Start(bool adsLoaded = true, bool consentRequired = true)
    {
        world = new AdsWorld(
            runtime => platform = new SimulatedAdService(runtime, adsLoaded, BreakSeconds),
            runtime => new LocalConsentService(runtime, consentRequired));
        AddsController.OnAdClosed += OnClosed;
        Settle();
        return world;
    }

    /// <summary>Lets the platform's threads and the main-thread hand-over run out.</summary>
    private void Settle()
    {
        // One round is not enough: a step can hand over a finished start, which requests loads,
        // whose answers need another wait and another step.
        for (int i = 0; i < 6; i++)
        {
            Assert.True(platform!.WhenIdle().Wait(TimeSpan.FromMinutes(2)), "the ad platform never went idle");
            world!.Host.Step();
        }
    }

    /// <summary>
    /// Advances in steps of 0.1 seconds. Adding floats may cost or gain a step at the end, so
    /// callers that must pass the countdown ask for 0.2 seconds more than BreakSeconds.
    /// </summary>
    private void Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.1f)
        {
            world!.Host.Step(0.1f);
        }
    }

    [Fact]
    public void TheConsentFormIsAskedOnceAndAdsLoadAfterTheAnswer()
    {
        AdsWorld w = Start();
        Assert.NotNull(w.Host.FindPath(ConsentDialog.ObjectName));
        Assert.False(platform!.Initialized);

        w.Host.Steps(40); // the form ignores taps for a moment after it opens
        w.Host.Click(ConsentDialog.ObjectName + "/Card/NonPersonalised");
        Settle();

        Assert.Null(w.Host.FindPath(ConsentDialog.ObjectName));
        Assert.Equal(LocalConsentService.NonPersonalised, KeyValueStore.Current.GetInt(LocalConsentService.ConsentKey, 0));
        Assert.True(platform.Initialized);
        Assert.True(AddsController.IsRewardedAdLoaded());
        Assert.True(w.Ads.interstitialAd!.IsLoaded());
    }

    [Fact]
    public void ARewardedBreakGrantsItsRewardOnlyAfterTheCountdownAndReportsOffTheMainThread()
    {
        AdsWorld w = Start(consentRequired: false);
        // The countdown must still run with game time stopped, otherwise the player could never
        // earn the reward.
        w.Host.Runtime.Clock.TimeScale = 0f; // the game may be paused under the break

        AddsController.ShowRewardedAd();
        Assert.NotNull(SponsoredBreak.Current);
        Assert.Equal("Reward in 5", SponsoredBreak.Current!.CountdownText);
        Wait(2.5f);
        // After 2.5 of 5 seconds about 2.5 remain, and the text rounds that up to 3.
        Assert.Equal("Reward in 3", SponsoredBreak.Current.CountdownText);
        // A rewarded break may be closed before its countdown ends, but then it reports false, the
        // first entry in closed.
        w.Host.Click(SponsoredBreak.ObjectName + "/Card/Close"); // closed early
        Settle();

        Assert.Null(SponsoredBreak.Current);
        Assert.True(AddsController.IsRewardedAdLoaded()); // a fresh ad after the close

        AddsController.ShowRewardedAd();
        Wait(BreakSeconds + 0.2f);
        Assert.Equal(SponsoredBreak.EarnedText, SponsoredBreak.Current!.CountdownText);
        w.Host.Click(SponsoredBreak.ObjectName + "/Card/Close");
        Settle();

        Assert.Equal(new[] { false, true }, closed.Select(c => c.Rewarded));
        Assert.All(closed, c => Assert.NotEqual(testThread, c.Thread));
        Assert.Equal(3, platform!.Loads - 1); // three rewarded loads and one interstitial
    }

    [Fact]
    public void AnInterstitialBreakClosesOnlyAfterItsCountdownAndThenSettlesItsPromise()
    {
        AdsWorld w = Start(consentRequired: false);

        IPromise promise = AddsController.ShowInterstitialAd();
        Assert.False(SponsoredBreak.Current!.CloseButton.Interactable);
        // The button is not interactable yet, so this click must leave the page up and the promise
        // pending.
        w.Host.Click(SponsoredBreak.ObjectName + "/Card/Close");
        Settle();
        Assert.NotNull(SponsoredBreak.Current);
        Assert.Equal(PromiseState.Pending, promise.State);

        Wait(BreakSeconds + 0.2f);
        Assert.True(SponsoredBreak.Current.CloseButton.Interactable);
        w.Host.Click(SponsoredBreak.ObjectName + "/Card/Close");
        Settle();

        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Empty(closed); // only rewarded ads report through the controller's event
        Assert.True(w.Ads.interstitialAd!.IsLoaded());
    }

    [Fact]
    public void WhileABreakIsUpSceneChangesWaitAndTheBackKeyIsItsCloseButton()
    {
        AdsWorld w = Start(consentRequired: false);
        w.Go("map");

        // Before the countdown ends an interstitial cannot be closed, by its button or the back key.
        IPromise promise = AddsController.ShowInterstitialAd();
        w.Host.PressKey(KeyCode.Escape);
        w.Host.Steps(30);
        // Asks for another scene while the page is up; the map must stay active.
        NavigationController.instance!.NavigateTo("shop", true);
        w.Host.Steps(30);
        Assert.NotNull(SponsoredBreak.Current);
        Assert.Equal("map", w.Host.Runtime.Scenes.Active.Name);

        // Then the back key closes the page, and only the page: the map stays.
        Wait(BreakSeconds + 0.2f);
        // One key press must not close the page and also reach the scene beneath it, so the checks
        // below look at the active scene and at the quit request too.
        w.Host.PressKey(KeyCode.Escape);
        Settle();
        Assert.Null(SponsoredBreak.Current);
        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.Equal("map", w.Host.Runtime.Scenes.Active.Name);
        Assert.False(Application.IsQuitRequested);
        w.Go("shop");
        Assert.Equal("shop", w.Host.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void TheConsentAnswerIsKeptAndThePrivacyFormChangesIt()
    {
        AdsWorld w = Start();
        w.Host.Steps(40); // the form ignores taps for a moment after it opens
        w.Host.Click(ConsentDialog.ObjectName + "/Card/Personalised");
        Settle();
        var consent = (LocalConsentService)w.Host.Runtime.GetService<IConsentService>()!;
        Assert.False(consent.IsFormRequired);
        Assert.Equal(LocalConsentService.Personalised, consent.Answer);
        // Taken after the first loads have settled, so the two extra loads below can only come
        // from the second start.
        int loads = platform!.Loads;

        AddsController.ShowPrivacyOptionsForm();
        Assert.NotNull(w.Host.FindPath(ConsentDialog.ObjectName));
        w.Host.Steps(40); // the form ignores taps for a moment after it opens
        w.Host.Click(ConsentDialog.ObjectName + "/Card/NonPersonalised");
        Settle();

        Assert.Equal(LocalConsentService.NonPersonalised, consent.Answer);
        Assert.Equal(loads + 2, platform.Loads); // the platform was started again and both ads reloaded
    }

    [Fact]
    public void ABreakTakenDownByTheGameStillEndsTheAd()
    {
        AdsWorld w = Start(consentRequired: false);
        IPromise promise = AddsController.ShowInterstitialAd();

        // Removes the page without its button and before the countdown ends. If this did not end
        // the ad, the promise would stay pending and hold up whatever waits for it.
        EngineObject.Destroy(SponsoredBreak.Current!.GameObject);
        Settle();

        Assert.Equal(PromiseState.Resolved, promise.State);
    }

    [Fact]
    public void WithoutAnAdToGiveNothingIsLoadedAndTheRewardedLoadIsRetried()
    {
        AdsWorld w = Start(adsLoaded: false, consentRequired: false);
        Assert.False(AddsController.IsRewardedAdLoaded());
        // Both ads were requested once and neither was given.
        Assert.Equal(2, platform!.Loads);

        // 30.5 seconds pass the thirty second retry wait. Only the rewarded ad is retried, so the
        // count goes from 2 to 3.
        w.Host.Step(30.5f);
        Settle();

        Assert.Equal(3, platform.Loads);
        IPromise promise = AddsController.ShowInterstitialAd();
        Assert.Equal(PromiseState.Resolved, promise.State); // nothing to wait for
        Assert.Null(SponsoredBreak.Current);
    }
}
