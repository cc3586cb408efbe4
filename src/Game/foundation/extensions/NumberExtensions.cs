namespace Kaldrun.Foundation;

public static class NumberExtensions
{
    /// <summary>The remainder that takes the sign of m (for positive m it lies in [0, m)); by 0 the value comes back unchanged.</summary>
    public static int Module(this int value, int m)
    {
        if (m == 0)
        {
            return value;
        }
        if (m == -1)
        {
            return 0; // int.MinValue % -1 would overflow
        }
        int r = value % m;
        // Same result as ((value % m) + m) % m without the overflow of the sum for large m.
        return r != 0 && (r < 0) != (m < 0) ? r + m : r;
    }

    /// <summary>The floating remainder that takes the sign of m; by 0 it is not a number.</summary>
    public static float Module(this float value, float m) => ((value % m) + m) % m;

    public static int AtLeast(this int value, int min) => value > min ? value : min;

    public static float AtLeast(this float value, int min) => value > min ? value : min;

    public static int AtMost(this int value, int max) => value < max ? value : max;

    public static float AtMost(this float value, int max) => value < max ? value : max;

    public static int Clamp(this int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp(this float value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>abs(value − other) &lt; epsilon, strictly.</summary>
    public static bool EqualsAprox(this float value, float other, float epsilon) => MathF.Abs(value - other) < epsilon;
}
