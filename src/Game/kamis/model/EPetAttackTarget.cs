namespace Kaldrun.Kamis;

/// <summary>Whom a kami attack affects; ALL is both sides.</summary>
public enum EPetAttackTarget
{
    ENEMIES = 0,
    ALLIES = 1,
    ALL = 2,
}
