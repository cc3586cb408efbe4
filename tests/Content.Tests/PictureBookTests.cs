/*
 * Checks how PictureBook.Get turns a resource path into a painted sprite, or into null when the
 * path is no listed picture. The pixels depend on the name alone, so separate books agree, while
 * one book paints a name once and returns the same sprite for other spellings of it. Count follows
 * the pictures painted and Unknown the picture names that nothing lists.
 */
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests;

/// <summary>
/// Each test makes its own book, because Count and Unknown build up over a book's life.
/// </summary>
public class PictureBookTests
{
    [Fact]
    public void TheSameNameGivesTheSamePictureInEveryBook()
    {
        Sprite a = new PictureBook().Get("Sprites/Monsters/rabbit")!;
        Sprite b = new PictureBook().Get("sprites/MONSTERS/Rabbit")!;
        // Two sprite objects with equal pixels: the second was painted anew, not shared, and still
        // came out the same.
        Assert.NotSame(a, b);
        Assert.Equal(a.Texture.Pixels, b.Texture.Pixels);
    }

    [Fact]
    public void DifferentNamesGiveDifferentPictures()
    {
        var book = new PictureBook();
        string[] names = { "Sprites/Items/gold", "Sprites/Items/gem", "Sprites/Monsters/rabbit", "Sprites/Backgrounds/forest" };
        var pixels = names.Select(n => book.Get(n)!.Texture.Pixels!).ToList();
        for (int i = 0; i < pixels.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a picture with itself; four
            // names make six pairs.
            for (int j = i + 1; j < pixels.Count; j++)
            {
                Assert.False(pixels[i].AsSpan().SequenceEqual(pixels[j]), $"{names[i]} and {names[j]} look the same");
            }
        }
    }

    [Theory]
    [InlineData("Sprites/Characters/hero", "Sprites\\characters\\Hero")]
    [InlineData("Sprites/Backgrounds/forest", "Sprites\\backgrounds\\Forest")]
    public void EachPictureIsPaintedOnceAndCoversTheSameWorldSize(string path, string samePath)
    {
        var book = new PictureBook();
        Sprite first = book.Get(path)!;
        // Case and the direction of the slashes are levelled out before the lookup, so the second
        // spelling finds the first sprite and Count stays at one.
        Assert.Same(first, book.Get(samePath));
        Assert.Equal(1, book.Count);
        // Four bytes to a pixel, with no padding between rows.
        Assert.Equal(first.Texture.Width * first.Texture.Height * 4, first.Texture.Pixels!.Length);
        // Rasterised at its own size, drawn at the size every picture has: screens scale them alike.
        Assert.Equal(PictureBook.Size / 100f, first.WorldSize.X, 3);
        Assert.Equal(PictureBook.Size / 100f, first.WorldSize.Y, 3);
    }

    [Theory]
    [InlineData("Prefabs/UI/GenericPanel")]
    [InlineData("Sprites/")]
    [InlineData("Sprites/../secret")]
    [InlineData("/Sprites/hero")]
    [InlineData("")]
    public void OnlyPicturePathsArePainted(string path) => Assert.Null(new PictureBook().Get(path));

    [Theory]
    [InlineData("Sprites/Characters/heros")]
    [InlineData("Sprites/Monsters/sunflower/dinosaur")]
    [InlineData("Sprites/Backgrounds/atlantis")]
    public void ANameNeitherTheCatalogueNorTheWorldsListGivesNoneAndIsRecordedOnce(string path)
    {
        var book = new PictureBook();
        Assert.False(PictureBook.Lists(path));
        Assert.Null(book.Get(path));
        // Upper case everywhere but the prefix, for example Sprites/CHARACTERS/HEROS. It
        // normalises to the name already recorded, so Unknown still holds one entry.
        Assert.Null(book.Get(path.ToUpperInvariant().Replace("SPRITES/", "Sprites/", StringComparison.Ordinal)));
        Assert.Equal([ResourceRegistry.NormalizePath(path)!], book.Unknown);
        Assert.Equal(0, book.Count);
    }

    [Theory]
    // A name composed from a table, a fixed name, and the tutorial's ground (its levels' world word is a number).
    [InlineData("Sprites/weapon_sprites/stone_axe")]
    [InlineData("Sprites/UI/zoom")]
    [InlineData("Sprites/Backgrounds/1")]
    [InlineData("Sprites/BoardCell8_2")]
    public void AListedNameIsPainted(string path)
    {
        var book = new PictureBook();
        // Lists answers without a book, and Get has to agree with it.
        Assert.True(PictureBook.Lists(path));
        Assert.NotNull(book.Get(path));
        Assert.Empty(book.Unknown);
    }
}
