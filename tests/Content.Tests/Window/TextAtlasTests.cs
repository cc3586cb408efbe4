using System.Numerics;
using System.Text;
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using Kaldrun.Foundation;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Content.Tests.Window;

/// <summary>
/// The first frame draws each text whose size has no atlas yet from an atlas of that text's own characters.
/// That atlas must measure and draw the text exactly as the size's whole atlas does, in every script, or the
/// title would move or change as the whole atlas replaces it.
/// </summary>
public unsafe class TextAtlasTests
{
    // The atlas sizes the title's heading (170), Play (84), its other buttons (44) and its social row (40) draw from.
    public static TheoryData<string, int> TitleTexts() => new()
    {
        { "en", 192 },
        { "en", 96 },
        { "ge", 48 },
        { "ge", 192 },
        { "jp", 192 },
        { "jp", 96 },
        { "jp", 40 },
    };

    [Theory]
    [MemberData(nameof(TitleTexts))]
    public void TheTitlesTextsMeasureAndDrawAsFromTheWholeAtlas(string locale, int size)
    {
        Dictionary<string, string> table = Table(locale);
        (byte[] file, int[] full) = BoldFamily(locale, table);
        var texts = new List<string> { MenuScene.Title };
        foreach ((string _, string key, string? _) in MenuScene.Buttons)
        {
            texts.Add(table[key]);
        }
        texts.Add(table["menu_rate"]);
        // No-break spaces, a line break, and a character the set lacks (drawn as '?').
        texts.Add("12\u00A0000\u202F€\nzwei ☃");

        FontAtlasCache.Raster whole = FontAtlasCache.Rasterise(file, size, full) ?? throw new InvalidOperationException("the font did not load");
        try
        {
            foreach (string text in texts)
            {
                int[] own = TextCodepoints.OfText(text, full);
                Assert.True(TextCodepoints.Covers(new HashSet<int>(own), full, text), text);
                FontAtlasCache.Raster small = FontAtlasCache.RasteriseText(file, size, own) ?? throw new InvalidOperationException("no atlas for " + text);
                try
                {
                    Assert.Equal(Measure(whole, text, size * 0.9f), Measure(small, text, size * 0.9f));
                    for (int i = 0; i < own.Length; i++)
                    {
                        AssertSameGlyph(whole, Array.IndexOf(full, own[i]), small, i, text);
                    }
                }
                finally
                {
                    Free(small);
                }
            }
        }
        finally
        {
            Free(whole);
        }
    }

    [Theory]
    [InlineData("Kaldrun", "Kaldrun", true)]
    [InlineData("Kaldrun", "Kran", true)]
    [InlineData("Kaldrun", "Kaldruns", false)]
    [InlineData("Kaldrun", "kaldrun", false)]
    // A line break takes no glyph; a no-break space is drawn as a space.
    [InlineData("a b", "a\nb\u00A0a\u202Fb", true)]
    [InlineData("ab", "a b", false)]
    // A character the set lacks draws as '?': any atlas holding '?' draws it so.
    [InlineData("Play ☃", "Play ★", true)]
    [InlineData("Play", "Play ★", false)]
    [InlineData("Play", "", true)]
    public void AnAtlasOfOneTextServesTheTextsItHoldsEveryCharacterOf(string madeFor, string asked, bool covered)
    {
        int[] full = TextCodepoints.Latin();
        var own = new HashSet<int>(TextCodepoints.OfText(madeFor, full));
        Assert.Equal(covered, TextCodepoints.Covers(own, full, asked));
    }

    [Fact]
    public void AnAtlasOfATextHoldsOnlyItsCharactersAndNeverNone()
    {
        int[] full = TextCodepoints.Latin();
        Assert.Equal(new[] { 'K', 'a', 'd', 'l', 'n', 'r', 'u' }.Select(c => (int)c), TextCodepoints.OfText("Kaldrun", full));
        Assert.Equal(new[] { (int)' ', '?', 'a' }, TextCodepoints.OfText("a\u00A0☃\na", full));
        // An empty list would make the window library load its own default characters.
        Assert.Equal(new[] { (int)' ' }, TextCodepoints.OfText("\n", full));
    }

