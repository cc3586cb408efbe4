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

    public override string ToString() => $"ProgressRewardData({id}, {progress}, claimed {rewardClaimed}, unlocked {rewardUnlocked})";
}
