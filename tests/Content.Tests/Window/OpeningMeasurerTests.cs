using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Window;

/// <summary>
/// While the window opens, the first scene's texts are laid out on a worker with glyphs rasterised there. The first
/// frame lays them out again with the window's own measures: any difference would move a text as the title appears.
/// </summary>
public class OpeningMeasurerTests
{
    // The title's heading, Play, its other buttons and its social row, and sizes between atlas tiers.
    public static TheoryData<string, float> Sizes() => new()
    {
        { "en", 170f },
        { "en", 84f },
        { "ge", 44f },
        { "ge", 40f },
        { "jp", 170f },
        { "jp", 44f },
        { "jp", 30.5f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TextsLaidOutWhileTheWindowOpensMeasureAsTheWindowMeasuresThem(string locale, float size)
    {
        Dictionary<string, string> table = Table(locale);
        (string regularFile, string boldFile) = LocaleFonts.FilesFor(locale);
        FontAsset family = LocaleFonts.For(locale, table.Values)
            ?? new FontAsset("regular", ContentPaths.FontFile(regularFile)) { BoldFace = new FontAsset("bold", ContentPaths.FontFile(boldFile)) };
        // "Kran" after "Kaldrun" is measured from the atlas made for "Kaldrun"; the last text has no-break spaces,
        // a line break and a character the font lacks.
        var texts = new List<string> { MenuScene.Title, "Kran" };
        foreach ((string _, string key, string? _) in MenuScene.Buttons)
        {
            texts.Add(table[key]);
        }
        texts.Add(table["menu_rate"]);
        texts.Add(table["menu_rate"]);
        texts.Add("12\u00A0000\u202F€\nzwei ☃");

        using var fonts = new FontAtlasCache();
        var opening = new OpeningMeasurer(fonts, new Vector2(1080, 1920));
        var window = new FontMetricsRenderer();
        foreach (FontAsset face in new[] { family, family.BoldFace! })
        {
            foreach (string text in texts)
            {
                Assert.True(window.MeasureText(face, text, size, 2f) == opening.MeasureText(face, text, size, 2f), $"\"{text}\" in {face.Name}");
            }
        }
    }

    [Fact]
    public void NoGlyphsAreMadeOffTheMainThreadOnceTheFirstFrameHasBegun()
    {
        (string _, string boldFile) = LocaleFonts.FilesFor("en");
        var bold = new FontAsset("bold", ContentPaths.FontFile(boldFile));
        using var fonts = new FontAtlasCache();
        Assert.NotNull(fonts.GlyphsWhileOpening(bold, 84f, "Play"));
        fonts.BeginFrame();
        Assert.Null(fonts.GlyphsWhileOpening(bold, 84f, "Play"));
        Assert.Null(fonts.GlyphsWhileOpening(bold, 44f, "Help"));
    }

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
}
