namespace Kaldrun.Foundation;

/// <summary>Chest kinds; the three kami chests are numbered small, big, medium in that order.</summary>
public enum ChestType
{
    RANDOM_1 = 0,
    RANDOM_2 = 1,
    RANDOM_3 = 2,
    RANDOM_4 = 3,
    RANDOM_5 = 4,
    PET_SMALL = 5,
    PET_BIG = 6,
    PET_MEDIUM = 7,
}
