/*
 * Stands in for the ad and consent platforms so that a test decides when each answer arrives.
 * ScriptedAdService stores a load together with its callback; Fill or Fail then answers the newest
 * load of that kind, and Fill returns the ScriptedAd. The test drives that ad through Open, Earn,
 * Close and FailToOpen, which raise the events on the calling thread. ScriptedConsent differs in
 * that it answers inside the call, from values set beforehand.
 */
using Kaldrun.Engine;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

/// <summary>An ad whose notifications the test raises by hand, on whatever thread it likes.</summary>
internal sealed class ScriptedAd : IInterstitialAd, IRewardedAd
{
    /// <summary>
    /// Set by the rewarded Show. Calling Earn before that throws.
    /// </summary>
    private Action<AdReward>? earn;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action<long>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>
    /// An ad can be shown once: after a Show or a Destroy this is false. Show does not check it, so
    /// a wrong second show raises Shows to 2 and can be noticed.
    /// </summary>
    public bool CanShowAd() => Shows == 0 && !Destroyed;

    public void Destroy() => Destroyed = true;

    public void Show() => Shows++;

    public void Show(Action<AdReward> onUserEarnedReward)
    {
        Shows++;
        earn = onUserEarnedReward;
    }

    /// <summary>
    /// Raises the whole run of notifications in a fixed order: opened, impression, paid with value
    /// 0, clicked.
    /// </summary>
    public void Open()
    {
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(0);
        OnAdClicked?.Invoke();
    }

    public void Earn() => earn!(new AdReward("coins", 1));

    public void Close() => OnAdFullScreenContentClosed?.Invoke();

    public void FailToOpen() => OnAdFullScreenContentFailed?.Invoke(new AdError("could not open"));
}

/// <summary>An ad platform that records what it is asked and answers only when the test says so.</summary>
internal sealed class ScriptedAdService : IAdService
{
    /// <summary>
    /// Answer takes a ScriptedAd for both kinds of load. The load methods wrap the typed callbacks
    /// to fit, so one list can hold them all.
    /// </summary>
    public sealed record Load(bool Rewarded, string AdUnitId, AdRequest Request, Action<ScriptedAd?, AdError?> Answer);

    public List<Load> Loads { get; } = new();

    public List<Action> Starts { get; } = new();

    public AdRequestConfiguration? Configuration { get; private set; }

    public bool? PauseDuringAds { get; private set; }

    public int RewardedLoads => Loads.Count(l => l.Rewarded);

    public int InterstitialLoads => Loads.Count(l => !l.Rewarded);

    public void Initialize(Action onComplete) => Starts.Add(onComplete);

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => Configuration = configuration;

    public void SetAppPauseDuringFullScreenAd(bool pause) => PauseDuringAds = pause;

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> answer) =>
        Loads.Add(new Load(false, adUnitId, request, (ad, error) => answer(ad, error)));

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> answer) =>
        Loads.Add(new Load(true, adUnitId, request, (ad, error) => answer(ad, error)));

    /// <summary>
    /// Only queues the action; it runs when the current runtime's main thread works through its
    /// queue.
    /// </summary>
    public void RunOnMainThread(Action action) => Runtime.Current.MainThread.Enqueue(action);

    /// <summary>Answers the last load of that kind with a new ad.</summary>
    public ScriptedAd Fill(bool rewarded)
    {
        var ad = new ScriptedAd();
        // Throws if no load of that kind was made. An answered load stays in the list, so a second
        // Fill without a new load answers the same callback again.
        Loads.Last(l => l.Rewarded == rewarded).Answer(ad, null);
        return ad;
    }

    public void Fail(bool rewarded) => Loads.Last(l => l.Rewarded == rewarded).Answer(null, new AdError("No fill"));

    /// <summary>Reports the platform started (from the platform's side).</summary>
    public void CompleteStart() => Starts[^1]();
}

/// <summary>A consent platform with scripted answers, given synchronously.</summary>
internal sealed class ScriptedConsent : IConsentService
{
    public AdError? UpdateError { get; set; }

    public AdError? FormError { get; set; }

    public AdError? PrivacyError { get; set; }

    public bool CanRequest { get; set; } = true;

    /// <summary>
    /// Keeps the calls in order, so a test can check that the update came before the form.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool? UnderAgeTag { get; private set; }

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<AdError?> answer)
    {
        Calls.Add("update");
        // Recorded before the answer is given, so the callback already sees it. It stays null
        // until an update is requested.
        UnderAgeTag = tagForUnderAgeOfConsent;
        answer(UpdateError);
    }

    public void LoadAndShowConsentFormIfRequired(Action<AdError?> answer)
    {
        Calls.Add("form");
        answer(FormError);
    }

    public bool CanRequestAds() => CanRequest;

    public void ShowPrivacyOptionsForm(Action<AdError?> answer)
    {
        Calls.Add("privacy");
        answer(PrivacyError);
    }
}
