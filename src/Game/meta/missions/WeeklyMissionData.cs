namespace Kaldrun.Meta;

public sealed class WeeklyMissionData : RewardableMissionData
{
    /// <summary>The local Monday of the week the set belongs to.</summary>
    public DateTime weekMonday;

    public WeeklyMissionData(DateTime weekMonday, List<Mission> missions, List<ProgressReward> progressRewards)
        : base(missions, progressRewards)
    {
        this.weekMonday = weekMonday;
    }

    public override MissionGroup GetGroup() => MissionGroup.WEEKLY;
}
