namespace Kaldrun.Engine;

/// <summary>
/// The server's clock as the headless host offers it in place of a date service on the network: a time
/// request is answered at the start of the next frame, never over a socket, and the clock runs on the host's
/// real-time clock, so it moves only as frames pass. Tests set it, move it on, or make it unreachable.
/// Main thread only.
/// </summary>
public sealed class FakeServerClock
{
    private readonly FrameClock clock;
    private readonly MainThreadQueue mainThread;
    private DateTime setTo;
    private float realAtSet;

    public FakeServerClock(FrameClock clock, MainThreadQueue mainThread, DateTime utc)
    {
        this.clock = clock;
        this.mainThread = mainThread;
        Set(utc);
    }

    /// <summary>The server's time now (universal): the last time set plus the real time stepped since.</summary>
    public DateTime UtcNow
    {
        get
        {
            TimeSpan since = TimeSpan.FromSeconds(Math.Max(0f, clock.RealtimeSinceStartup - realAtSet));
            return setTo > DateTime.MaxValue - since ? DateTime.MaxValue : setTo + since;
        }
    }

    /// <summary>False: requests made from now on get no answer but a failure, as when the network is down.</summary>
    public bool Reachable { get; set; } = true;

    /// <summary>Time requests received so far, answered or not.</summary>
    public int Requests { get; private set; }

    /// <summary>Puts the server's clock at <paramref name="utc"/> (taken as universal time); it runs on from there.</summary>
    public void Set(DateTime utc)
    {
        setTo = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        realAtSet = clock.RealtimeSinceStartup;
    }

    /// <summary>Moves the server's clock on (or back) without moving the game's clocks.</summary>
    public void Advance(TimeSpan by) => Set(UtcNow + by);

    /// <summary>
    /// Asks for the time. The answer comes on the main thread at the start of the next frame: the server's
    /// time then, or null when the server was not reachable at the request.
    /// </summary>
    public void Request(Action<DateTime?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Requests++;
        bool reachable = Reachable;
        mainThread.Enqueue(() => answer(reachable ? UtcNow : null));
    }
}
