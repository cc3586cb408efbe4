namespace Kaldrun.Engine;

/// <summary>
/// The frame clock every timed step and tween reads. Game time is scaled by
/// <see cref="TimeScale"/> (0 pauses it); real time is not.
/// </summary>
public sealed class FrameClock
{
    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Source of the local wall-clock time; tests replace it.</summary>
    public Func<DateTime> LocalNowSource { get; set; } = () => DateTime.Now;

    public DateTime LocalNow => LocalNowSource();

    /// <summary>Advances one frame. A null game delta means real delta × time scale.</summary>
    public void Advance(float realDelta, float? gameDelta = null)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
        {
            realDelta = 0;
        }
        UnscaledDeltaTime = realDelta;
        DeltaTime = gameDelta ?? realDelta * timeScale;
        if (DeltaTime < 0 || float.IsNaN(DeltaTime))
        {
            DeltaTime = 0;
        }
        Time += DeltaTime;
        RealtimeSinceStartup += realDelta;
        FrameCount++;
    }
}

/// <summary>Static view of the running clock.</summary>
public static class Time
{
    private static FrameClock Clock => Runtime.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float Now => Clock.Time;

    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    public static int FrameCount => Clock.FrameCount;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static DateTime LocalNow => Clock.LocalNow;
}
