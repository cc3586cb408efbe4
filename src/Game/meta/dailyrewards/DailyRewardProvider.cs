/*
 * Supplies the daily calendar as a fixed table, where a reward's position in the list is its day:
 * index 0 is day 1 and index 30 is day 31. Inserting or removing an entry therefore shifts the
 * reward of each later day.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>The 31 rewards of the daily calendar; a month offers its first days. Built afresh on every call.</summary>
public static class DailyRewardProvider
{
    /// <summary>
    /// Must equal the number of entries in GetRewards; nothing ties the two together, so change
    /// both at once.
    /// </summary>
    public const int Days = 31;

    /// <summary>
    /// The larger rewards sit on days 25 to 28, so a 28-day month still ends on the RANDOM_4 chest;
    /// days 29 to 31 add only 20 PET_FOOD each.
    /// </summary>
    public static List<GenericReward> GetRewards() =>
    [
        new(new InitialPetCardReward(2)),
        new(new FinanceReward(FinanceType.CRYSTALS, 5)),
        new(new FinanceReward(FinanceType.PET_FOOD, 20)),
        new(new FinanceReward(FinanceType.CRYSTALS, 5)),
        new(new RandomOwnedPetCardReward(2)),
        new(new FinanceReward(FinanceType.GEMS, 50)),
        new(new ChestReward(ChestType.RANDOM_2)),
        new(new FinanceReward(FinanceType.CRYSTALS, 5)),
        new(new FinanceReward(FinanceType.PET_FOOD, 20)),
        new(new FinanceReward(FinanceType.CRYSTALS, 5)),
        new(new RandomOwnedPetCardReward(2)),
        new(new FinanceReward(FinanceType.GEMS, 50)),
        new(new InitialPetCardReward(2)),
        new(new ChestReward(ChestType.PET_MEDIUM)),
        new(new FinanceReward(FinanceType.PET_FOOD, 20)),
        new(new FinanceReward(FinanceType.CRYSTALS, 5)),
        new(new RandomOwnedPetCardReward(2)),
        new(new FinanceReward(FinanceType.GEMS, 50)),
        new(new InitialPetCardReward(2)),
        new(new FinanceReward(FinanceType.CRYSTALS, 5)),
        new(new ChestReward(ChestType.RANDOM_3)),
        new(new FinanceReward(FinanceType.CRYSTALS, 5)),
        new(new InitialPetCardReward(2)),
        new(new FinanceReward(FinanceType.GEMS, 50)),
        new(new MaterialReward(MaterialType.RUNE_STONE, 1)),
        new(new RandomOwnedPetCardReward(10)),
        new(new FinanceReward(FinanceType.PET_FOOD, 100)),
        new(new ChestReward(ChestType.RANDOM_4)),
        new(new FinanceReward(FinanceType.PET_FOOD, 20)),
        new(new FinanceReward(FinanceType.PET_FOOD, 20)),
        new(new FinanceReward(FinanceType.PET_FOOD, 20)),
    ];
}
