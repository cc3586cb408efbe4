/*
 * Pairs a GenericReward with the progress it needs and an id that ties it to its saved entry.
 * RewardableMissionData finds that entry by id and passes it to UpdateFromSave.
 */
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

/// <summary>A reward of a mission set that unlocks when enough of the set's missions are claimed.</summary>
public sealed class ProgressReward
{
    public GenericReward reward;
    public int progress;
    public string id;

    public ProgressReward(GenericReward reward, int progress, string? id = null)
    {
        this.reward = reward;
        this.progress = progress;
        // Without a given id each object draws a new one, so only a caller passing a stable id can
        // match an earlier save.
        this.id = id ?? UtilsQk.RandomString(10);
    }

    public void UpdateReward(GenericReward reward, int progress)
    {
        this.reward = reward;
        this.progress = progress;
    }

    public void UpdateFromSave(ProgressRewardData? saved)
    {
        // Null means no saved entry has this id: progress and flags stay as built.
        if (saved is null)
        {
            return;
        }
        progress = saved.progress;
        reward.UpdateFromSave(saved.rewardUnlocked, saved.rewardClaimed);
    }
}
