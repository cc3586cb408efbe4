using System.Numerics;

namespace Kaldrun.Engine;

public enum ImageType
{
    Simple = 0,

    /// <summary>Shows only <see cref="Image.FillAmount"/> of the picture along <see cref="Image.FillMethod"/>.</summary>
    Filled = 1,

    /// <summary>
    /// Nine pieces: the sprite's <see cref="Sprite.Border"/> corners keep their size (shrunk only to fit),
    /// its edges stretch along one axis and its middle along both, so one small picture frames any rect.
    /// </summary>
    Sliced = 2,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>Where a fill starts: for horizontal fills 0 is the left, 1 the right; for vertical ones 0 is the bottom, 1 the top.</summary>
public enum FillOrigin
{
    LeftOrBottom = 0,
    RightOrTop = 1,
}

/// <summary>A picture widget; without a sprite it draws a flat rectangle of its colour.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set: a button's pressed or disabled look.</summary>
    public Sprite? OverrideSprite { get; internal set; }

    /// <summary>The sprite drawn now: the state's override, else <see cref="Sprite"/>.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Design pixels per texture pixel of a sliced sprite's border.</summary>
    public float SliceScale { get; set; } = 1f;

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>0..1; values outside are clamped, a value that is not a number is ignored.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (!float.IsNaN(value))
            {
                fillAmount = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Keeps the sprite's proportions, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the rect's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s && RectTransform is { } rt)
        {
            rt.SetSizeWithCurrentAnchors(Axis.Horizontal, s.Region.Width);
            rt.SetSizeWithCurrentAnchors(Axis.Vertical, s.Region.Height);
        }
    }

    /// <summary>The local rect actually covered (after aspect and fill), and the matching source region.</summary>
    internal void DrawnRect(out Rect local, out Rect source)
    {
        Rect r = RectTransformOrThrow.Rect;
        source = ActiveSprite?.Region ?? new Rect(0, 0, 1, 1);
        if (PreserveAspect && ActiveSprite is { } s && s.Region.Width > 0 && s.Region.Height > 0 && r.Width > 0 && r.Height > 0)
        {
            float spriteAspect = s.Region.Width / s.Region.Height;
            float rectAspect = r.Width / r.Height;
            if (spriteAspect > rectAspect)
            {
                float h = r.Width / spriteAspect;
                r = new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
            }
            else
            {
                float w = r.Height * spriteAspect;
                r = new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
        }
        if (Type == ImageType.Filled && fillAmount < 1f)
        {
            float f = fillAmount;
            bool fromEnd = FillOrigin == FillOrigin.RightOrTop;
            if (FillMethod == FillMethod.Horizontal)
            {
                float w = r.Width * f;
                float sw = source.Width * f;
                r = fromEnd ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                source = fromEnd ? new Rect(source.XMax - sw, source.Y, sw, source.Height) : new Rect(source.X, source.Y, sw, source.Height);
            }
            else
            {
                // Interface y grows upwards, texture rows downwards: the bottom of the rect is the source's last rows.
                float h = r.Height * f;
                float sh = source.Height * f;
                r = fromEnd ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                source = fromEnd ? new Rect(source.X, source.Y, source.Width, sh) : new Rect(source.X, source.YMax - sh, source.Width, sh);
            }
        }
        local = r;
    }

    public override void Draw(DrawContext context)
    {
        if (Type == ImageType.Filled && fillAmount <= 0f)
        {
            return;
        }
        if (Type == ImageType.Sliced && ActiveSprite is { } sliced && sliced.Border != Vector4.Zero)
        {
            DrawSliced(context, sliced);
            return;
        }
        DrawnRect(out Rect local, out Rect source);
        Span<Vector3> c = stackalloc Vector3[4];
        LocalCorners(local, c);
        if (OutsideClip(context, context.ScreenBounds(c)))
        {
            return;
        }
        context.DrawQuad(ActiveSprite?.Texture, source, c, DrawColor(context));
    }

    /// <summary>
    /// Interface units per texture pixel of the picture as drawn now, up and down: a sliced picture's corners
    /// (smaller on a rect too small for them), else the whole picture stretched over the rect.
    /// </summary>
    internal float DrawnPixelScale()
    {
        if (ActiveSprite is not { } sprite || RectTransform is not { } rt)
        {
            return 1f;
        }
        if (Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            return BorderScale(sprite, rt.Rect);
        }
        return sprite.Region.Height > 0f ? rt.Rect.Height / sprite.Region.Height : 1f;
    }

    private float BorderScale(Sprite sprite, Rect r)
    {
        Vector4 b = sprite.Border;
        float scale = SliceScale;
        // Borders too wide for the rect shrink together so the corners keep their shape.
        float fit = MathF.Min(1f, MathF.Min(r.Width / MathF.Max(1e-3f, (b.X + b.Z) * scale), r.Height / MathF.Max(1e-3f, (b.Y + b.W) * scale)));
        return scale * fit;
    }

    private void DrawSliced(DrawContext context, Sprite sprite)
    {
        Rect r = RectTransformOrThrow.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        Span<Vector3> c = stackalloc Vector3[4];
        LocalCorners(r, c);
        if (OutsideClip(context, context.ScreenBounds(c)))
        {
            return;
        }
        Color color = DrawColor(context);
        Rect src = sprite.Region;
        Vector4 b = sprite.Border;
        float scale = BorderScale(sprite, r);
        // Local fractions of the rect (x from the left, y from the bottom) and source columns and rows (from the top-left).
        Span<float> xs = stackalloc float[] { 0f, b.X * scale / r.Width, 1f - b.Z * scale / r.Width, 1f };
        Span<float> ys = stackalloc float[] { 0f, b.Y * scale / r.Height, 1f - b.W * scale / r.Height, 1f };
        Span<float> sx = stackalloc float[] { src.X, src.X + b.X, src.XMax - b.Z, src.XMax };
        Span<float> sy = stackalloc float[] { src.YMax, src.YMax - b.Y, src.Y + b.W, src.Y };
        Vector3 origin = c[0];
        Vector3 right = c[3] - c[0];
        Vector3 up = c[1] - c[0];
        Span<Vector3> piece = stackalloc Vector3[4];
        for (int row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
            {
                continue;
            }
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col])
                {
                    continue;
                }
                piece[0] = origin + right * xs[col] + up * ys[row];
                piece[1] = origin + right * xs[col] + up * ys[row + 1];
                piece[2] = origin + right * xs[col + 1] + up * ys[row + 1];
                piece[3] = origin + right * xs[col + 1] + up * ys[row];
                var source = new Rect(sx[col], sy[row + 1], sx[col + 1] - sx[col], sy[row] - sy[row + 1]);
                context.DrawQuad(sprite.Texture, source, piece, color);
            }
        }
    }
}
