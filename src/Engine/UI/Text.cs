using System.Numerics;

namespace Kaldrun.Engine;

public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = 3,
}

/// <summary>
/// A text label: aligned in its rect, wrapped at spaces to the rect's width, with the simple
/// rich-text tags. Lines are laid out again only when the text, style or width change. Text is
/// drawn upright: a rotated label keeps its position but not its angle.
/// </summary>
public sealed class Text : Graphic
{
    private static readonly FontAsset BuiltInFont = new("Default", null);
    private static readonly RuntimeLocal<FontAsset?> defaultFont = new();

    private readonly TextLayout layout = new();
    private readonly TextLayout preferredLayout = new();
    private TextLayout? fullSizeLayout;
    private string text = "";
    private FontAsset? font;
    private float fontSize = 14f;
    private FontStyle fontStyle;
    private bool richText = true;
    private bool wordWrap = true;
    private float lineSpacing = 1f;
    private float characterSpacing;
    private bool dirty = true;
    private bool preferredDirty = true;
    private float laidOutWidth = float.NaN;
    private float laidOutHeight = float.NaN;
    private float laidOutBoxWidth = float.NaN;
    private IRenderer? laidOutWith;
    private float minFontSize;
    private float fittedSize;

    /// <summary>The font of labels that set none (per runtime, as it follows the game's language): the backend's built-in font unless content sets one.</summary>
    public static FontAsset DefaultFont
    {
        get => (Runtime.HasCurrent ? defaultFont.Value : null) ?? BuiltInFont;
        set => defaultFont.Value = value;
    }

    /// <summary>The label's string (with its tags when <see cref="RichText"/> is on).</summary>
    public string Value
    {
        get => text;
        set => SetText(value);
    }

    public FontAsset Font
    {
        get => font ?? DefaultFont;
        set
        {
            font = value;
            MarkDirty();
        }
    }

