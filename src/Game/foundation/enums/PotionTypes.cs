namespace Kaldrun.Foundation;

/// <summary>Strengths of the potion collectables.</summary>
public enum PotionTypes
{
    POTION = 0,
    SUPER_POTION = 1,
    ULTRA_POTION = 2,
}
