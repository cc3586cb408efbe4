namespace Kaldrun.Battle;

/// <summary>Where a heal of the warrior comes from.</summary>
public enum HealingType
{
    POTION = 0,
    MAGIC_CURE = 1,
    MAGIC_RESURRECTION = 2,
    PET_CURE = 3,
}
