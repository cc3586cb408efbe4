/*
 * Adapts the shared ad container to rewarded ads, using status to carry the outcome from one
 * platform callback to the next. Loading resets status, an earned reward sets it to REWARDED, and
 * the close turns it into the bool that OnClosed listeners receive.
 */
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>The full-screen ad that grants a reward when watched to the end.</summary>
public class RewardedAdContainer : AdContainer<IRewardedAd>
{
    public delegate void RewardedAdClosed(bool rewarded);

    public RewardedAdContainer(IAdService service, string adUnitId, string keyword)
        : base(service, adUnitId, keyword)
    {
    }

    private static readonly RuntimeEvent<RewardedAdClosed> onClosedSlot = new();

    /// <summary>Raised on the advertising platform's thread with whether the reward was earned: listeners only record it.</summary>
    public static event RewardedAdClosed? OnClosed { add => onClosedSlot.Add(value); remove => onClosedSlot.Remove(value); }

    public override void SendEvent() => AnalyticsManager.ShowAd("rewarded_ad");

    public override void Destroy()
    {
        IRewardedAd? held = ad;
        ad = null;
        held?.Destroy();
    }

    public override bool IsLoaded() => ad is { } held && held.CanShowAd();

    public override void LoadAd(AdRequest adRequest)
    {
        // Clears a REWARDED left by the previous ad; otherwise closing the next one early would
        // still report true.
        status = AdStatus.NOT_LOADED;
        service.LoadRewardedAd(GetId(), adRequest, OnLoadAnswer);
    }

    public override void ShowAd()
    {
        if (ad is { } held && held.CanShowAd())
        {
            held.Show(HandleUserEarnedReward);
        }
    }

    /// <summary>
    /// Only records the reward; it must run before HandleAdClosed, which reads the status.
    /// </summary>
    public void HandleUserEarnedReward(AdReward reward) => status = AdStatus.REWARDED;

    public override void AddListeners()
    {
        if (ad is { } held)
        {
            ListenTo(held);
        }
    }

    public override void HandleAdClosed()
    {
        // Any status other than REWARDED counts as an early close, so listeners get false.
        if (status != AdStatus.REWARDED)
        {
            status = AdStatus.CLOSED_EARLY;
        }
        // Copied to a local so that listeners get this close's result even if status changes
        // later.
        bool rewarded = status == AdStatus.REWARDED;
        Raise(() => onClosedSlot.Handlers?.Invoke(rewarded), nameof(OnClosed));
        base.HandleAdClosed();
    }
}
