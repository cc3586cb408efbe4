namespace Kaldrun.Meta;

/// <summary>An ordered set of missions of one group.</summary>
public abstract class PeriodMissionData
{
    public List<Mission> missions;

    protected PeriodMissionData(List<Mission> missions)
    {
        this.missions = missions;
    }

    public abstract MissionGroup GetGroup();

    public bool AnyMissionToReward() => CountMissionToReward() > 0;

    public int CountMissionToReward()
    {
        int count = 0;
        foreach (Mission mission in missions)
        {
            if (mission.CanBeRewarded())
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Whether a call-to-action mission is still to be done.</summary>
    public bool AnyCTAMissionToObtain()
    {
        foreach (Mission mission in missions)
        {
            if (mission.IsCTA() && !mission.IsAccomplished())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How many of the set's rewards are claimed.</summary>
    public int collectedCount
    {
        get
        {
            int count = 0;
            foreach (Mission mission in missions)
            {
                if (mission.hasBeenClaimed)
                {
                    count++;
                }
            }
            return count;
        }
    }
}
