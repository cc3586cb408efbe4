namespace Kaldrun.Meta;

/// <summary>One day of the daily-reward calendar: its reward with the saved flags, and whether the day has been reached.</summary>
public sealed class DailyReward
{
    public DailyReward(GenericReward reward, int day, bool isAvailable)
    {
        this.reward = reward;
        this.day = day;
        this.isAvailable = isAvailable;
    }

    public GenericReward reward { get; set; }

    /// <summary>The day of the month, from 1.</summary>
    public int day { get; set; }

    /// <summary>Today's day of the month is at least this day.</summary>
    public bool isAvailable { get; set; }

    /// <summary>Reached but not unlocked: the day can be bought.</summary>
    public bool CanMakeUp() => isAvailable && !reward.unlocked;

    public override string ToString() =>
        "DailyReward[isAvailable: " + isAvailable + ", day: " + day + ", reward: " + reward.GetType().Name
        + ", unlocked: " + reward.unlocked + ", claimed: " + reward.claimed + ", amount: " + reward.amount + "]";
}