    private static void Free(FontAtlasCache.Raster r)
    {
        Rl.UnloadImage(r.Image);
        Rl.UnloadFontData((Raylib_cs.GlyphInfo*)r.Glyphs, r.Count);
        Rl.MemFree((void*)r.Recs);
    }

    private static Vector2 Measure(FontAtlasCache.Raster r, string text, float size)
    {
        var font = new Raylib_cs.Font
        {
            BaseSize = r.Size,
            GlyphCount = r.Count,
            GlyphPadding = FontAtlasCache.GlyphPadding,
            Glyphs = (Raylib_cs.GlyphInfo*)r.Glyphs,
            Recs = (Raylib_cs.Rectangle*)r.Recs,
        };
        byte[] utf8 = new byte[Encoding.UTF8.GetMaxByteCount(text.Length) + 1];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        n = TextCodepoints.ReplaceNoBreakSpaces(utf8.AsSpan(0, n));
        utf8[n] = 0;
        fixed (byte* p = utf8)
        {
            return Rl.MeasureTextEx(font, (sbyte*)p, size, 0);
        }
    }

    /// <summary>The glyph's metrics, and the atlas pixels a draw samples for it (its rectangle and the padding round it).</summary>
    private static void AssertSameGlyph(FontAtlasCache.Raster whole, int wi, FontAtlasCache.Raster small, int si, string text)
    {
        Raylib_cs.GlyphInfo a = ((Raylib_cs.GlyphInfo*)whole.Glyphs)[wi];
        Raylib_cs.GlyphInfo b = ((Raylib_cs.GlyphInfo*)small.Glyphs)[si];
        string what = $"'{char.ConvertFromUtf32(b.Value)}' of \"{text}\"";
        Assert.True(a.Value == b.Value, what);
        Assert.Equal((a.AdvanceX, a.OffsetX, a.OffsetY), (b.AdvanceX, b.OffsetX, b.OffsetY));
        Raylib_cs.Rectangle ra = ((Raylib_cs.Rectangle*)whole.Recs)[wi];
        Raylib_cs.Rectangle rb = ((Raylib_cs.Rectangle*)small.Recs)[si];
        Assert.Equal((ra.Width, ra.Height), (rb.Width, rb.Height));
        int pad = FontAtlasCache.GlyphPadding;
        Assert.True(rb.X >= pad && rb.Y >= pad && rb.X + rb.Width + pad <= small.Image.Width && rb.Y + rb.Height + pad <= small.Image.Height, what + " lies outside its atlas");
        for (int y = -pad; y < ra.Height + pad; y++)
        {
            for (int x = -pad; x < ra.Width + pad; x++)
            {
                Assert.True(Pixel(whole.Image, (int)ra.X + x, (int)ra.Y + y) == Pixel(small.Image, (int)rb.X + x, (int)rb.Y + y), $"{what} differs at {x}, {y}");
            }
        }
    }

    private static ushort Pixel(Raylib_cs.Image image, int x, int y) =>
        x < 0 || y < 0 || x >= image.Width || y >= image.Height ? (ushort)0xFFFF : ((ushort*)image.Data)[y * image.Width + x];

    private static Dictionary<string, string> Table(string locale)
    {
        string json = File.ReadAllText(Path.Combine(ContentPaths.Root, "localization", "localizedStrings_" + locale + ".json"));
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (LocalizationItem item in LocalizationData.Parse(json).items)
        {
            table.TryAdd(item.key, item.value);
        }
        return table;
    }

    /// <summary>The bold face the title is set in for the locale, and the characters its atlases hold.</summary>
    private static (byte[] File, int[] Codepoints) BoldFamily(string locale, Dictionary<string, string> table)
    {
        byte[] bold = File.ReadAllBytes(ContentPaths.FontFile(LocaleFonts.FilesFor(locale).Bold));
        FontAsset? family = LocaleFonts.For(locale, table.Values);
        return (bold, TextCodepoints.For(family?.BoldFace?.ExtraCodepoints ?? new HashSet<int>()));
    }
}
