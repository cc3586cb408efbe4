namespace Kaldrun.Battle;

/// <summary>Bonuses a round-reward offer grants for the rest of the battle.</summary>
public enum PlayerBonus
{
    DOUBLE_EXP = 0,
    DOUBLE_GOLD = 1,
    MP_HALF = 2,
}
