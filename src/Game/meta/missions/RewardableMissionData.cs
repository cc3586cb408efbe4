using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

/// <summary>A mission set with progress rewards.</summary>
public abstract class RewardableMissionData : PeriodMissionData
{
    public List<ProgressReward> progressRewards;

    protected RewardableMissionData(List<Mission> missions, List<ProgressReward> progressRewards)
        : base(missions)
    {
        this.progressRewards = progressRewards;
    }

    /// <summary>The highest progress among the progress rewards.</summary>
    public int maxProgress
    {
        get
        {
            int max = 0;
            foreach (ProgressReward reward in progressRewards)
            {
                max = Math.Max(max, reward.progress);
            }
            return max;
        }
    }

    /// <summary>Each progress reward takes the first saved entry with its id; others stay as built.</summary>
    public void UpdateRewardsFromSave(List<ProgressRewardData>? saved)
    {
        if (saved is null || saved.Count == 0)
        {
            return;
        }
        foreach (ProgressReward reward in progressRewards)
        {
            reward.UpdateFromSave(saved.Find(entry => string.Equals(entry.id, reward.id, StringComparison.Ordinal)));
        }
    }
}
