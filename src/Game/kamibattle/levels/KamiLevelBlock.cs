using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.KamiBattle;

/// <summary>The kami levels that win one kami, opened by a story level.</summary>
public sealed class KamiLevelBlock
{
    public EPets rewardedKami;
    public string unlockedByLevel;
    public List<KamiLevel> levels;
    public int petLevel;
    public string locationName;

    public KamiLevelBlock(EPets rewardedKami, string unlockedByLevel, List<KamiLevel> levels, int petLevel, string locationName)
    {
        this.rewardedKami = rewardedKami;
        this.unlockedByLevel = unlockedByLevel;
        this.levels = levels;
        this.petLevel = petLevel;
        this.locationName = locationName;
    }

    /// <summary>A new kami to purify: the block's kami at its level, phase 0, one attack.</summary>
    public Pet GetPet() =>
        PetProvider.GetPet(rewardedKami, petLevel, 0, 1) ?? throw new InvalidOperationException("No kami table entry for " + rewardedKami);

    /// <summary>The player owns the block's kami, however it was obtained.</summary>
    public bool IsCompleted() => InventoryModel.GetInstance().HasPet(rewardedKami);

    public bool IsUnlocked() => WorldProvider.GetLevelByName(unlockedByLevel)?.available ?? false;

    public bool IsAvailable() => !IsCompleted() && IsUnlocked();

    public bool AllRewardsCollected()
    {
        foreach (KamiLevel level in levels)
        {
            if (!level.collectedReward)
            {
                return false;
            }
        }
        return true;
    }
}
