namespace Kaldrun.PlayerData;

/// <summary>The timing and rounding that every currency counter's count shares.</summary>
public static class CurrencyCount
{
    /// <summary>Seconds of game time a count from <paramref name="from"/> to <paramref name="to"/> lasts: short for small changes.</summary>
    public static float Duration(int from, int to) => Math.Abs((long)to - from) < 6 ? 0.2f : 0.5f;

    /// <summary>The amount shown for a counted value: the nearest whole number, halves to the even one.</summary>
    public static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
