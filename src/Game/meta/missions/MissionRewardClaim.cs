using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Meta;

/// <summary>What a claim of a mission's reward or a progress reward came to.</summary>
public enum MissionClaimOutcome
{
    /// <summary>The mission's count has not reached its target yet.</summary>
    NOT_ACCOMPLISHED,
    ALREADY_CLAIMED,
    /// <summary>The reward needs a kami the player does not own yet; it stays to claim later.</summary>
    NOT_AVAILABLE,
    CLAIMED,
}

/// <summary>
/// Claiming the reward of an accomplished mission and a progress reward of a mission set: the reward
/// goes to the player, the missions are saved and the save requested. The mission panel calls these
/// and presents the outcome; rule tests call them without a screen. Main thread only.
/// </summary>
public static class MissionRewardClaim
{
    /// <summary>Claims an accomplished mission's reward (the claim is reported), then saves the missions.</summary>
    public static MissionClaimOutcome Claim(Mission mission)
    {
        if (mission.accomplishedTimes < mission.times)
        {
            return MissionClaimOutcome.NOT_ACCOMPLISHED;
        }
        if (mission.hasBeenClaimed)
        {
            return MissionClaimOutcome.ALREADY_CLAIMED;
        }
        mission.ClaimReward();
        if (!mission.hasBeenClaimed)
        {
            return MissionClaimOutcome.NOT_AVAILABLE;
        }
        SaveManager.SaveMissions();
        GenericSaveManager.Save();
        return MissionClaimOutcome.CLAIMED;
    }

    /// <summary>
    /// Claims a progress reward the player has reached, saves the missions and reports it with the
    /// set's name and the reward's threshold. Whether the bar has reached it is the caller's to say.
    /// </summary>
    public static MissionClaimOutcome ClaimProgressReward(MissionGroup group, ProgressReward progressReward)
    {
        GenericReward reward = progressReward.reward;
        if (reward.claimed)
        {
            return MissionClaimOutcome.ALREADY_CLAIMED;
        }
        reward.Claim();
        if (!reward.claimed)
        {
            return MissionClaimOutcome.NOT_AVAILABLE;
        }
        SaveManager.SaveMissions();
        GenericSaveManager.Save();
        AnalyticsManager.MissionProgressClaimed(group.ToString(), progressReward.progress);
        return MissionClaimOutcome.CLAIMED;
    }
}
