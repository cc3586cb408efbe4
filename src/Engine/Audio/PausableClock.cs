namespace Kaldrun.Engine;

/// <summary>Real time that stands still while audio is paused: the clock a playing clip advances on.</summary>
internal sealed class PausableClock
{
    private readonly Func<float> realtime;
    private float pausedTotal;
    private float pausedAt;

    public PausableClock(Func<float> realtime) => this.realtime = realtime;

    public bool Paused { get; private set; }

    public float Now => (Paused ? pausedAt : realtime()) - pausedTotal;

    public void SetPaused(bool paused)
    {
        if (paused == Paused)
        {
            return;
        }
        if (paused)
        {
            pausedAt = realtime();
        }
        else
        {
            pausedTotal += realtime() - pausedAt;
        }
        Paused = paused;
    }
}
