namespace Kaldrun.Foundation;

/// <summary>The element of weapons, magics, kamis, kami attacks, enemy multipliers and crystals.</summary>
public enum ElementType
{
    NEUTRAL = 0,
    WATER = 1,
    FIRE = 2,
    EARTH = 3,
    LIGHTNING = 4,
}
