/*
 * Gives each crystal colour an explicit number, from 0 to 4.
 */
namespace Kaldrun.Battle;

public enum CrystalColor
{
    WHITE = 0,
    YELLOW = 1,
    RED = 2,
    BLUE = 3,
    GREEN = 4,
}
