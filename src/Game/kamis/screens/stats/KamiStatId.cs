namespace Kaldrun.Kamis;

/// <summary>Which figure of a kami a stat cell of the kami stats screen shows.</summary>
public enum KamiStatId
{
    COMPANION_ATTACK = 0,
    COMPANION_SPEED = 1,
    COMPANION_CHANGE_COST = 2,
    SOLDIER_HP = 3,
    SOLDIER_ATTACK = 4,
    SOLDIER_SPEED = 5,
    SOLDIER_MOVEMENT = 6,
}
