namespace Kaldrun.Foundation;

/// <summary>The arithmetic the two wigglers share: the next deviation and the eased value of a swing.</summary>
public static class WiggleSwing
{
    /// <summary>
    /// The deviation of the next swing: in a complete loop the maximum and the minimum in turn
    /// (the maximum first), otherwise a uniform draw between them.
    /// </summary>
    public static float NextDeviation(float amountMin, float amountMax, bool completeLoop, ref bool dir)
    {
        if (completeLoop)
        {
            float d = dir ? amountMin : amountMax;
            dir = !dir;
            return d;
        }
        return Kaldrun.Engine.GameRandom.Shared.Range(amountMin, amountMax);
    }

    /// <summary>Where a swing from <paramref name="last"/> to <paramref name="target"/> stands after <paramref name="time"/> of <paramref name="frequency"/> seconds.</summary>
    public static float Value(float last, float target, float time, float frequency)
    {
        // A frame can overshoot the swing's end before the next swing is drawn: hold the target.
        float t = frequency > 0f ? Math.Clamp(time / frequency, 0f, 1f) : 1f;
        return last + (target - last) * EaseUtil.Ease(t, EaseUtil.EaseMode.IN_OUT);
    }
}
