/*
 * Plays one ad by opening a SponsoredBreak on the main thread and posting each outcome to the
 * platform's ordered queue. Show claims the ad, Open builds the page, and the page's callbacks
 * post the reward, close and click notifications.
 */
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// One ad of the simulated platform: shown once as a sponsored break; its notifications go out
/// through the platform's worker, in the order they happen (opened, reward, closed).
/// </summary>
public sealed class SimulatedAd : IInterstitialAd, IRewardedAd
{
    public static readonly AdReward Reward = new("reward", 1);

    private readonly SimulatedAdService platform;
    private volatile bool shown;
    private volatile bool destroyed;

    internal SimulatedAd(SimulatedAdService platform, string adUnitId, bool rewarded)
    {
        this.platform = platform;
        AdUnitId = adUnitId;
        Rewarded = rewarded;
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action<long>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public string AdUnitId { get; }

    public bool Rewarded { get; }

    public bool IsDestroyed => destroyed;

    public bool CanShowAd() => !shown && !destroyed;

    /// <summary>
    /// Only sets a flag: a page already open stays up and still reports its close.
    /// </summary>
    public void Destroy() => destroyed = true;

    public void Show() => Show(null);

    public void Show(Action<AdReward>? onUserEarnedReward)
    {
        if (!CanShowAd())
        {
            // The reason is chosen when the posted action runs, and destroyed takes precedence
            // over already shown.
            platform.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError(destroyed ? "The ad was destroyed" : "The ad was already shown")));
            return;
        }
        // Set before opening, so a second Show fails even while Open waits for the main thread. It
        // stays set if opening fails.
        shown = true;
        if (platform.OnMainThread)
        {
            Open(onUserEarnedReward);
        }
        else
        {
            platform.RunOnMainThread(() => Open(onUserEarnedReward));
        }
    }

    private void Open(Action<AdReward>? onUserEarnedReward)
    {
        try
        {
            // Reward and close share one posted action, which keeps the reward first. A 5-second
            // rewarded break closed after 2 seconds passes earned as false, so only the close goes
            // out; an interstitial passes true but grants nothing because Rewarded is false.
            SponsoredBreak.Open(Rewarded, platform.BreakSeconds, earned => platform.Post(() =>
            {
                if (earned && Rewarded)
                {
                    onUserEarnedReward?.Invoke(Reward);
                }
                OnAdFullScreenContentClosed?.Invoke();
            }), () => platform.Post(() => OnAdClicked?.Invoke()));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The sponsored break could not open");
            // A failed opening sends this notification alone, with no opened or closed.
            platform.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError(ex.Message)));
            return;
        }
        platform.Post(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(0);
        });
    }
}