    /// <summary>Height of a line's glyphs in interface units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize != value && value > 0)
            {
                fontSize = value;
                MarkDirty();
            }
        }
    }

    /// <summary>
    /// The size the label may shrink to when its lines are wider than its rect or, wrapped, taller
    /// than it; 0 (or a size at least <see cref="FontSize"/>) keeps the size whatever the text.
    /// </summary>
    public float MinFontSize
    {
        get => minFontSize;
        set
        {
            if (minFontSize != value && value >= 0)
            {
                minFontSize = value;
                MarkDirty();
            }
        }
    }

    /// <summary>The size the lines are laid out and drawn at: <see cref="FontSize"/>, or less where the text had to shrink to fit.</summary>
    public float FittedFontSize
    {
        get
        {
            EnsureLayout();
            return fittedSize;
        }
    }

    /// <summary>Bold makes the whole label bold (its font's bold face); italic is drawn upright.</summary>
    public FontStyle FontStyle
    {
        get => fontStyle;
        set
        {
            fontStyle = value;
            MarkDirty();
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool RichText
    {
        get => richText;
        set
        {
            richText = value;
            MarkDirty();
        }
    }

    /// <summary>Breaks lines at spaces to fit the rect's width; off, only newlines break.</summary>
    public bool WordWrap
    {
        get => wordWrap;
        set
        {
            wordWrap = value;
            MarkDirty();
        }
    }

    /// <summary>Line pitch as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            lineSpacing = value;
            MarkDirty();
        }
    }

    /// <summary>Extra space between characters, in interface units.</summary>
    public float CharacterSpacing
    {
        get => characterSpacing;
        set
        {
            characterSpacing = value;
            MarkDirty();
        }
    }

    public void SetText(string? value)
    {
        value ??= "";
        if (!string.Equals(text, value, StringComparison.Ordinal))
        {
            text = value;
            MarkDirty();
        }
    }

    /// <summary>Width the text needs on one line per newline (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            EnsurePreferred();
            return preferredLayout.Width;
        }
    }

    /// <summary>Height the text needs at its own size when wrapped to the rect's current width (what a layout gives it room for, before any shrinking).</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            if (fittedSize == fontSize)
            {
                return layout.Height;
            }
            // Shrunk to the box it has now: the room it asks for is still that of its own size.
            fullSizeLayout ??= new TextLayout();
            fullSizeLayout.Build(RenderSystem.CurrentRenderer, text, richText, LayoutFont(), fontSize, characterSpacing, lineSpacing, wordWrap ? MathF.Max(laidOutWidth, 0.001f) : 0f);
            return fullSizeLayout.Height;
        }
    }

    /// <summary>The laid-out lines at the rect's current width.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    private void MarkDirty()
    {
        dirty = true;
        preferredDirty = true;
        LayoutRebuilder.MarkChanged();
    }

    private FontAsset LayoutFont()
    {
        FontAsset f = Font;
        if ((fontStyle & FontStyle.Bold) != 0 && f.BoldFace is { } bold)
        {
            return bold;
        }
        return f;
    }

    private void EnsureLayout()
    {
        IRenderer renderer = RenderSystem.CurrentRenderer;
        RectTransform? rt = RectTransform;
        float width = wordWrap && rt is not null ? rt.Size.X : 0f;
        float boxWidth = rt?.Size.X ?? 0f;
        float boxHeight = rt?.Size.Y ?? 0f;
        bool fits = minFontSize > 0f && minFontSize < fontSize && boxWidth > 0f;
        if (!dirty && width == laidOutWidth && (!fits || (boxWidth == laidOutBoxWidth && boxHeight == laidOutHeight)) && ReferenceEquals(renderer, laidOutWith))
        {
            return;
        }
        FontAsset face = LayoutFont();
        float wrap = wordWrap ? MathF.Max(width, 0.001f) : 0f;
        float size = fontSize;
        layout.Build(renderer, text, richText, face, size, characterSpacing, lineSpacing, wrap);
        if (fits)
        {
            // Smaller steps by a tenth each, never below the smallest size allowed: a long word or a
            // translation longer than the text the box was made for stays inside it.
            while (size > minFontSize && !Fits(boxWidth, boxHeight))
            {
                size = MathF.Max(minFontSize, size * 0.9f);
                layout.Build(renderer, text, richText, face, size, characterSpacing, lineSpacing, wrap);
            }
        }
        fittedSize = size;
        dirty = false;
        laidOutWidth = width;
        laidOutBoxWidth = boxWidth;
        laidOutHeight = boxHeight;
        laidOutWith = renderer;
    }

    private bool Fits(float boxWidth, float boxHeight) =>
        layout.Width <= boxWidth + 0.5f && (layout.LineCount <= 1 || boxHeight <= 0f || layout.Height <= boxHeight + 0.5f);

    private void EnsurePreferred()
    {
        if (!preferredDirty)
        {
            return;
        }
        preferredLayout.Build(RenderSystem.CurrentRenderer, text, richText, LayoutFont(), fontSize, characterSpacing, lineSpacing, 0f);
        preferredDirty = false;
    }

    public override bool IsDrawable => base.IsDrawable && text.Length > 0;

    public override void Draw(DrawContext context)
    {
        EnsureLayout();
        RectTransform rt = RectTransformOrThrow;
        Rect r = rt.Rect;
        if (r.Width <= 0 && wordWrap)
        {
            return;
        }
        Span<Vector3> c = stackalloc Vector3[4];
        LocalCorners(r, c);
        Vector2 ul = context.ToScreen(c[1]);
        Vector2 ur = context.ToScreen(c[2]);
        Vector2 ll = context.ToScreen(c[0]);
        float scaleX = r.Width > 0 ? Vector2.Distance(ul, ur) / r.Width : context.PixelsPerUnit;
        float scaleY = r.Height > 0 ? Vector2.Distance(ul, ll) / r.Height : scaleX;
        if (scaleY <= 0)
        {
            return;
        }
        // Upright text: place relative to the top-left of the rect's screen bounds.
        Rect bounds = context.ScreenBounds(c);
        Color baseColor = DrawColor(context);
        int column = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        float blockHeight = layout.Height * scaleY;
        float top = row switch
        {
            0 => bounds.Y,
            1 => bounds.Y + (bounds.Height - blockHeight) * 0.5f,
            _ => bounds.Y + bounds.Height - blockHeight,
        };
        // Inside a mask, a label wholly outside it is left out, counting lines that stick out of its rect.
        float overX = MathF.Max(0f, layout.Width * scaleX - bounds.Width);
        float blockTop = MathF.Min(top, bounds.Y), blockBottom = MathF.Max(top + blockHeight, bounds.YMax);
        if (OutsideClip(context, new Rect(bounds.X - overX, blockTop, bounds.Width + 2f * overX, blockBottom - blockTop)))
        {
            return;
        }
        float size = fittedSize * scaleY;
        float spacing = characterSpacing * scaleX;
        float lineHeight = layout.LineHeight * scaleY;
        for (int li = 0; li < layout.LineCount; li++)
        {
            float lineWidth = layout.LineWidth(li) * scaleX;
            float left = column switch
            {
                0 => bounds.X,
                1 => bounds.X + (bounds.Width - lineWidth) * 0.5f,
                _ => bounds.X + bounds.Width - lineWidth,
            };
            float y = top + li * lineHeight;
            IReadOnlyList<TextRun> runs = layout.DrawLine(li);
            for (int ri = 0; ri < runs.Count; ri++)
            {
                TextRun run = runs[ri];
                Color color = baseColor;
                if (run.Color is { } tagColor)
                {
                    color = new Color(tagColor.R * StateTint.R, tagColor.G * StateTint.G, tagColor.B * StateTint.B, tagColor.A * baseColor.A);
                }
                if (color.A <= 0f || IsBlank(run.Text))
                {
                    continue;
                }
                context.Renderer.DrawText(run.Font, run.Text, new Vector2(left + run.X * scaleX, y), size, spacing, color);
            }
        }
    }

    private static bool IsBlank(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != ' ' && s[i] != '\t')
            {
                return false;
            }
        }
        return true;
    }

    internal override Component CloneShallow()
    {
        var copy = (Text)base.CloneShallow();
        // The copy must not share the original's layout buffers.
        typeof(Text).GetField(nameof(layout), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(copy, new TextLayout());
        typeof(Text).GetField(nameof(preferredLayout), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(copy, new TextLayout());
        copy.fullSizeLayout = null;
        copy.dirty = true;
        copy.preferredDirty = true;
        return copy;
    }
}
