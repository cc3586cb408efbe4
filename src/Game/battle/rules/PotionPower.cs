using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>How much a potion gives: a share of the total, rounded up, and never below the type's minimum.</summary>
public static class PotionPower
{
    public static int Minimum(PotionTypes type) => type switch
    {
        PotionTypes.SUPER_POTION => 50,
        PotionTypes.ULTRA_POTION => 999,
        _ => 10,
    };

    public static int HpPercent(PotionTypes type) => type switch
    {
        PotionTypes.POTION => 25,
        PotionTypes.SUPER_POTION => 50,
        PotionTypes.ULTRA_POTION => 100,
        _ => 10,
    };

    public static int MpPercent(PotionTypes type) => type switch
    {
        PotionTypes.SUPER_POTION => 66,
        PotionTypes.ULTRA_POTION => 100,
        _ => 33,
    };

    public static int Power(int percent, int total, PotionTypes type) =>
        Math.Max(Minimum(type), Rounding.Up(percent * total / 100f));
}
