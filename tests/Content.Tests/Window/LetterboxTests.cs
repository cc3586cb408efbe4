using System.Numerics;
using Kaldrun.Engine.Raylib;

namespace Kaldrun.Content.Tests.Window;

public class LetterboxTests
{
    private static readonly Vector2 Design = new(1080, 1920);

    [Theory]
    // The default window: half scale, no bars.
    [InlineData(540, 960, 0, 0, 0.5f)]
    // A landscape window: bars left and right.
    [InlineData(1280, 720, 437.5f, 0, 0.375f)]
    // A tall narrow window: bars above and below.
    [InlineData(540, 1200, 0, 120, 0.5f)]
    public void TheCanvasFitsCentred(float w, float h, float offsetX, float offsetY, float scale)
    {
        Letterbox box = Letterbox.Fit(Design, w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);
        Assert.Equal(Design.X * scale, box.Destination.Width, 3);
        Assert.Equal(Design.Y * scale, box.Destination.Height, 3);
    }

    [Theory]
    // Window top-left is the design's top-left: y up puts it at 1920.
    [InlineData(540, 960, 0, 0, 0, 1920)]
    [InlineData(540, 960, 540, 960, 1080, 0)]
    [InlineData(540, 960, 270, 240, 540, 1440)]
    // With side bars the canvas starts at x = 437.5.
    [InlineData(1280, 720, 437.5f, 720, 0, 0)]
    [InlineData(1280, 720, 640, 360, 540, 960)]
    // A point on a bar lies outside the canvas.
    [InlineData(1280, 720, 100, 360, -900, 960)]
    // Bars above and below: y = 120 is the canvas' top edge.
    [InlineData(540, 1200, 0, 120, 0, 1920)]
    public void WindowPointsMapToDesignPointsWithYUp(float w, float h, float wx, float wy, float dx, float dy)
    {
        Vector2 p = Letterbox.Fit(Design, w, h).WindowToDesign(new Vector2(wx, wy));
        Assert.Equal(dx, p.X, 2);
        Assert.Equal(dy, p.Y, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void AMinimisedWindowShowsNothingAndMapsNowhere(float w, float h)
    {
        Letterbox box = Letterbox.Fit(Design, w, h);
        Assert.False(box.IsVisible);
        Vector2 p = box.WindowToDesign(new Vector2(10, 10));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}
