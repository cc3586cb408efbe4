/*
 * Tells which currency an amount is in; an unset value reads as GOLD.
 */
namespace Kaldrun.Foundation;

/// <summary>The four currencies.</summary>
public enum FinanceType
{
    GOLD = 0,
    GEMS = 1,
    CRYSTALS = 2,
    PET_FOOD = 3,
}
