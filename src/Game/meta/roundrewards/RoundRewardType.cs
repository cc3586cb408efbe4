/*
 * Names five kinds of round reward, each with a fixed number.
 */
namespace Kaldrun.Meta;

public enum RoundRewardType
{
    COINS = 0,
    DOUBLE_GOLD = 1,
    DOUBLE_EXP = 2,
    CRYSTALS = 3,
    MP_HALF = 4,
}
