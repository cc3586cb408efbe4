/*
 * Maps a level id to the reward its first win pays. LevelRewardPanelController asks for it when it
 * opens and passes the result to LevelRewardClaim. Nothing here remembers what was claimed: that
 * rests on the level's chestGiftStatus, so asking again for the same id gives an equal reward
 * whether or not it was handed out.
 */
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.Economy;

/// <summary>The one-time reward of a story level's first win, by level id (exact, case-sensitive); a new object on every call.</summary>
public static class LevelRewardProvider
{
    /// <summary>
    /// Null means the level has no reward, and callers must allow for it: the panel then shows
    /// "x0", and its claim button closes without marking the level claimed.
    /// </summary>
    public static GenericReward? GetReward(string levelId)
    {
        // The ids must match Level.levelName exactly: "L1_sunflower" gives 2 FOIL_SWORD cards,
        // while "l1_sunflower" or a null id falls through to null. Numbering starts at L0 for
        // sunflower but at L1 for the other worlds, so "L0_sahl" has no entry. Chest rewards also
        // receive the level id, the others only their kind and amount. A renamed level loses its
        // reward without any error unless its entry here is renamed too.
        ItemReward? item = levelId switch
        {
            "L0_sunflower" => new LevelChestReward(ChestType.RANDOM_1, levelId),
            "L1_sunflower" => new WeaponCardReward(EWeapons.FOIL_SWORD, 2),
            "L2_sunflower" => new MagicCardReward(EMagics.ATTACK_LIGHTNING, 2),
            "L3_sunflower" => new LevelChestReward(ChestType.RANDOM_2, levelId),
            "L4_sunflower" => new FinanceReward(FinanceType.PET_FOOD, 25),
            "L5_sunflower" => new LevelChestReward(ChestType.RANDOM_2, levelId),
            "L6_sunflower" => new FinanceReward(FinanceType.CRYSTALS, 20),
            "L7_sunflower" => new LevelChestReward(ChestType.RANDOM_3, levelId),
            "sunflower_kami1" => new MaterialReward(MaterialType.RUNE_STONE, 1),
            "L1_sahl" => new MagicCardReward(EMagics.ATTACK_BLIND, 2),
            "L2_sahl" => new LevelChestReward(ChestType.PET_MEDIUM, levelId),
            "L3_sahl" => new FinanceReward(FinanceType.CRYSTALS, 20),
            "L4_sahl" => new LevelChestReward(ChestType.RANDOM_3, levelId),
            "sahl_kami1" => new MaterialReward(MaterialType.MOON_STONE, 1),
            "L1_norguru" => new MagicCardReward(EMagics.ATTACK_POISON, 2),
            "L2_norguru" => new LevelChestReward(ChestType.RANDOM_2, levelId),
            "L3_norguru" => new LevelChestReward(ChestType.PET_MEDIUM, levelId),
            "L4_norguru" => new LevelChestReward(ChestType.RANDOM_2, levelId),
            "L5_norguru" => new LevelChestReward(ChestType.RANDOM_2, levelId),
            "L6_norguru" => new FinanceReward(FinanceType.PET_FOOD, 25),
            "L7_norguru" => new LevelChestReward(ChestType.RANDOM_2, levelId),
            "L8_norguru" => new FinanceReward(FinanceType.CRYSTALS, 30),
            "L9_norguru" => new LevelChestReward(ChestType.RANDOM_3, levelId),
            "norguru_kami1" => new MaterialReward(MaterialType.SALVIA_STONE, 1),
            "L1_forest" => new LevelChestReward(ChestType.RANDOM_2, levelId),
            "L2_forest" => new MagicCardReward(EMagics.ATTACK_SLEEP, 2),
            "L3_forest" => new LevelChestReward(ChestType.PET_MEDIUM, levelId),
            "L4_forest" => new LevelChestReward(ChestType.RANDOM_2, levelId),
            "L5_forest" => new LevelChestReward(ChestType.RANDOM_2, levelId),
            "L6_forest" => new FinanceReward(FinanceType.CRYSTALS, 40),
            "L7_forest" => new LevelChestReward(ChestType.RANDOM_4, levelId),
            "forest_kami1" => new MaterialReward(MaterialType.STELAR_STONE, 1),
            "L1_mountain" => new LevelChestReward(ChestType.RANDOM_2, levelId),
            "L2_mountain" => new LevelChestReward(ChestType.PET_MEDIUM, levelId),
            "L3_mountain" => new FinanceReward(FinanceType.CRYSTALS, 50),
            "L4_mountain" => new LevelChestReward(ChestType.RANDOM_4, levelId),
            "mountain_kami1" => new MaterialReward(MaterialType.SUN_STONE, 1),
            _ => null,
        };
        // The wrapper is built only around a real item, so a caller that gets a non-null reward
        // can read its item without a further check.
        return item is null ? null : new GenericReward(item);
    }
}
