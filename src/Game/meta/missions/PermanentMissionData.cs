/*
 * Holds the missions and progress rewards of the PERMANENT group; counting and save restoring are
 * inherited.
 */
namespace Kaldrun.Meta;

public sealed class PermanentMissionData : RewardableMissionData
{
    public PermanentMissionData(List<Mission> missions, List<ProgressReward> progressRewards)
        : base(missions, progressRewards)
    {
    }

    public override MissionGroup GetGroup() => MissionGroup.PERMANENT;
}
