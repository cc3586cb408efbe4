using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content.Tests.Missions;

/// <summary>The map's mission button while no server time is known.</summary>
public sealed class MissionButtonTests : IDisposable
{
    private readonly DateEndpoint endpoint = DateEndpoint.Start(0, () => new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc));
    private readonly GameBoot game;

    public MissionButtonTests()
    {
        // A time server nobody answers at: the title's start-up learns no time.
        game = new GameBoot(beforeMenu: () => Runtime.Current.SetService(AppSettings.FromJson("{\"serverTime.host\": \"http://127.0.0.1:9\"}", AppSettings.Defaults)));
        Assert.True(game.Host.LoadScene(MapScene.Name));
        game.Host.Step();
    }

    public void Dispose()
    {
        game.Dispose();
        endpoint.Dispose();
    }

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

        // Once a server answers, a press is what fetches the time (a press while the failed request is
        // still out only waits for it), and the next press opens the panel.
        host.Runtime.SetService(AppSettings.FromJson("{\"serverTime.host\": \"http://127.0.0.1:" + endpoint.Port + "\"}", AppSettings.Defaults));
        for (int press = 0; press < 60 && !TimeService.IsTimeAvailable(); press++)
        {
            host.Click("Canvas/" + MissionPanelBuilder.ButtonName);
            host.PumpUntil(TimeService.IsTimeAvailable, maxFrames: 100);
        }
        Assert.True(TimeService.IsTimeAvailable(), "the server's time never came");
        Assert.Null(host.FindPath("Canvas/MissionPanel"));
        host.Click("Canvas/" + MissionPanelBuilder.ButtonName);
        host.Step();
        Assert.NotNull(host.FindPath("Canvas/MissionPanel"));
    }
}
