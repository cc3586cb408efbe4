using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Window;

public class FirstFramePicturesTests
{
    [Fact]
    public void EveryPaintedPictureOfTheTitlesFirstFrameIsFoundBeforeIt()
    {
        using var game = new GameBoot(loadMenu: false);
        Assert.True(game.Host.LoadScene(ContentPaths.MenuScene));
        List<Texture> found = FirstFramePictures.Find();
        var drawn = new PictureRecorder(game.Host.Renderer);
        game.Host.Runtime.SetService<IRenderer>(drawn);

        game.Host.Step();

        // The first frame is the one the start-up shows the buttons in, so their pictures are in it.
        Assert.True(game.ButtonsShown);
        Texture[] painted = drawn.Pictures.Where(t => t.FilePath is null && t.CanRepaint).ToArray();
        Assert.NotEmpty(painted);
        Assert.All(painted, t => Assert.Contains(t, found));
    }
}
