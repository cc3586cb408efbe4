using Kaldrun.Foundation;

namespace Kaldrun.Economy;

public static class ChestTypeExtensions
{
    /// <summary>Whether the chest is one of the three kami chests.</summary>
    public static bool IsPet(this ChestType chestType) =>
        chestType is ChestType.PET_SMALL or ChestType.PET_BIG or ChestType.PET_MEDIUM;
}
