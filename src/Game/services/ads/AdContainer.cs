using System.Collections;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>
/// Holds one full-screen ad of the advertising platform: loads it, tells whether it can be
/// shown, shows it, follows its opening, closing and failures, loads a fresh one after every
/// close and hands the caller's completion back to the main thread. Load answers and ad
/// notifications run on the platform's thread; only the show callback crosses to the main thread.
/// </summary>
public abstract class AdContainer<T> where T : class, IFullScreenAd
{
    protected readonly IAdService service;
    private readonly string adUnitId;
    private readonly string keyword;
    private volatile AdStatus _status;
    private volatile T? _ad;
    private volatile bool _failed;
    private Action? callback;

    protected AdContainer(IAdService service, string adUnitId, string keyword)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        this.adUnitId = adUnitId;
        this.keyword = keyword;
    }

    public AdStatus status
    {
        get => _status;
        set => _status = value;
    }

    /// <summary>The loaded ad; released through <see cref="Destroy"/> before a new load.</summary>
    protected T? ad
    {
        get => _ad;
        set => _ad = value;
    }

    /// <summary>Set when a load failed; cleared when a retry starts.</summary>
    protected bool failed
    {
        get => _failed;
        set => _failed = value;
    }

    public void SetStatus(AdStatus newStatus) => status = newStatus;

    public bool HasFailed() => failed;

    public virtual void SendEvent()
    {
    }

    public virtual void Destroy()
    {
    }

    public abstract bool IsLoaded();

    public virtual string GetId() => adUnitId;

    public abstract void LoadAd(AdRequest adRequest);

    public abstract void ShowAd();

    public abstract void AddListeners();

    public void LoadNewAd()
    {
        if (ad is not null)
        {
            Destroy();
        }
        LoadAd(GetAdRequest());
    }

    public AdRequest GetAdRequest()
    {
        var request = new AdRequest();
        request.Keywords.Add(keyword);
        return request;
    }

    /// <summary>
    /// Loads again after <paramref name="seconds"/> of real time. The failure mark is cleared in
    /// the first step, inside the call that starts the routine, so a per-frame check starts one
    /// retry per failure.
    /// </summary>
    public IEnumerator Retry(float seconds)
    {
        failed = false;
        yield return new WaitForSecondsRealtime(seconds);
        LoadNewAd();
    }

    /// <summary>Shows the ad when one is loaded; otherwise only marks the container not loaded (the callback then waits for the next show).</summary>
    public void Show(Action? callback)
    {
        Volatile.Write(ref this.callback, callback);
        if (IsLoaded())
        {
            SendEvent();
            ShowAd();
        }
        else
        {
            status = AdStatus.NOT_LOADED;
        }
    }

    public virtual void HandleAdClosed()
    {
        Action? done = Interlocked.Exchange(ref callback, null);
        try
        {
            LoadNewAd();
        }
        finally
        {
            // Whoever waits for this ad (the popup queue) goes on even if the reload failed.
            MainThreadDispatcher.RunOnMainThread(done);
        }
    }

    public virtual void HandleAdOpening() => status = AdStatus.OPENING;

    public virtual void HandleAdFailedToLoad(AdError? error) => FailedToLoad(error?.Message ?? "no ad");

    public virtual void FailedToLoad(string message)
    {
        status = AdStatus.NOT_LOADED;
        failed = true;
        Log.Info("Ad " + GetId() + " not loaded: " + message);
    }

    /// <summary>The platform's load answer: the ad, or the failure.</summary>
    protected void OnLoadAnswer(T? loaded, AdError? error)
    {
        if (loaded is not null && error is null)
        {
            ad = loaded;
            status = AdStatus.LOADED;
            AddListeners();
        }
        else
        {
            HandleAdFailedToLoad(error);
        }
    }

    /// <summary>Wires the held ad's notifications; a failed show counts as a close.</summary>
    protected void ListenTo(T held)
    {
        held.OnAdFullScreenContentOpened += HandleAdOpening;
        held.OnAdFullScreenContentClosed += HandleAdClosed;
        held.OnAdFullScreenContentFailed += _ => HandleAdClosed();
        held.OnAdPaid += static _ => { };
        held.OnAdImpressionRecorded += static () => { };
        held.OnAdClicked += static () => { };
    }

    /// <summary>Runs an event's listeners without letting one of them stop the close path.</summary>
    protected static void Raise(Action raise, string eventName)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, eventName + " listener failed");
        }
    }
}
