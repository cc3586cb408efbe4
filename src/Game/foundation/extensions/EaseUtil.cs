namespace Kaldrun.Foundation;

/// <summary>The easing curves of value animations, level curves and wiggles.</summary>
public class EaseUtil
{
    public enum EaseMode
    {
        LINEAR = 0,
        IN = 1,
        OUT = 2,
        IN_OUT = 3,
        IN_OUT_REVERSED = 4,
        PING_PONG = 5,
        SEMI_IN = 6,
        SEMI_OUT = 7,
        SEMI_IN_OUT = 8,
        EXTRA_IN = 9,
        EXTRA_OUT = 10,
        EXTRA_IN_OUT = 11,
    }

    /// <summary>
    /// The curve at <paramref name="t"/> (not clamped). Every curve starts at 0; all end at 1
    /// except IN_OUT_REVERSED (a bump back to 0) and PING_PONG (one sine period). An unknown
    /// mode gives t.
    /// </summary>
    public static float Ease(float t, EaseMode mode)
    {
        switch (mode)
        {
            case EaseMode.LINEAR:
                return t;
            case EaseMode.IN:
                return In(t);
            case EaseMode.OUT:
                return Out(t);
            case EaseMode.IN_OUT:
                return InOut(t);
            case EaseMode.IN_OUT_REVERSED:
                return (MathF.Cos(2f * MathF.PI * t + MathF.PI) + 1f) / 2f;
            case EaseMode.PING_PONG:
                return MathF.Sin(2f * MathF.PI * t);
            case EaseMode.SEMI_IN:
                return (In(t) + t) / 2f;
            case EaseMode.SEMI_OUT:
                return (Out(t) + t) / 2f;
            case EaseMode.SEMI_IN_OUT:
                return (InOut(t) + t) / 2f;
            case EaseMode.EXTRA_IN:
                {
                    float v = In(t);
                    return v * v;
                }
            case EaseMode.EXTRA_OUT:
                {
                    float v = Out(t);
                    return v * v;
                }
            case EaseMode.EXTRA_IN_OUT:
                {
                    float v = InOut(t);
                    return v * v;
                }
            default:
                return t;
        }
    }

    private static float In(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    private static float Out(float t) => MathF.Sin(t * MathF.PI / 2f);

    private static float InOut(float t) => t * t * (3f - 2f * t);
}
