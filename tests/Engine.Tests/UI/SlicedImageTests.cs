using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Engine.Tests.Rendering;

namespace Kaldrun.Engine.Tests.UI;

public class SlicedImageTests
{
    private static Sprite Framed(string name, int side = 100, float border = 30) =>
        new(name, new Texture(name, side, side, new byte[side * side * 4]), border: new Vector4(border, border, border, border));

    /// <summary>The pieces drawn of one image, in draw order, as (destination, source).</summary>
    private static List<(Rect Dest, Rect Source)> Pieces(RecordingRenderer rec, string texture) =>
        rec.Draws.Where(c => c.Kind == "tex" && c.Name == texture).Select(c => (c.Rect, c.Source)).ToList();

    [Theory]
    // A wide rect: corners keep their 30 pixels, the edges and middle stretch.
    [InlineData(400f, 100f, 30f, 9)]
    // Narrower than two borders: the corners shrink together (to half the short side) instead of overlapping,
    // and the middle column, left without width, is not drawn.
    [InlineData(40f, 50f, 20f, 6)]
    public void ASlicedImageKeepsItsCornersWholeAndFillsItsRect(float width, float height, float corner, int count)
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        Image image = UIKit.Panel(canvas, "Frame", new Vector2(100, 100), new Vector2(width, height));
        image.Sprite = Framed("frame");
        image.Type = ImageType.Sliced;
        host.Step();

        List<(Rect Dest, Rect Source)> pieces = Pieces(rec, "frame");
        Assert.Equal(count, pieces.Count);
        // Together the pieces cover the rect exactly, with no gap and no overlap.
        Assert.Equal(width * height, pieces.Sum(p => p.Dest.Width * p.Dest.Height), 1);
        float left = pieces.Min(p => p.Dest.X), top = pieces.Min(p => p.Dest.Y);
        Assert.Equal(width, pieces.Max(p => p.Dest.XMax) - left, 2);
        Assert.Equal(height, pieces.Max(p => p.Dest.YMax) - top, 2);
        // The top-left corner shows the sprite's top-left 30 × 30 at the corner size.
        (Rect dest, Rect source) = pieces.Single(p => p.Dest.X == left && p.Dest.Y == top);
        Assert.Equal(corner, dest.Width, 2);
        Assert.Equal(corner, dest.Height, 2);
        Assert.Equal(new Rect(0, 0, 30, 30), source);
        // The middle column stretches the sprite's middle over what the corners leave.
        Assert.All(pieces.Where(p => p.Source.Width == 40), p => Assert.Equal(width - 2 * corner, p.Dest.Width, 2));
        Assert.All(pieces.Where(p => p.Source.Width == 30), p => Assert.Equal(corner, p.Dest.Width, 2));
    }

    [Fact]
    public void ASpriteWithoutABorderDrawsWholeEvenWhenSliced()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        Image image = UIKit.Panel(canvas, "Plain", new Vector2(0, 0), new Vector2(300, 200));
        image.Sprite = new Sprite("plain", new Texture("plain", 10, 10, new byte[400]));
        image.Type = ImageType.Sliced;
        host.Step();

        Assert.Single(Pieces(rec, "plain"));
    }

    [Fact]
    public void AButtonShowsItsPressedPictureWhileHeldAndItsDisabledPictureWhileItCannotBePressed()
    {
        using var host = new HeadlessHost();
        GameObject canvas = UIKit.Canvas();
        Button button = UIKit.Button(canvas, "Go", new Vector2(0, 0), new Vector2(200, 100));
        Image image = button.GameObject.GetComponent<Image>()!;
        Sprite rest = Framed("rest"), held = Framed("held"), off = Framed("off");
        image.Sprite = rest;
        button.PressedSprite = held;
        button.DisabledSprite = off;
        host.Step();
        Assert.Same(rest, image.ActiveSprite);

        host.PointerDown(new Vector2(50, 50));
        host.Step();
        Assert.Same(held, image.ActiveSprite);
        host.PointerUp(new Vector2(50, 50));
        host.Step();
        Assert.Same(rest, image.ActiveSprite);

        button.Interactable = false;
        Assert.Same(off, image.ActiveSprite);
        button.Interactable = true;
        Assert.Same(rest, image.ActiveSprite);
        // A screen that changes the picture later still sees it drawn at rest.
        Sprite other = Framed("other");
        image.Sprite = other;
        Assert.Same(other, image.ActiveSprite);
    }
}
