/*
 * Three weapon kinds with explicit values; an unset field reads SWORD.
 */
namespace Kaldrun.Foundation;

public enum WeaponType
{
    SWORD = 0,
    AXE = 1,
    SPEAR = 2,
}
