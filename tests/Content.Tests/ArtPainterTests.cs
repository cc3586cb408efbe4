using Kaldrun.Engine;

namespace Kaldrun.Content.Tests;

/// <summary>Rasterising where it can fail: the picture still shows (a stand-in), the log says why, nothing throws.</summary>
public sealed class ArtPainterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kaldrun-art-test-").FullName;

    public ArtPainterTests()
    {
        File.WriteAllText(Path.Combine(folder, "test.json"), """
            {
              "name": "Test", "width": 16, "height": 16,
              "icons": {
                "square": { "body": "<rect x='2' y='2' width='12' height='12' fill='currentColor'/>" },
                "broken": { "body": "<path d='M 0 0 L' fill='currentColor'/><g><<<" },
                "empty": { "body": "" }
              }
            }
            """);
        File.WriteAllText(Path.Combine(folder, "damaged.json"), "{ \"icons\": { \"a\": ");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AWellFormedIconIsDrawnInItsTint()
    {
        var art = new PictureArt("test:square", Backing.None, Color.Clear) { Tint = new Color(0f, 1f, 0f), Scale = 1f, Size = 64 };
        byte[] px = ArtPainter.Paint("sprites/test/square", art, new ArtLibrary(folder));
        // Row 32, column 32 at four bytes a pixel: (32 * 64 + 32) * 4 = 8320.
        int centre = (32 * 64 + 32) * 4;
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, px[centre..(centre + 4)]);
        // Alpha of the top left pixel. The square starts 2 units into a 16-unit icon, about 8 of
        // the 64 pixels, so the corner stays clear.
        Assert.Equal(0, px[3]);
    }

    /// <summary>
    /// Each case has a picture key of its own, because the log is shared and an entry left by
    /// another case could otherwise satisfy the last check.
    /// </summary>
    [Theory]
    [InlineData("test:broken", "sprites/test/broken")]
    [InlineData("test:empty", "sprites/test/empty")]
    [InlineData("test:absent", "sprites/test/absent")]
    [InlineData("nosuchset:square", "sprites/test/noset")]
    [InlineData("damaged:a", "sprites/test/damaged")]
    [InlineData("no-colon", "sprites/test/nocolon")]
    public void AnIconThatCannotBeDrawnShowsAStandInAndIsLogged(string icon, string key)
    {
        var art = new PictureArt(icon, Backing.Tile, new Color(0.2f, 0.4f, 0.2f)) { Size = 64 };
        byte[] px = ArtPainter.Paint(key, art, new ArtLibrary(folder));
        Assert.Equal(64 * 64 * 4, px.Length);
        // The stand-in's bright ring sits in the middle of the backing.
        int i = (32 * 64 + 14) * 4;
        // Row 32, column 14, so byte 8248: on the ring's left side, not at the centre.
        Assert.Equal(new byte[] { 255, 0, 170, 255 }, px[i..(i + 4)]);
        Assert.Contains(Log.Recent, m => m.Level == LogLevel.Warning && m.Message.Contains("\"" + key + "\"", StringComparison.Ordinal)
            && m.Message.Contains("stand-in", StringComparison.Ordinal));
    }

    [Fact]
    public void ABookOverADamagedLibraryStillGivesEveryPicture()
    {
        // This subfolder is never created, so the library has no icon sets at all.
        var book = new PictureBook(new ArtLibrary(Path.Combine(folder, "missing")));
        // Asked for in mixed case, while the catalogue and the log use lower case: the lookup must
        // not depend on case.
        Sprite? enemy = book.Get("Sprites/Monsters/RABBIT");
        Assert.NotNull(enemy);
        Assert.Equal(PictureCatalogue.Find("sprites/monsters/rabbit")!.Size, enemy.Texture.Width);
        // Pictures are painted when first drawn or read: the stand-in is reported then.
        Assert.Equal(enemy.Texture.Width * enemy.Texture.Height * 4, enemy.Texture.Pixels!.Length);
        Assert.Contains(Log.Recent, m => m.Message.Contains("\"sprites/monsters/rabbit\" shows a stand-in", StringComparison.Ordinal));
    }
}
