namespace Kaldrun.Engine.Tests.Hosting;

/// <summary>Pumping frames for work of other threads: it ends when the work has come, and within its frame bound when it never does.</summary>
public sealed class PumpUntilTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AnActionQueuedByAnotherThreadRunsOnTheMainThreadAndEndsThePump()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var worker = new Thread(() => host.Runtime.MainThread.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();

        Assert.True(host.PumpUntil(() => ranOn is not null), "the worker's action never ran");
        Assert.Equal(mainThread, ranOn);
        worker.Join();
    }

    [Fact]
    public void AConditionThatNeverHoldsEndsThePumpAfterItsFrames()
    {
        (int frames, float real, float game) = (host.Clock.FrameCount, host.Clock.RealtimeSinceStartup, host.Clock.Time);
        Assert.False(host.PumpUntil(() => false, maxFrames: 3));
        // The frames pass with the game's clocks still: a pump never moves the game on.
        Assert.Equal((frames + 3, real, game), (host.Clock.FrameCount, host.Clock.RealtimeSinceStartup, host.Clock.Time));
    }
}
