using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Meta;

/// <summary>What a tap on a calendar day came to.</summary>
public enum DailyRewardClaimOutcome
{
    /// <summary>No server time, or no such day this month: nothing to do.</summary>
    NONE,
    ALREADY_CLAIMED,
    /// <summary>The day is unlocked but its reward needs a kami the player does not own yet; it stays to claim later.</summary>
    NEEDS_KAMI,
    CLAIMED,
    /// <summary>The day is reached but not unlocked: it can only be bought.</summary>
    CAN_MAKE_UP,
    /// <summary>The day is still to come.</summary>
    NOT_YET,
}

/// <summary>What buying a missed day came to.</summary>
public enum DailyRewardMakeUpOutcome
{
    /// <summary>No server time, or every reached day is unlocked already: nothing paid.</summary>
    NOTHING_TO_MAKE_UP,
    NOT_ENOUGH_CRYSTALS,
    MADE_UP,
}

/// <summary>
/// Claiming a day of the daily-reward calendar and buying the earliest missed day. Every call works on
/// a fresh calendar from the manager, so it always sees the saved state. The calendar panel calls
/// them and presents the outcome; rule tests call them without a screen. Main thread only.
/// </summary>
public static class DailyRewardOperations
{
    /// <summary>The first missed day bought costs this many crystals; each further one costs one more.</summary>
    public const int FirstMakeUpPrice = 5;

    /// <summary>Never reset: the count of days bought carries across months.</summary>
    public static Price GetMadeUpPrice() => new(DailyRewardManager.GetMadeUpTimes() + FirstMakeUpPrice, FinanceType.CRYSTALS);

    /// <summary>
    /// Claims an unlocked day's reward (a chest goes to the chest overlay, anything else into the
    /// inventory), stores the month and reports it. Returns the outcome and the day's reward.
    /// </summary>
    public static (DailyRewardClaimOutcome Outcome, GenericReward? Reward) Claim(int day)
    {
        Result<List<DailyReward>> result = DailyRewardManager.GetDailyRewards();
        if (!result.success)
        {
            return (DailyRewardClaimOutcome.NONE, null);
        }
        DailyReward? dailyReward = null;
        foreach (DailyReward candidate in result.value)
        {
            if (candidate.day == day)
            {
                dailyReward = candidate;
                break;
            }
        }
        if (dailyReward is null)
        {
            return (DailyRewardClaimOutcome.NONE, null);
        }
        GenericReward reward = dailyReward.reward;
        if (!reward.unlocked)
        {
            return (dailyReward.isAvailable ? DailyRewardClaimOutcome.CAN_MAKE_UP : DailyRewardClaimOutcome.NOT_YET, reward);
        }
        if (reward.claimed)
        {
            return (DailyRewardClaimOutcome.ALREADY_CLAIMED, reward);
        }
        if (!reward.item.IsAvailable())
        {
            return (DailyRewardClaimOutcome.NEEDS_KAMI, reward);
        }
        reward.Claim();
        DailyRewardManager.SaveDailyRewards(result.value, 0);
        AnalyticsManager.DailyRewardClaim(day);
        return (DailyRewardClaimOutcome.CLAIMED, reward);
    }

    /// <summary>Whether the calendar has a day reached but not unlocked; false without server time.</summary>
    public static bool HasRewardsToMakeUp() => EarliestToMakeUp(out _) is not null;

    /// <summary>
    /// Buys the earliest reached day that is not unlocked, at the price the player was offered: pays,
    /// unlocks it, counts one more day bought, requests a save and reports it. The day is then claimed
    /// like any unlocked day. The crystals are checked at the moment of paying; nothing changes when
    /// they fall short.
    /// </summary>
    public static DailyRewardMakeUpOutcome MakeUp(Price price)
    {
        if (EarliestToMakeUp(out List<DailyReward> calendar) is not { } earliest)
        {
            return DailyRewardMakeUpOutcome.NOTHING_TO_MAKE_UP;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        if (!inventory.CanPay(price))
        {
            return DailyRewardMakeUpOutcome.NOT_ENOUGH_CRYSTALS;
        }
        inventory.Pay(price);
        earliest.reward.unlocked = true;
        SaveManager.SaveInventory();
        DailyRewardManager.SaveDailyRewards(calendar, 1);
        GenericSaveManager.Save();
        AnalyticsManager.DailyRewardMakeUp(price.amount);
        return DailyRewardMakeUpOutcome.MADE_UP;
    }

    private static DailyReward? EarliestToMakeUp(out List<DailyReward> calendar)
    {
        Result<List<DailyReward>> result = DailyRewardManager.GetDailyRewards();
        calendar = result.success ? result.value : new List<DailyReward>();
        foreach (DailyReward day in calendar)
        {
            if (day.CanMakeUp())
            {
                return day;
            }
        }
        return null;
    }
}
