/*
 * Plain mutable record of a month's days and counters; without arguments it starts with an empty
 * day list and zeros.
 */
namespace Kaldrun.PlayerData;

/// <summary>The saved daily-reward calendar of one month.</summary>
public sealed class DailyRewardMonthData
{
    public int month;
    public int year;
    public int madeUpTimes;
    public string lastLogin = "";
    public List<DailyRewardData> rewards = new();

    public DailyRewardMonthData()
    {
    }

    public DailyRewardMonthData(string lastLogin, int month, int year, int madeUpTimes, List<DailyRewardData> rewards)
    {
        this.lastLogin = lastLogin;
        this.month = month;
        this.year = year;
        this.madeUpTimes = madeUpTimes;
        // Keeps the caller's list itself, so later changes to it show here.
        this.rewards = rewards;
    }
}
