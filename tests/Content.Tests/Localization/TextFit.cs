using System.Globalization;
using System.Numerics;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Localization;

/// <summary>
/// Runs a scene in one language with the shipped fonts' real metrics and lists every shown text
/// that does not fit: lines wider than the label's box, a block taller than it, words up against
/// the edge of the button they sit on, or a size below the smallest the window may show.
/// </summary>
internal static class TextFit
{
    /// <summary>Game seconds a scene runs; the developer's scenes open their panels within them.</summary>
    public const float Seconds = 9f;

    private const float Step = 1f / 20f;

    /// <summary>The least room, as a share of the font size, between a button's words and its sides.</summary>
    public const float ButtonMargin = 0.2f;

    /// <summary>The least room, in design pixels (two of them one window pixel), between a label's words and a picture or bar beside it.</summary>
    public const float NeighbourGap = 4f;

    public static SystemLanguage LanguageOf(string locale) => locale switch
    {
        "es" => SystemLanguage.Spanish,
        "pt" => SystemLanguage.Portuguese,
        "ge" => SystemLanguage.German,
        "fr" => SystemLanguage.French,
        "ko" => SystemLanguage.Korean,
        "jp" => SystemLanguage.Japanese,
        _ => SystemLanguage.English,
    };

    /// <summary>Every misfit the scene shows in the language over its run, each once.</summary>
    public static SortedSet<string> Walk(string scene, string locale)
    {
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        using var host = new HeadlessHost(1);
        host.Runtime.SetService<IRenderer>(new FontMetricsRenderer());
        Application.SystemLanguage = LanguageOf(locale);
        BattleTestGame.Start(1, "text fit", scene.Contains("tutorial", StringComparison.Ordinal) ? "tutorial_1" : "L7_sunflower");
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(scene), scene + " did not load");
        int frame = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (float t = 0f; t < Seconds; t += Step, frame++)
        {
            host.Step(Step);
            if (frame % 10 == 5)
            {
                seen = new HashSet<string>(Misfits(), StringComparer.Ordinal);
            }
            else if (frame % 10 == 6)
            {
                // What a panel shows while it grows or slides in is measured again a frame later: only
                // what stays the same (the text at rest) counts.
                foreach (string p in Misfits())
                {
                    if (seen.Contains(p))
                    {
                        problems.Add(locale + ": " + p);
                    }
                }
            }
        }
        return problems;
    }

    /// <summary>The misfits of the texts shown now.</summary>
    public static IEnumerable<string> Misfits() => Misfits(EngineObject.FindObjectsOfType<Text>(), shownOnly: true);

    /// <summary>
    /// The misfits of those texts; with <paramref name="shownOnly"/> off, also of those scrolled out of their
    /// list's window or off the screen (every cell of a list, wherever it is scrolled).
    /// </summary>
    public static IEnumerable<string> Misfits(IEnumerable<Text> texts, bool shownOnly)
    {
        var found = new List<string>();
        foreach (Text text in texts)
        {
            if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Value) || text.Color.A < 0.5f
                || Readability.Root(text) is not { } canvas || Readability.Faded(text.GameObject) || text.RectTransform is not { } rt)
            {
                continue;
            }
            Rect box = rt.Rect;
            Rect screen = Readability.ScreenRect(canvas, rt);
            if (box.Width <= 1f || (shownOnly && (!OnScreen(screen) || HiddenByMask(text, canvas, screen))))
            {
                continue;
            }
            string name = Readability.Path(text.GameObject) + " \"" + text.Value.Replace("\n", " ", StringComparison.Ordinal) + "\"";
            float px = Readability.WindowPx(text, canvas);
            if (MissingCharacter(text) is { } missing)
            {
                found.Add(name + ": U+" + missing.ToString("X4", CultureInfo.InvariantCulture) + " is not in its font and shows as '?'");
            }
            if (px < TextRules.SmallestTextWindowPx - 0.05f)
            {
                found.Add(name + ": " + F(px) + " px, below the smallest size");
            }
            TextLayout layout = text.Layout;
            if (layout.Width > box.Width + 1f)
            {
                found.Add(name + ": " + F(layout.Width) + " wide in a box of " + F(box.Width));
            }
            if (layout.LineCount > 1 && layout.Height > box.Height + 1f)
            {
                found.Add(name + ": " + layout.LineCount + " lines " + F(layout.Height) + " tall in a box of " + F(box.Height));
            }
            // The words as drawn, on the design screen.
            float scale = screen.Width / box.Width;
            Rect words = Words(text, layout, screen, scale);
            if (ButtonOf(text) is { } button && button.RectTransform is { } brt && layout.Width <= box.Width + 1f)
            {
                Rect face = Readability.ScreenRect(canvas, brt);
                float margin = ButtonMargin * text.FittedFontSize * scale;
                float room = MathF.Min(words.X - face.X, face.XMax - words.XMax);
                if (room < margin - 0.5f)
                {
                    found.Add(name + ": " + F(room / scale) + " from the edge of " + button.GameObject.Name);
                }
            }
            if (Neighbour(text, canvas, words, NeighbourGap) is { } touched)
            {
                found.Add(name + ": touches " + touched);
            }
        }
        return found;
    }

    /// <summary>The first character of the text that the atlas of the font it is drawn in leaves out.</summary>
    private static int? MissingCharacter(Text text)
    {
        FontAsset font = text.FontStyle == FontStyle.Bold && text.Font.BoldFace is { } bold ? bold : text.Font;
        if (font.FilePath is null)
        {
            return null;
        }
        HashSet<int> held = Held(font);
        string value = text.Value;
        for (int i = 0; i < value.Length; i++)
        {
            int c = char.IsHighSurrogate(value[i]) && i + 1 < value.Length ? char.ConvertToUtf32(value[i], value[++i]) : value[i];
            // Line breaks and no-break spaces are laid out, not drawn from the atlas.
            if (c >= 0x20 && c != 0xA0 && c != 0x202F && !held.Contains(c))
            {
                return c;
            }
        }
        return null;
    }

    [ThreadStatic]
    private static Dictionary<FontAsset, HashSet<int>>? held;

    private static HashSet<int> Held(FontAsset font)
    {
        held ??= new Dictionary<FontAsset, HashSet<int>>(ReferenceEqualityComparer.Instance);
        if (!held.TryGetValue(font, out HashSet<int>? set) || set.Count < font.ExtraCodepoints.Count)
        {
            held[font] = set = new HashSet<int>(TextCodepoints.For(font.ExtraCodepoints));
        }
        return set;
    }

    /// <summary>The block of lines as the label places it in its rect (interface space: y grows upwards).</summary>
    private static Rect Words(Text text, TextLayout layout, Rect screen, float scale)
    {
        float w = layout.Width * scale, h = layout.Height * scale;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float left = screen.X + (screen.Width - w) * column * 0.5f;
        float top = screen.YMax - (screen.Height - h) * row * 0.5f;
        return new Rect(left, top - h, w, h);
    }

    /// <summary>
    /// A picture or bar beside the label (a sibling that does not lie under it) that its words
    /// come within <paramref name="margin"/> of.
    /// </summary>
    private static string? Neighbour(Text text, Canvas canvas, Rect words, float margin)
    {
        if (text.Transform.Parent is not { } parent)
        {
            return null;
        }
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform sibling = parent.GetChild(i);
            if (ReferenceEquals(sibling, text.Transform) || !sibling.GameObject.ActiveInHierarchy || sibling is not RectTransform srt || !IsPictureOrBar(sibling.GameObject))
            {
                continue;
            }
            Rect other = Readability.ScreenRect(canvas, srt);
            // Only what stands beside the words on their line: a badge laid on a picture's corner is meant to overlap it.
            float middle = other.Center.Y;
            if (other.Width <= 0f || other.Height <= 0f || other.Contains(words.Center) || middle < words.Y || middle > words.YMax)
            {
                continue;
            }
            float gap = MathF.Max(other.X - words.XMax, words.X - other.XMax);
            if (gap < margin)
            {
                return sibling.GameObject.Name + " (" + F(gap) + " apart)";
            }
        }
        return null;
    }

    /// <summary>What a label names or counts beside it: a bar, an icon or a picture (not a glow, a pointing hand or a badge laid over it).</summary>
    private static bool IsPictureOrBar(GameObject go)
    {
        if (go.GetComponent<Slider>() is not null)
        {
            return true;
        }
        if (go.GetComponent<Image>() is not { IsActiveAndEnabled: true } image || image.Color.A < 0.1f)
        {
            return false;
        }
        string name = go.Name;
        return name.Contains("Icon", StringComparison.Ordinal) || name.Contains("Picture", StringComparison.Ordinal)
            || name.Contains("Bar", StringComparison.Ordinal) || name.Contains("Arrow", StringComparison.Ordinal);
    }

    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static bool OnScreen(Rect r) => r.XMax > 0f && r.X < 1080f && r.YMax > 0f && r.Y < 1920f;

    /// <summary>A text scrolled out of its list's window is not shown.</summary>
    private static bool HiddenByMask(Text text, Canvas canvas, Rect screen)
    {
        for (Transform? t = text.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Mask>() is { IsActiveAndEnabled: true } && t is RectTransform mrt && !Readability.ScreenRect(canvas, mrt).Contains(screen.Center))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The button a label names: the label itself or its parent.</summary>
    private static Selectable? ButtonOf(Text text)
    {
        if (text.GameObject.GetComponent<Button>() is { } own)
        {
            return own;
        }
        return text.Transform.Parent?.GameObject.GetComponent<Button>();
    }
}
