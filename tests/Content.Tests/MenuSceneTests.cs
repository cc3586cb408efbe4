using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests;

public class MenuSceneTests
{
    [Fact]
    public void TheMenuBuildsHeadlessAndCountsClicksPerButton()
    {
        using var host = new HeadlessHost();
        ContentSetup.Install(host.Runtime);
        Assert.True(host.LoadScene(ContentPaths.MenuScene));
        host.Step();
        PlaceholderMenu menu = host.FindPath("Menu")!.GetComponent<PlaceholderMenu>()!;
        host.ClickAt(new Vector2(540, 1920 - 1370));
        Assert.Equal(1, menu.Clicks(0));
        Assert.Equal(0, menu.Clicks(1));
    }

    [Fact]
    public void EscapeOnTheMenuQuits()
    {
        using var host = new HeadlessHost();
        ContentSetup.Install(host.Runtime);
        host.LoadScene(ContentPaths.MenuScene);
        host.Step();
        Assert.False(Application.IsQuitRequested);
        host.PressKey(KeyCode.Escape);
        Assert.True(Application.IsQuitRequested);
    }
}
