using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Engine.Tests.Rendering;

namespace Kaldrun.Engine.Tests.UI;

public class TextTests
{
    public static TheoryData<string, string> RichCases => new()
    {
        { "plain", "plain|--" },
        { "<b>Bold</b> rest", "Bold|b-; rest|--" },
        { "a<i>b<b>c</b></i>d", "a|--;b|-i;c|bi;d|--" },
        { "<color=#FF0000>red</color>", "red|--#FF0000FF" },
        { "<color=#F008>x</color>", "x|--#FF000088" },
        { "<color=#0F0>x</color>", "x|--#00FF00FF" },
        { "<color=#11223344>x</color>", "x|--#11223344" },
        { "<color=\"#FFF0\">...</color>", "...|--#FFFFFF00" },
        { "<color=red>a<color=#00F>b</color>c</color>", "a|--#FF0000FF;b|--#0000FFFF;c|--#FF0000FF" },
        // Unknown or unmatched tags, and bad colours, are left as text.
        { "x < y and <size=3>z", "x < y and <size=3>z|--" },
        { "</b>a", "</b>a|--" },
        { "<color=#GGG>a</color>", "<color=#GGG>a</color>|--" },
        { "<b>unclosed", "unclosed|b-" },
    };

    [Theory]
    [MemberData(nameof(RichCases))]
    public void RichTextSplitsIntoStyledSpans(string source, string expected)
    {
        string actual = string.Join(";", RichText.Parse(source).Select(s =>
            s.Text + "|" + (s.Bold ? "b" : "-") + (s.Italic ? "i" : "-") + (s.Color is { } c ? "#" + c.ToHtmlRgba() : "")));
        Assert.Equal(expected, actual);
    }

    private static Text Label(GameObject canvas, Vector2 size, string value, float fontSize = 20)
    {
        Text t = UIKit.Box(canvas, "Label", new Vector2(100, 100), size).AddComponent<Text>();
        t.FontSize = fontSize;
        t.Value = value;
        return t;
    }

    [Fact]
    public void WordsWrapAtSpacesToTheRectWidthAndNewlinesAlwaysBreak()
    {
        using var host = new HeadlessHost();
        GameObject canvas = UIKit.Canvas();
        Text t = Label(canvas, new Vector2(100, 200), "one two three\nfour averyveryverylongword x");

        TextLayout l = t.Layout;
        string[] lines = Enumerable.Range(0, l.LineCount).Select(l.LineText).ToArray();

        Assert.Equal(new[] { "one two", "three", "four", "averyveryverylongword", "x" }, lines);
        Assert.Equal(5 * 20f, t.PreferredHeight);
        Assert.Equal("four averyveryverylongword x".Length * 10f, t.PreferredWidth);
        t.WordWrap = false;
        Assert.Equal(2, t.Layout.LineCount);
    }

