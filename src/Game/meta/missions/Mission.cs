using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Meta;

/// <summary>A goal that game events count towards: open, then accomplished at its target, then claimed.</summary>
public sealed class Mission
{
    public string id;
    public int times;
    public MissionType type;
    public GenericReward reward;
    public int accomplishedTimes;
    public bool accomplishNotified;

    public Mission(string id, MissionType type, int times, GenericReward reward)
    {
        this.id = id;
        this.type = type;
        this.times = times;
        this.reward = reward;
    }

    public bool hasBeenClaimed => reward.claimed;

    public bool IsAccomplished() => accomplishedTimes >= times;

    /// <summary>Accomplished, not claimed, and its reward can be granted now.</summary>
    public bool CanBeRewarded() => IsAccomplished() && !hasBeenClaimed && reward.item.IsAvailable();

    public float GetProgress() => (float)accomplishedTimes / times;

    /// <summary>The call-to-action missions, whose button starts the rating or the sharing.</summary>
    public bool IsCTA() => id is "perm_rate_us" or "perm_share_us";

    /// <summary>Adds progress up to the target; reaching it reports the completion once.</summary>
    public void AddTimes(int amount)
    {
        if (accomplishedTimes >= times)
        {
            return;
        }
        int sum = accomplishedTimes + amount;
        accomplishedTimes = Math.Min(sum, times);
        if (sum >= times)
        {
            AnalyticsManager.MissionCompleted(id);
        }
    }

    /// <summary>Sets progress (also below the current one) up to the target; reaching it reports the completion once.</summary>
    public void SetTimes(int amount)
    {
        if (accomplishedTimes >= times)
        {
            return;
        }
        accomplishedTimes = Math.Min(amount, times);
        if (amount >= times)
        {
            AnalyticsManager.MissionCompleted(id);
        }
    }

    public void SetNotified() => accomplishNotified = true;

    /// <summary>Claims the reward (once) and reports it. Callers test that the mission is accomplished.</summary>
    public void ClaimReward()
    {
        if (hasBeenClaimed)
        {
            return;
        }
        reward.Claim();
        if (hasBeenClaimed)
        {
            AnalyticsManager.MissionClaimed(id);
        }
    }

    public string GetDescription() => ("mission_" + type).LocalizedFormat(times);

    /// <summary>List order: call-to-action first, then waiting to be claimed, then open, then claimed.</summary>
    public int GetOrder()
    {
        if (IsCTA())
        {
            return 0;
        }
        if (!IsAccomplished())
        {
            return 2;
        }
        return hasBeenClaimed ? 3 : 1;
    }

    /// <summary>Lays a saved record over this freshly built mission and returns it.</summary>
    public Mission UpdateFromSave(MissionSaveData? saved)
    {
        if (saved is null)
        {
            return this;
        }
        accomplishedTimes = saved.accomplishedTimes;
        accomplishNotified = saved.notified;
        reward.UpdateFromSave(saved.accomplishedTimes >= times, saved.claimed);
        return this;
    }

    public override string ToString() =>
        "Mission[type: " + type + ", times: " + times + ", accomplishedTimes: " + accomplishedTimes + "]";
}
