using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.Missions;

/// <summary>The map's mission button while no server time is known.</summary>
public sealed class MissionButtonTests : IDisposable
{
    private readonly GameBoot game;

    public MissionButtonTests()
    {
        // A time server nobody reaches: the title's start-up learns no time.
        game = new GameBoot(beforeMenu: static () => Runtime.Current.GetService<FakeServerClock>()!.Reachable = false);
        Assert.True(game.Host.LoadScene(MapScene.Name));
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void WithoutServerTimeThePanelStaysClosedAndThePressAsksForTheTime()
    {
        HeadlessHost host = game.Host;
        game.Wait(0.5f);
        Assert.False(TimeService.IsTimeAvailable());

        host.Click("Canvas/" + MissionPanelBuilder.ButtonName);
        Assert.Equal("connection_error", EngineObject.FindObjectOfType<Toast>()!.msgKey);
        host.Step();
        Assert.Null(host.FindPath("Canvas/MissionPanel"));

        // Once the server answers, a press is what fetches the time, and the next press opens the panel.
        host.ServerClock.Reachable = true;
        host.Step();
        int asked = host.ServerClock.Requests;
        Assert.False(TimeService.IsTimeAvailable());
        host.Click("Canvas/" + MissionPanelBuilder.ButtonName);
        Assert.True(host.PumpUntil(TimeService.IsTimeAvailable, maxFrames: 5), "the press did not fetch the server's time");
        Assert.Equal(asked + 1, host.ServerClock.Requests);
        Assert.Null(host.FindPath("Canvas/MissionPanel"));
        host.Click("Canvas/" + MissionPanelBuilder.ButtonName);
        host.Step();
        Assert.NotNull(host.FindPath("Canvas/MissionPanel"));
    }
}
