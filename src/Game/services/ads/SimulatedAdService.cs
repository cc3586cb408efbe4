using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// The advertising platform on a desktop with no ad network: loads answer at once (with an ad
/// when <see cref="AdsLoaded"/>), a shown ad is a full-screen sponsored break, and every answer
/// and notification is delivered off the main thread, in order, on pool threads.
/// </summary>
public sealed class SimulatedAdService : IAdService
{
    private readonly Runtime runtime;
    private readonly object gate = new();
    private readonly int mainThreadId;
    private Task tail = Task.CompletedTask;
    private volatile bool adsLoaded;
    private int loads;

    public SimulatedAdService(Runtime runtime, bool adsLoaded, float breakSeconds)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.adsLoaded = adsLoaded;
        BreakSeconds = breakSeconds;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The platform as the settings file describes it, delivering to <paramref name="runtime"/>'s main thread.</summary>
    public static SimulatedAdService FromSettings(Runtime runtime) => new(runtime, AdSettings.AdsLoaded, AdSettings.BreakSeconds);

    public bool AdsLoaded
    {
        get => adsLoaded;
        set => adsLoaded = value;
    }

    public float BreakSeconds { get; }

    public bool Initialized { get; private set; }

    public AdRequestConfiguration? RequestConfiguration { get; private set; }

    public bool PausesDuringFullScreenAd { get; private set; }

    /// <summary>Loads asked for so far, of both kinds.</summary>
    public int Loads => Volatile.Read(ref loads);

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Post(() =>
        {
            Initialized = true;
            onComplete();
        });
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration;

    public void SetAppPauseDuringFullScreenAd(bool pause) => PausesDuringFullScreenAd = pause;

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        SimulatedAd? ad = NewAd(adUnitId, rewarded: false);
        Post(() => answer(ad, ad is null ? new AdError("No fill") : null));
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        SimulatedAd? ad = NewAd(adUnitId, rewarded: true);
        Post(() => answer(ad, ad is null ? new AdError("No fill") : null));
    }

    public void RunOnMainThread(Action action) => runtime.MainThread.Enqueue(action);

    /// <summary>Completes when everything delivered so far has run (tests wait on it instead of sleeping).</summary>
    public Task WhenIdle()
    {
        lock (gate)
        {
            return tail;
        }
    }

    internal bool OnMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Delivers on a pool thread after everything posted before it.</summary>
    internal void Post(Action action)
    {
        lock (gate)
        {
            tail = tail.ContinueWith(_ => Deliver(action), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private static void Deliver(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Ad platform callback failed");
        }
    }

    private SimulatedAd? NewAd(string adUnitId, bool rewarded)
    {
        Interlocked.Increment(ref loads);
        return adsLoaded ? new SimulatedAd(this, adUnitId, rewarded) : null;
    }
}
