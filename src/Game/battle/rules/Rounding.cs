namespace Kaldrun.Battle;

/// <summary>The battle's two roundings of single-precision values.</summary>
internal static class Rounding
{
    /// <summary>Nearest whole number, exact halves to the even neighbour.</summary>
    public static int HalfEven(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    /// <summary>The next whole number up.</summary>
    public static int Up(float value) => (int)MathF.Ceiling(value);
}
