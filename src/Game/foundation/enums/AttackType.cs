/*
 * Splits attacks into two kinds, with PHYSICAL as the default value.
 */
namespace Kaldrun.Foundation;

public enum AttackType
{
    PHYSICAL = 0,
    MAGICAL = 1,
}
