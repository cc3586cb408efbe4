namespace Kaldrun.Engine.Tests.Hosting;

/// <summary>The headless host's server clock: answered a frame later, moved only by the frames' real time or by hand.</summary>
public sealed class FakeServerClockTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheClockStartsAtTheHostsLocalTimeAndRunsWithRealTimeOnly()
    {
        Assert.Equal(host.LocalNow.ToUniversalTime(), host.ServerClock.UtcNow);
        Assert.Same(host.ServerClock, host.Runtime.GetService<FakeServerClock>());

        host.ServerClock.Set(Noon);
        host.Clock.TimeScale = 0f;
        host.Step(2.5f);
        Assert.Equal(Noon.AddSeconds(2.5), host.ServerClock.UtcNow);
        // Pumping for other threads' work keeps the clocks still, the server's too.
        host.PumpUntil(() => false, maxFrames: 3);
        host.ServerClock.Advance(TimeSpan.FromDays(-1));
        Assert.Equal(Noon.AddSeconds(2.5).AddDays(-1), host.ServerClock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, host.ServerClock.UtcNow.Kind);
    }

    [Fact]
    public void ARequestIsAnsweredAtTheStartOfTheNextFrameAndAnUnreachableOneWithNothing()
    {
        host.ServerClock.Set(Noon);
        var answers = new List<DateTime?>();

        host.ServerClock.Request(answers.Add);
        host.ServerClock.Reachable = false;
        host.ServerClock.Request(answers.Add);
        host.ServerClock.Reachable = true;
        Assert.Empty(answers);
        host.Step(1f);

        // The answer is the time when the server answers: a frame later.
        Assert.Equal([Noon.AddSeconds(1), null], answers);
        Assert.Equal(2, host.ServerClock.Requests);
    }
}
