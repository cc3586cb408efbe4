/*
 * Adapts the shared ad container to interstitials: loading stores no ad itself but passes
 * OnLoadAnswer to the service, and showing, listening and destroying work on the held ad. A close
 * is passed to the static OnClosed listeners, then to the base class.
 */
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>The full-screen ad shown between screens.</summary>
public class InterstitialAdContainer : AdContainer<IInterstitialAd>
{
    public delegate void AdClosed();

    public InterstitialAdContainer(IAdService service, string adUnitId, string keyword)
        : base(service, adUnitId, keyword)
    {
    }

    private static readonly RuntimeEvent<AdClosed> onClosedSlot = new();

    /// <summary>Raised on the advertising platform's thread: listeners only record it.</summary>
    public static event AdClosed? OnClosed { add => onClosedSlot.Add(value); remove => onClosedSlot.Remove(value); }

    public override void SendEvent() => AnalyticsManager.ShowAd("interstitial_ad");

    public override void Destroy()
    {
        // The field is emptied before the ad is destroyed, so IsLoaded already answers false while
        // Destroy runs.
        IInterstitialAd? held = ad;
        ad = null;
        held?.Destroy();
    }

    public override bool IsLoaded() => ad is { } held && held.CanShowAd();

    public override void LoadAd(AdRequest adRequest)
    {
        status = AdStatus.NOT_LOADED;
        service.LoadInterstitialAd(GetId(), adRequest, OnLoadAnswer);
    }

    public override void ShowAd()
    {
        // With no showable ad this returns silently, without raising OnClosed.
        if (ad is { } held && held.CanShowAd())
        {
            held.Show();
        }
    }

    public override void AddListeners()
    {
        if (ad is { } held)
        {
            ListenTo(held);
        }
    }

    public override void HandleAdClosed()
    {
        // Listeners hear of the close before the base class does its own closing work.
        Raise(static () => onClosedSlot.Handlers?.Invoke(), nameof(OnClosed));
        base.HandleAdClosed();
    }
}
