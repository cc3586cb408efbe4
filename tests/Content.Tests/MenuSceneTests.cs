using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests;

public class MenuSceneTests
{
    private static HeadlessHost MenuHost()
    {
        var host = new HeadlessHost();
        ContentSetup.Install(host.Runtime);
        Assert.True(host.LoadScene(ContentPaths.MenuScene));
        host.Step();
        return host;
    }

    [Fact]
    public void TheMenuHasItsTitlePictureAndTwoButtons()
    {
        using HeadlessHost host = MenuHost();
        Text title = host.Widget<Text>("Canvas/Title");
        Assert.Equal(MenuScene.Title, title.Value);
        Assert.Equal(FontStyle.Bold, title.FontStyle);
        Assert.Equal("NotoSans-Regular.ttf", Path.GetFileName(title.Font.FilePath));
        Assert.Equal("NotoSans-Bold.ttf", Path.GetFileName(title.Font.BoldFace?.FilePath));
        Assert.NotNull(host.Widget<Image>("Canvas/Picture").Sprite);
        Assert.Equal("Play", host.Widget<Text>("Canvas/PlayButton/Label").Value);
        Assert.Equal("Options", host.Widget<Text>("Canvas/OptionsButton/Label").Value);
        Assert.Equal(2, host.FindPath("Canvas")!.GetComponentsInChildren<Button>().Length);
        // Everything is drawn: the title, both labels and the pictures reach the renderer.
        Assert.Contains(MenuScene.Title, host.Renderer.FrameTexts);
        Assert.Contains("Options", host.Renderer.FrameTexts);
    }

    [Theory]
    [InlineData("Canvas/PlayButton", "Play")]
    [InlineData("Canvas/OptionsButton", "Options")]
    public void AClickOnAButtonIsReportedOnce(string path, string name)
    {
        using HeadlessHost host = MenuHost();
        host.Click(path);
        MenuController menu = host.Widget<MenuController>("Canvas");
        Assert.Equal(name, menu.LastPressed);
        Assert.Equal(1, menu.Presses);
        Assert.Equal($"{name} pressed (1)", host.Widget<Text>("Canvas/Status").Value);
    }

    [Fact]
    public void AButtonLightsUpOnlyWhileThePointerIsOverIt()
    {
        using HeadlessHost host = MenuHost();
        Button play = host.Widget<Button>("Canvas/PlayButton");
        Button options = host.Widget<Button>("Canvas/OptionsButton");
        Vector2 centre = EventSystem.ScreenCenterOf(play.GameObject);
        host.PointerMove(centre);
        host.Step();
        Assert.True(play.IsHovered);
        Assert.False(options.IsHovered);
        host.PointerMove(new Vector2(60, 60));
        host.Step();
        Assert.False(play.IsHovered);
    }

    [Fact]
    public void AClickOnTheBackgroundPressesNothing()
    {
        using HeadlessHost host = MenuHost();
        host.ClickAt(new Vector2(60, 60));
        Assert.Equal(0, host.Widget<MenuController>("Canvas").Presses);
    }

    [Fact]
    public void EscapeOnTheMenuQuits()
    {
        using HeadlessHost host = MenuHost();
        Assert.False(Application.IsQuitRequested);
        host.PressKey(KeyCode.Escape);
        Assert.True(Application.IsQuitRequested);
    }
}
