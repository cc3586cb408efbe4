using System.Diagnostics;
using Kaldrun.Engine;

namespace Kaldrun.Bench;

/// <summary>Splits the window frame: update up to the draw pass, then the draw pass and the present.</summary>
internal sealed class FramePhaseTimer : IEngineSystem
{
    private long afterUpdate;
    private long afterRender;

    public List<double> Update { get; } = new();

    public List<double> Draw { get; } = new();

    public void OnPhase(FramePhase phase)
    {
        if (phase == FramePhase.AfterUpdate)
        {
            afterUpdate = Stopwatch.GetTimestamp();
        }
        else if (phase == FramePhase.Render)
        {
            // Added after the render system: its draw pass has run.
            afterRender = Stopwatch.GetTimestamp();
        }
    }

    public void Close(long start, long afterFrame, long end)
    {
        Update.Add(Stopwatch.GetElapsedTime(start, afterUpdate).TotalMilliseconds
            + Stopwatch.GetElapsedTime(afterRender, afterFrame).TotalMilliseconds);
        Draw.Add(Stopwatch.GetElapsedTime(afterUpdate, afterRender).TotalMilliseconds
            + Stopwatch.GetElapsedTime(afterFrame, end).TotalMilliseconds);
    }

    public void Clear()
    {
        Update.Clear();
        Draw.Clear();
    }
}
