/*
 * Checks that a server time, once received, keeps running on the host's real-time clock instead of
 * scaled game time.
 */
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

public sealed class TimeServiceTests : IDisposable
{
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public void ServerTimeRunsOnFromItsArrivalOnTheRealTimeClock()
    {
        Assert.False(TimeService.IsTimeAvailable());
        Assert.Equal(DateTime.MinValue, TimeService.GetServerTime());

        state.Host.Step(5f);
        TimeService.UpdateServerTime(new DateTime(2024, 3, 5, 9, 0, 0, DateTimeKind.Utc));
        // A zero scale stops scaled time, so only real time can turn 9:00:00 plus 90 seconds into
        // 9:01:30.
        state.Host.Clock.TimeScale = 0f;
        state.Host.Step(90f);

        Assert.True(TimeService.IsTimeAvailable());
        DateTime now = TimeService.GetServerTime();
        Assert.Equal(new DateTime(2024, 3, 5, 9, 1, 30), now);
        Assert.Equal(DateTimeKind.Utc, now.Kind);
    }
}
