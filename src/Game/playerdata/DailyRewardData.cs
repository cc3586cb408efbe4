/*
 * Plain mutable record of two flags; a day made without arguments starts locked and unclaimed.
 */
namespace Kaldrun.PlayerData;

/// <summary>One day of the daily-reward calendar.</summary>
public sealed class DailyRewardData
{
    public bool unlocked;
    public bool claimed;

    public DailyRewardData()
    {
    }

    public DailyRewardData(bool unlocked, bool claimed)
    {
        this.unlocked = unlocked;
        this.claimed = claimed;
    }
}
