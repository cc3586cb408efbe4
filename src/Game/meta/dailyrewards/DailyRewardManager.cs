using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Meta;

/// <summary>
/// The daily-reward calendar of the current month on server time: each new local day on which it is
/// computed unlocks the next locked day. Nothing is kept between calls; every call rebuilds the month
/// from the table and the save record. Main thread only.
/// </summary>
public static class DailyRewardManager
{
    /// <summary>The calendar of this month, or a failed result while no server time is known (then nothing is saved).</summary>
    public static Result<List<DailyReward>> GetDailyRewards()
    {
        if (!TimeService.IsTimeAvailable())
        {
            return Result<List<DailyReward>>.Fail();
        }
        DateTime now = GetDateTime();
        int days = DateTime.DaysInMonth(now.Year, now.Month);
        List<GenericReward> rewards = DailyRewardProvider.GetRewards();
        rewards.RemoveRange(days, rewards.Count - days);
        LoadSavedData(rewards, now);
        var calendar = new List<DailyReward>(days);
        for (int day = 1; day <= days; day++)
        {
            calendar.Add(new DailyReward(rewards[day - 1], day, now.Day >= day));
        }
        return new Result<List<DailyReward>>(calendar);
    }

    /// <summary>
    /// The number of days of <see cref="GetDailyRewards"/> whose reward can be obtained now, or -1 while no
    /// server time is known. On a new local day it reads the calendar itself (which unlocks the day and saves
    /// it); on any other day it builds nothing, laying the saved flags over <paramref name="table"/>, the
    /// caller's own copy of <see cref="DailyRewardProvider.GetRewards"/> kept for the next count.
    /// </summary>
    public static int CountRewardsToObtain(List<GenericReward> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!TimeService.IsTimeAvailable())
        {
            return -1;
        }
        DateTime now = GetDateTime();
        DailyRewardMonthData? saved = SaveManager.GetDailyRewards();
        bool sameMonth = saved is not null && saved.month == now.Month && saved.year == now.Year && saved.rewards is not null;
        if (!sameMonth || UtilsQk.StringToDate(saved!.lastLogin).Date < now.Date)
        {
            Result<List<DailyReward>> calendar = GetDailyRewards();
            int obtainable = 0;
            foreach (DailyReward day in calendar.value)
            {
                if (day.reward.CanBeObtained())
                {
                    obtainable++;
                }
            }
            return obtainable;
        }
        int days = Math.Min(DateTime.DaysInMonth(now.Year, now.Month), table.Count);
        int count = 0;
        for (int i = 0; i < days; i++)
        {
            DailyRewardData? day = i < saved.rewards!.Count ? saved.rewards[i] : null;
            GenericReward reward = table[i];
            reward.UpdateFromSave(day?.unlocked ?? false, day?.claimed ?? false);
            if (reward.CanBeObtained())
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The server time in the device's time zone; today is its date.</summary>
    public static DateTime GetDateTime() => TimeService.GetServerTime().ServerToLocal();

    /// <summary>Lays this month's saved flags over fresh rewards and unlocks one more day on a new local day.</summary>
    public static List<GenericReward> LoadSavedData(List<GenericReward> rewards, DateTime now)
    {
        DateTime lastLogin = DateTime.MinValue;
        DailyRewardMonthData? saved = SaveManager.GetDailyRewards();
        if (saved is not null && saved.month == now.Month && saved.year == now.Year && saved.rewards is not null)
        {
            for (int i = 0; i < rewards.Count && i < saved.rewards.Count; i++)
            {
                if (saved.rewards[i] is { } day)
                {
                    rewards[i].UpdateFromSave(day.unlocked, day.claimed);
                }
            }
            lastLogin = UtilsQk.StringToDate(saved.lastLogin);
        }
        if (lastLogin.Date < now.Date)
        {
            foreach (GenericReward reward in rewards)
            {
                if (!reward.unlocked)
                {
                    reward.Unlock();
                    break;
                }
            }
            SaveDailyRewards(rewards, 0);
        }
        return rewards;
    }

    public static void SaveDailyRewards(List<DailyReward> rewards, int increaseMadeUpTimes)
    {
        var list = new List<GenericReward>(rewards.Count);
        foreach (DailyReward day in rewards)
        {
            list.Add(day.reward);
        }
        SaveDailyRewards(list, increaseMadeUpTimes);
    }

    /// <summary>Stores the month as of now; the made-up count carries over from whatever month is saved and is never reset.</summary>
    public static void SaveDailyRewards(List<GenericReward> rewards, int increaseMadeUpTimes)
    {
        if (!TimeService.IsTimeAvailable())
        {
            return;
        }
        DateTime now = GetDateTime();
        int madeUpTimes = GetMadeUpTimes() + increaseMadeUpTimes;
        var days = new List<DailyRewardData>(rewards.Count);
        foreach (GenericReward reward in rewards)
        {
            days.Add(new DailyRewardData(reward.unlocked, reward.claimed));
        }
        SaveManager.SetDailyRewards(new DailyRewardMonthData(UtilsQk.DateToString(now), now.Month, now.Year, madeUpTimes, days));
        GenericSaveManager.Save();
    }

    public static int GetMadeUpTimes() => SaveManager.GetDailyRewards()?.madeUpTimes ?? 0;
}
