namespace Kaldrun.Services;

/// <summary>
/// The advertising platform. Load answers and ad notifications arrive on its own thread;
/// <see cref="RunOnMainThread"/> is its way back to the game's main thread.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the platform; <paramref name="onComplete"/> runs on the platform's thread when it is ready.</summary>
    void Initialize(Action onComplete);

    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>Whether the application pauses while a full-screen ad is shown (a phone-only option; kept for parity).</summary>
    void SetAppPauseDuringFullScreenAd(bool pause);

    /// <summary>Answers with the ad, or with an error and no ad.</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> answer);

    /// <summary>Answers with the ad, or with an error and no ad.</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> answer);

    /// <summary>Runs the action on the main thread at the next frame; callable from any thread.</summary>
    void RunOnMainThread(Action action);
}
