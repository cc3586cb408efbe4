/*
 * Checks when a Texture holds pixel bytes and how PictureAtlas pads a picture for packing. A
 * texture made from a function can paint itself again, so its pixels may be dropped; one made from
 * bytes has no other source and must keep them. A counter in the paint function shows how often it
 * ran.
 */
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;

namespace Kaldrun.Engine.Tests.Rendering;

public class PictureUploadTests
{
    [Fact]
    public void APaintedPictureIsPaintedOnlyWhenNeededAndKeepsNoPixelsOnceReleased()
    {
        int painted = 0;
        var texture = new Texture("p", 2, 1, () =>
        {
            painted++;
            return new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 };
        });
        Assert.Equal(0, painted);
        Assert.True(texture.CanRepaint);

        // An upload paints afresh and keeps nothing; a read keeps the pixels until released.
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, texture.PaintForUpload());
        Assert.Equal(1, painted);
        // Two reads cost one painting, because the first read keeps its pixels. The count goes
        // from 1 to 2, as the upload before it left nothing behind to reuse.
        Assert.Equal(texture.Pixels, texture.Pixels);
        Assert.Equal(2, painted);
        texture.ReleasePixels();
        Assert.NotNull(texture.Pixels);
        Assert.Equal(3, painted);
    }

    [Fact]
    public void PicturesGivenAsBytesKeepThemAndAWronglySizedPaintingIsRefused()
    {
        byte[] bytes = new byte[16];
        var given = new Texture("g", 2, 2, bytes);
        given.ReleasePixels();
        // ReleasePixels has no effect here: the very same array comes back.
        Assert.Same(bytes, given.Pixels);
        Assert.False(given.CanRepaint);

        // A 2 × 2 picture needs 2 × 2 × 4 = 16 bytes and this function returns 4. Creating the
        // texture still succeeds; the size is checked when it paints.
        var wrong = new Texture("w", 2, 2, () => new byte[4]);
        Assert.Throws<InvalidOperationException>(() => wrong.PaintForUpload());
    }

    [Fact]
    public void APackedPictureIsSurroundedByItsOwnEdgePixels()
    {
        // 2 × 2: red, green / blue, white.
        byte[] rgba = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 };
        byte[] padded = PictureAtlas.Pad(rgba, 2, 2);
        int p = PictureAtlas.Padding, w = 2 + 2 * p;
        Assert.Equal(w * w * 4, padded.Length);
        // Reads one pixel as text. Rows are w pixels long and a pixel is four bytes, so (x, y)
        // starts at (y * w + x) * 4.
        string At(int x, int y) => string.Join(",", padded.Skip((y * w + x) * 4).Take(4));
        string red = "255,0,0,255", green = "0,255,0,255", blue = "0,0,255,255", white = "255,255,255,255";
        // The picture itself, in the middle.
        Assert.Equal(new[] { red, green, blue, white }, new[] { At(p, p), At(p + 1, p), At(p, p + 1), At(p + 1, p + 1) });
        // Every border pixel repeats the nearest edge pixel, corners included.
        for (int y = 0; y < w; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Clamping finds the nearest picture pixel: the left border gives 0 and the right
                // border 1. Then sy * 2 + sx picks from the four colours row by row.
                int sx = Math.Clamp(x - p, 0, 1), sy = Math.Clamp(y - p, 0, 1);
                Assert.Equal(new[] { red, green, blue, white }[sy * 2 + sx], At(x, y));
            }
        }
    }
}
