namespace Kaldrun.Meta;

public sealed class DailyMissionData : RewardableMissionData
{
    /// <summary>The local date and time at which the set was made.</summary>
    public DateTime date;

    public DailyMissionData(DateTime date, List<Mission> missions, List<ProgressReward> progressRewards)
        : base(missions, progressRewards)
    {
        this.date = date;
    }

    public override MissionGroup GetGroup() => MissionGroup.DAILY;
}
