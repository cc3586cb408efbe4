using Kaldrun.Engine;

namespace Kaldrun.Content.Tests;

public class PictureBookTests
{
    [Fact]
    public void TheSameNameGivesTheSamePictureInEveryBook()
    {
        Sprite a = new PictureBook().Get("Sprites/Enemies/fire_slime")!;
        Sprite b = new PictureBook().Get("sprites/enemies/FIRE_SLIME")!;
        Assert.NotSame(a, b);
        Assert.Equal(a.Texture.Pixels, b.Texture.Pixels);
    }

    [Fact]
    public void ANamesColourIsTheSameOnEveryRun()
    {
        // Pinned: a colour that came from a per-process string hash would change between runs.
        byte[] px = new PictureBook().Get("Sprites/Items/gold_coin")!.Texture.Pixels!;
        int i = (40 * PictureBook.Size + 128) * 4;
        Assert.Equal(new byte[] { 225, 178, 47, 255 }, px[i..(i + 4)]);
    }

    [Fact]
    public void DifferentNamesGiveDifferentPictures()
    {
        var book = new PictureBook();
        string[] names = { "Sprites/Items/gold_coin", "Sprites/Items/gold_bar", "Sprites/Items/gem", "Sprites/Enemies/gem" };
        var pixels = names.Select(n => book.Get(n)!.Texture.Pixels!).ToList();
        for (int i = 0; i < pixels.Count; i++)
        {
            for (int j = i + 1; j < pixels.Count; j++)
            {
                Assert.False(pixels[i].AsSpan().SequenceEqual(pixels[j]), $"{names[i]} and {names[j]} look the same");
            }
        }
    }

    [Theory]
    [InlineData("Sprites/Characters/hero", "Sprites\\characters\\Hero")]
    [InlineData("Sprites/Characters/stranger", "sprites/CHARACTERS/stranger")]
    [InlineData("Sprites/Backgrounds/forest", "Sprites\\backgrounds\\Forest")]
    public void EachPictureIsPaintedOnceAndCoversTheSameWorldSize(string path, string samePath)
    {
        var book = new PictureBook();
        Sprite first = book.Get(path)!;
        Assert.Same(first, book.Get(samePath));
        Assert.Equal(1, book.Count);
        Assert.Equal(first.Texture.Width * first.Texture.Height * 4, first.Texture.Pixels!.Length);
        // Rasterised at its own size, drawn at the size every picture has: screens scale them alike.
        Assert.Equal(PictureBook.Size / 100f, first.WorldSize.X, 3);
        Assert.Equal(PictureBook.Size / 100f, first.WorldSize.Y, 3);
    }

    [Theory]
    [InlineData("Sprites/Items/gold_coin")]
    [InlineData("Sprites/Weapons/long_stick")]
    [InlineData("Sprites/Magics/water_wave")]
    [InlineData("Sprites/Enemies/slime")]
    [InlineData("Sprites/Kamis/forest")]
    [InlineData("Sprites/Characters/stranger")]
    [InlineData("Sprites/Icons/settings")]
    public void EveryUnlistedKindIsAShapeOnAClearGround(string path)
    {
        byte[] px = new PictureBook().Get(path)!.Texture.Pixels!;
        int Alpha(int x, int y) => px[(y * PictureBook.Size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(255, Alpha(PictureBook.Size / 2, PictureBook.Size / 2));
        // More than one colour inside: the fill, the outline and the initials.
        var colours = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] == 255)
            {
                colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
            }
        }
        Assert.True(colours.Count >= 3, $"only {colours.Count} colours");
    }

    [Theory]
    [InlineData("Prefabs/UI/GenericPanel")]
    [InlineData("Sprites/")]
    [InlineData("Sprites/../secret")]
    [InlineData("/Sprites/hero")]
    [InlineData("")]
    public void OnlyPicturePathsArePainted(string path) => Assert.Null(new PictureBook().Get(path));

    [Theory]
    [InlineData("sprites/enemies/slime", PictureKind.Enemy)]
    [InlineData("sprites/weapon_sprites/long_sword", PictureKind.Weapon)]
    [InlineData("sprites/kamis/forest", PictureKind.Spirit)]
    [InlineData("sprites/level_icons/chest_gold", PictureKind.Treasure)]
    [InlineData("sprites/backgrounds/forest", PictureKind.Backdrop)]
    [InlineData("sprites/characters/hero", PictureKind.Character)]
    [InlineData("sprites/share_image", PictureKind.Emblem)]
    // Kind words start words: "trumpet" is no pet.
    [InlineData("sprites/trumpet", PictureKind.Emblem)]
    public void TheKindComesFromTheWordsOfThePath(string key, PictureKind kind) => Assert.Equal(kind, PictureBook.KindOf(key));

    [Theory]
    [InlineData("sprites/items/gold_coin", "GC")]
    [InlineData("sprites/hero", "HE")]
    [InlineData("sprites/x", "X")]
    [InlineData("sprites/épée-longue", "EL")]
    [InlineData("sprites/level_2", "L2")]
    [InlineData("sprites/___", "?")]
    public void InitialsComeFromTheName(string key, string initials) => Assert.Equal(initials, PictureBook.InitialsOf(key));
}