    // Ten pixels a character at size 20 (half the size each).
    public static TheoryData<string, float, float, float, bool, float, int> FitCases => new()
    {
        // text, box width, box height, smallest size, wrap -> size laid out, lines
        { "short", 200, 40, 12, true, 20, 1 },               // fits as it is
        { "averyverylongword", 100, 40, 12, true, 12, 1 },  // one word too wide: shrinks, floored at the smallest size
        { "a longer text", 100, 30, 0, true, 20, 2 },       // no smallest size: wraps and keeps its size, taller than the box
        { "a longer text", 100, 30, 10, true, 14.58f, 1 },  // wrapped taller than the box: shrinks till it fits (here on one line)
        { "abcdefghijkl", 100, 40, 10, false, 16.2f, 1 },   // a single line that does not wrap shrinks to the width
        { "abcdefghijkl", 100, 40, 25, false, 20, 1 },      // a smallest size above the size leaves it alone
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void ALabelWithASmallestSizeShrinksUntilItsLinesFitTheBox(string value, float width, float height, float smallest, bool wrap, float size, int lines)
    {
        using var host = new HeadlessHost();
        GameObject canvas = UIKit.Canvas();
        Text t = Label(canvas, new Vector2(width, height), value);
        t.WordWrap = wrap;
        t.MinFontSize = smallest;

        Assert.Equal(size, t.FittedFontSize, 2);
        Assert.Equal(lines, t.Layout.LineCount);
        Assert.Equal(20f, t.FontSize);
        // A wider box gives the size back.
        t.RectTransform!.SizeDelta = new Vector2(1000, height);
        Assert.Equal(20f, t.FittedFontSize);
    }

    [Fact]
    public void AShrunkLabelStillAsksALayoutForTheRoomOfItsOwnSize()
    {
        using var host = new HeadlessHost();
        GameObject canvas = UIKit.Canvas();
        // Four lines of 20 at its size; the box is one line tall until a layout gives it room.
        Text t = Label(canvas, new Vector2(100, 20), "one two three four five six seven");
        t.MinFontSize = 10;
        Assert.True(t.FittedFontSize < 20f);
        Assert.Equal(4 * 20f, t.PreferredHeight);

        t.RectTransform!.SizeDelta = new Vector2(100, t.PreferredHeight);
        Assert.Equal(20f, t.FittedFontSize);
        Assert.Equal(4, t.Layout.LineCount);
    }

    [Fact]
    public void TextWithoutSpacesBreaksBetweenCharactersButNeverBeforeClosingPunctuation()
    {
        using var host = new HeadlessHost();
        GameObject canvas = UIKit.Canvas();
        // Ten pixels a character: four fit on a line.
        Text t = Label(canvas, new Vector2(40, 200), "いい朝だ。剣の稽古");

        TextLayout l = t.Layout;
        string[] lines = Enumerable.Range(0, l.LineCount).Select(l.LineText).ToArray();

        // "。" may not start a line: it goes with "だ", which moves down with it.
        Assert.Equal(new[] { "いい朝", "だ。剣の", "稽古" }, lines);
        Text latin = Label(canvas, new Vector2(40, 200), "abcdefgh");
        Assert.Equal(1, latin.Layout.LineCount);
    }

    [Fact]
    public void TagsDoNotCountTowardsWidthAndColouredRunsDrawInTheirColour()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        Text t = Label(canvas, new Vector2(400, 40), "x<color=#FF000080>99</color> <b>ok</b>");
        t.Color = new Color(1, 1, 1, 0.5f);
        t.Alignment = TextAnchor.MiddleRight;

        Assert.Equal(60f, t.PreferredWidth);
        host.Step();

        RecordingRenderer.Call[] texts = rec.Draws.Where(c => c.Kind == "text").ToArray();
        // Split only where the colour changes: the space and "ok" (no bold face here) are one draw.
        Assert.Equal(new[] { "x", "99", " ok" }, texts.Select(c => c.Name).ToArray());
        // Right-aligned: the line (60 wide) ends at x 500; middle of the 40-tall rect at y 100..140 (1780..1820 on screen).
        Assert.Equal(440f, texts[0].Rect.X, 3);
        Assert.Equal(1790f, texts[0].Rect.Y, 3);
        Assert.Equal(470f, texts[2].Rect.X, 3);
        Assert.Equal(Color.Red.R, texts[1].Color.R);
        Assert.Equal(0.5f * 0.5f, texts[1].Color.A, 2);
        Assert.Equal(0.5f, texts[0].Color.A, 3);
    }

    [Theory]
    [InlineData(0f, new[] { "one two", "three", "four", "averyveryverylongword", "x" })]
    [InlineData(2f, new[] { "one", "two", "three", "four", "averyveryverylongword", "x" })]
    public void AWrappedLineIsOneDrawUnlessCharacterSpacingKeepsItsWordsApart(float spacing, string[] draws)
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        Text t = Label(canvas, new Vector2(spacing > 0 ? 90 : 100, 200), "one two three\nfour averyveryverylongword x");
        t.CharacterSpacing = spacing;
        host.Step();

        RecordingRenderer.Call[] texts = rec.Draws.Where(c => c.Kind == "text").ToArray();
        Assert.Equal(draws, texts.Select(c => c.Name).ToArray());
        // A joined line starts where its first word did: at the rect's left edge.
        Assert.All(texts.Where(c => c.Name != "two"), c => Assert.Equal(texts[0].Rect.X, c.Rect.X, 3));
    }

    [Fact]
    public void BoldUsesTheFontsBoldFaceWhenItHasOne()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        var regular = new FontAsset("Sans", null) { BoldFace = new FontAsset("SansBold", null) };
        Text t = Label(canvas, new Vector2(400, 40), "a <b>b</b>");
        t.Font = regular;

        host.Step();

        Assert.Equal(new[] { "Sans", "SansBold" }, rec.Draws.Where(c => c.Kind == "text").Select(c => c.Font).ToArray());
    }

    [Fact]
    public void TextIsMeasuredAgainOnlyWhenItsContentStyleOrWidthChange()
    {
        using var host = new HeadlessHost();
        RecordingRenderer rec = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        Text t = Label(canvas, new Vector2(200, 40), "Gold 120");
        host.Step();
        int measured = rec.MeasureCalls;

        host.Steps(3);
        t.Value = "Gold 120";
        t.Color = Color.Red;
        host.Step();
        Assert.Equal(measured, rec.MeasureCalls);

        t.Value = "Gold 121";
        host.Step();
        Assert.True(rec.MeasureCalls > measured);
        measured = rec.MeasureCalls;
        t.RectTransform!.SizeDelta = new Vector2(300, 40);
        host.Step();
        Assert.True(rec.MeasureCalls > measured);
    }
}
