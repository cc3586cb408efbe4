namespace Kaldrun.Foundation;

public static class MaterialTypeExtensions
{
    /// <summary>True for the five runes (the last material of each value block); false for anything else.</summary>
    public static bool IsRune(this MaterialType m) => m is MaterialType.RUNE_STONE
        or MaterialType.MOON_STONE
        or MaterialType.SALVIA_STONE
        or MaterialType.STELAR_STONE
        or MaterialType.SUN_STONE;
}
