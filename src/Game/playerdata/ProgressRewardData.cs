/*
 * Holds the saved state of one progress reward, copied from the live ProgressReward when
 * PeriodMissionSaveData is built from a mission set.
 */
using Kaldrun.Meta;

namespace Kaldrun.PlayerData;

public sealed class ProgressRewardData
{
    public string id = "";
    public int progress;
    public bool rewardClaimed;
    public bool rewardUnlocked;

    public ProgressRewardData()
    {
    }

    public ProgressRewardData(string id, int progress, bool rewardClaimed, bool rewardUnlocked)
    {
        this.id = id;
        this.progress = progress;
        this.rewardClaimed = rewardClaimed;
        this.rewardUnlocked = rewardUnlocked;
    }

    /// <summary>
    /// The claimed and unlocked flags come from the nested reward object, so that must be set as
    /// well.
    /// </summary>
    public ProgressRewardData(ProgressReward reward)
        : this(reward.id, reward.progress, reward.reward.claimed, reward.reward.unlocked)
    {
    }

    public override string ToString() => $"ProgressRewardData({id}, {progress}, claimed {rewardClaimed}, unlocked {rewardUnlocked})";
}
