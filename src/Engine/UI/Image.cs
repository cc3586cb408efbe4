using System.Numerics;

namespace Kaldrun.Engine;

public enum ImageType
{
    Simple = 0,

    /// <summary>Shows only <see cref="Image.FillAmount"/> of the picture along <see cref="Image.FillMethod"/>.</summary>
    Filled = 1,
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
        source = Sprite?.Region ?? new Rect(0, 0, 1, 1);
        if (PreserveAspect && Sprite is { } s && s.Region.Width > 0 && s.Region.Height > 0 && r.Width > 0 && r.Height > 0)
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
        DrawnRect(out Rect local, out Rect source);
        Span<Vector3> c = stackalloc Vector3[4];
        LocalCorners(local, c);
        if (OutsideClip(context, context.ScreenBounds(c)))
        {
            return;
        }
        context.DrawQuad(Sprite?.Texture, source, c, DrawColor(context));
    }
}
