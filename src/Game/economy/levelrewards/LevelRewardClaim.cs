using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// Claiming a won level's first-clear reward: once, recorded on the level and saved with the worlds.
/// The reward panel and the level selector's cell call it and present the reward; rule tests call it
/// without a screen. Main thread only.
/// </summary>
public static class LevelRewardClaim
{
    /// <summary>
    /// Marks the level's reward claimed, hands <paramref name="reward"/> over (a chest opens in the
    /// chest overlay, anything else goes into the inventory) and requests a save. False, with nothing
    /// changed, unless the level's reward is waiting.
    /// </summary>
    public static bool Claim(Level level, GenericReward? reward)
    {
        if (level.chestGiftStatus != ChestGiftStatus.AVAILABLE)
        {
            return false;
        }
        level.chestGiftStatus = ChestGiftStatus.OPEN;
        reward?.Claim();
        SaveManager.SaveWorlds(WorldProvider.GetWorlds());
        GenericSaveManager.Save();
        return true;
    }
}
