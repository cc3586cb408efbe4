/*
 * Checks that TimeService, when it reads the host's FakeServerClock, keeps the rules it has for a
 * network fetch. A query only queues a request; the next Host.Step answers it, so tests query,
 * step and then assert. The fake clock counts its requests and can be moved or made unreachable,
 * which tells a fresh reading from a remembered time run forward.
 */
using Kaldrun.Engine;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

/// <summary>
/// Server time in a headless game with no host configured: read from the host's server clock in the next
/// frame, through the same queue, freshness window and checks as a fetch over the network.
/// </summary>
public sealed class HostServerClockTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// No TimeService component is put in the scene, as it would ask for the time on starting and
    /// upset the request counts.
    /// </summary>
    private readonly ServicesFixture f = new(withTimeService: false);

    public HostServerClockTests()
    {
        f.Host.ServerClock.Set(Noon);
        f.Host.Clock.TimeScale = 0f; // the server's clock follows real time, not game time
    }

    private FakeServerClock Server => f.Host.ServerClock;

    public void Dispose() => f.Dispose();

    [Fact]
    public void AQueryIsAnsweredInTheNextFrameFromTheHostsClockAndTheTimeRunsOnWithTheFrames()
    {
        var answers = new List<(DateTime Now, bool Success)>();
        DateTime? announced = null;
        TimeService.OnServiceTimeReceived += t => announced = t;

        TimeService.GetSoftTime((now, ok) => answers.Add((now, ok)));
        TimeService.GetSoftTime((now, ok) => answers.Add((now, ok)));
        // Nothing is answered inside the call; both queries wait for the frame and then share one
        // request.
        Assert.Empty(answers);
        f.Host.Step(0f);

        Assert.Equal([(Noon, true), (Noon, true)], answers);
        Assert.Equal(Noon, announced);
        Assert.Equal(1, Server.Requests);

        f.Advance(90f);
        Assert.Equal(Noon.AddSeconds(90), TimeService.GetServerTime());
        Assert.Equal(Noon.AddSeconds(90), Server.UtcNow);
    }

    [Fact]
    public void AHardQueryAfterTheFreshWindowReadsTheClockAgainAndSeesItMovedOn()
    {
        TimeService.GetHardTime(null);
        f.Host.Step(0f);
        // Moves only the server's clock. No frame time passes, so the time the game knows is still
        // noon and inside the window.
        Server.Advance(TimeSpan.FromHours(2));

        DateTime? fresh = null;
        TimeService.GetHardTime((now, _) => fresh = now);
        f.Host.Step(0f);
        // Within the window the time known is answered at once, without asking.
        Assert.Equal((Noon, 1), (fresh, Server.Requests));

        f.Advance(TimeService.stalledTime + 1f);
        TimeService.GetHardTime((now, _) => fresh = now);
        f.Host.Step(0f);
        // The frames that outlast the window move the server's clock too, so the second reading
        // holds the two hours plus the seconds advanced.
        Assert.Equal((Noon.AddHours(2).AddSeconds(TimeService.stalledTime + 1f), 2), (fresh, Server.Requests));
    }

    [Fact]
    public void AnUnreachableServerFailsTheQueryAndLeavesNoTimeUntilItAnswersAgain()
    {
        Server.Reachable = false;
        bool raised = false;
        TimeService.OnServiceTimeReceived += _ => raised = true;
        // Starts as null because the assertion on a null fails too, so a query left unanswered is
        // not mistaken for one that failed.
        bool? ok = null;

        TimeService.GetSoftTime((_, s) => ok = s);
        f.Host.Step(0f);

        Assert.False(ok);
        Assert.False(raised);
        Assert.False(TimeService.IsTimeAvailable());
        Assert.Equal(DateTime.MinValue, TimeService.GetServerTime());

        Server.Reachable = true;
        // Asked straight after the failure with no time passed: a failed query opens no fresh
        // window, so the clock is read again.
        TimeService.GetSoftTime((_, s) => ok = s);
        f.Host.Step(0f);
        Assert.True(ok);
        Assert.Equal(Noon, TimeService.GetServerTime());
    }

    [Fact]
    public void AnImplausibleTimeOnTheHostsClockIsRefusedAsAFetchedOneIs()
    {
        // The clock is reachable and does give a time, so the failure below comes from the
        // plausibility check and not from the connection.
        Server.Set(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        bool? ok = null;

        TimeService.GetSoftTime((_, s) => ok = s);
        f.Host.Step(0f);

        Assert.False(ok);
        Assert.False(TimeService.IsTimeAvailable());
    }
}
