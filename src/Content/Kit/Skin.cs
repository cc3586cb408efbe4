using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Kaldrun.Engine;
using SkiaSharp;

namespace Kaldrun.Content;

/// <summary>The shapes of the interface skin: each a rounded piece with an outline and depth, drawn sliced at any size.</summary>
public enum SkinShape
{
    /// <summary>A framed board that holds other pieces: a dark outline, a bronze trim line and a shade along its foot.</summary>
    Panel,
    /// <summary>A panel that stands over the game: a heavier frame and a deeper shade.</summary>
    Dialog,
    /// <summary>A piece inside a panel (a row, a cell): outline and a light top edge, a shallow shade.</summary>
    Card,
    /// <summary>Something to press: a raised face on a lip that sinks when held.</summary>
    Button,
    /// <summary>A round-ended raised piece: badges, toggles, counters.</summary>
    Pill,
    /// <summary>A sunken trough: bars, lists, boxes that show a value.</summary>
    Well,
}

/// <summary>How a pressable piece stands.</summary>
public enum SkinState
{
    Normal,
    Pressed,
    Disabled,
}

/// <summary>One painted look: a shape in one state. Its colour is the image's, laid over the painted greys.</summary>
public readonly record struct SkinLook(SkinShape Shape, SkinState State = SkinState.Normal);

/// <summary>
/// The interface's one skin: its palette and the painted pieces every screen builds its panels,
/// buttons, toggles, tabs, headers, dialogs, bars and badges from. Each look is painted once per
/// runtime in greys (a small picture sliced in nine, so one picture frames any size) and coloured
/// by the image's colour, so a screen or the game can still recolour a piece (a button that cannot
/// be paid for, a bar's state) and every screen shares the same shapes instead of flat slabs.
/// </summary>
public static class Skin
{
    // The palette. Faces are chosen so the skin's inks keep their contrast on them (see InkOn).
    public static readonly Color Night = new(0.075f, 0.086f, 0.16f);
    public static readonly Color NightTop = new(0.16f, 0.15f, 0.3f);
    public static readonly Color PanelFace = new(0.15f, 0.17f, 0.29f);
    public static readonly Color CardFace = new(0.21f, 0.24f, 0.39f);
    public static readonly Color Primary = new(0.96f, 0.7f, 0.22f);
    /// <summary>The cool counterpart of <see cref="Primary"/>, under light ink: confirmations and the main choice of a dialog.</summary>
    public static readonly Color Accent = new(0.2f, 0.4f, 0.82f);
    public static readonly Color Secondary = new(0.25f, 0.3f, 0.52f);
    public static readonly Color Success = new(0.13f, 0.45f, 0.3f);
    public static readonly Color Danger = new(0.7f, 0.19f, 0.17f);
    public static readonly Color Disabled = new(0.3f, 0.31f, 0.36f);
    public static readonly Color WellFace = new(0.05f, 0.06f, 0.12f);
    public static readonly Color Trim = new(0.8f, 0.65f, 0.36f);
    public static readonly Color Outline = new(0.03f, 0.035f, 0.07f);
    public static readonly Color LightInk = new(1f, 0.99f, 0.96f);
    public static readonly Color DarkInk = new(0.14f, 0.09f, 0.04f);
    public static readonly Color DisabledInk = new(0.82f, 0.83f, 0.87f);

    /// <summary>Resource folder of the skin's pieces, for code that names pictures by path.</summary>
    public const string Root = "ui/skin/";

    // How light each part of a piece is painted, before the image's colour is laid over it.
    private const float FaceTop = 1f;
    private const float FaceFoot = 0.88f;
    private const float PressedTop = 0.86f;
    private const float PressedFoot = 0.78f;
    private const float LipShade = 0.5f;
    private const float OutlineShade = 0.22f;
    private const float DisabledGrey = 0.62f;

    private static readonly ConditionalWeakTable<Sprite, LookBox> Looks = new();

    private sealed record LookBox(SkinLook Look);

    private sealed class Book
    {
        public readonly Dictionary<SkinLook, Sprite> Sprites = new();
        public Sprite? Backdrop;
        public Sprite? Dusk;
        public Sprite? Glow;
    }

    private static Book Pieces => Runtime.Current.GetOrAddService(() => new Book());

    /// <summary>The sliced picture of a look, painted when first drawn.</summary>
    public static Sprite Sprite(SkinLook look)
    {
        Book book = Pieces;
        if (book.Sprites.TryGetValue(look, out Sprite? sprite))
        {
            return sprite;
        }
        Metrics m = Measure(look.Shape);
        int width = (int)(m.Left + m.Right) + 4;
        int height = (int)(m.Top + m.Bottom) + 4;
        SkinLook key = look;
        var texture = new Texture("skin_" + look.Shape + "_" + look.State, width, height, () => Paint(key, width, height));
        sprite = new Sprite(texture.Name, texture, border: new Vector4(m.Left, m.Bottom, m.Right, m.Top)) { FaceDrop = SinkOf(look) };
        book.Sprites[look] = sprite;
        Looks.AddOrUpdate(sprite, new LookBox(look));
        return sprite;
    }

    /// <summary>
    /// The piece a path under <see cref="Root"/> names: a shape ("ui/skin/dialog"), or a shape and a state
    /// ("ui/skin/button_pressed"); null for any other path.
    /// </summary>
    public static Sprite? Named(string path)
    {
        string? key = ResourceRegistry.NormalizePath(path);
        if (key is null || !key.StartsWith(Root, StringComparison.Ordinal))
        {
            return null;
        }
        string name = key[Root.Length..];
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        string shapeName = cut < 0 ? name : name[..cut];
        string stateName = cut < 0 ? nameof(SkinState.Normal) : name[(cut + 1)..];
        if (!Enum.TryParse(shapeName, true, out SkinShape shape) || !Enum.TryParse(stateName, true, out SkinState state)
            || !Enum.IsDefined(shape) || !Enum.IsDefined(state) || char.IsDigit(shapeName[0]) || char.IsDigit(stateName[0]))
        {
            return null;
        }
        return Sprite(new SkinLook(shape, state));
    }

    /// <summary>The look a sprite of the skin was painted from; false for any other picture.</summary>
    public static bool TryLook(Sprite? sprite, out SkinLook look)
    {
        if (sprite is not null && Looks.TryGetValue(sprite, out LookBox? box))
        {
            look = box.Look;
            return true;
        }
        look = default;
        return false;
    }

    /// <summary>
    /// The lightest and darkest colour a picture of the skin shows where words stand on it, coloured <paramref name="tint"/>:
    /// a piece's face, the backdrop's night; null for a picture that is not the skin's (or lets what is behind show through).
    /// </summary>
    public static (Color Light, Color Dark)? Behind(Sprite? sprite, Color tint)
    {
        if (TryLook(sprite, out SkinLook look))
        {
            return FaceRange(look, tint);
        }
        if (sprite is not null && Runtime.Current.GetService<Book>() is { Backdrop: { } backdrop } && ReferenceEquals(sprite, backdrop))
        {
            return (NightTop * tint, Shade(Night, 0.7f) * tint);
        }
        return null;
    }

    /// <summary>The lightest and darkest colour a look shows across its face when coloured <paramref name="tint"/>, where its text stands.</summary>
    public static (Color Light, Color Dark) FaceRange(SkinLook look, Color tint)
    {
        (float top, float foot) = Faces(look);
        return (Shade(tint, top), Shade(tint, foot));
    }

    /// <summary>The ink of the skin that reads best on a button's face of that colour (light on dark faces, dark on light ones).</summary>
    public static Color InkOn(Color face)
    {
        (Color light, Color dark) = FaceRange(new SkinLook(SkinShape.Button), face);
        float onLight = MathF.Min(Contrast(LightInk, light), Contrast(LightInk, dark));
        float onDark = MathF.Min(Contrast(DarkInk, light), Contrast(DarkInk, dark));
        return onLight >= onDark ? LightInk : DarkInk;
    }

    /// <summary>Makes an image a piece of the skin in the colour given.</summary>
    public static Image Apply(Image image, SkinShape shape, Color color)
    {
        image.Sprite = Sprite(new SkinLook(shape));
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.PreserveAspect = false;
        return image;
    }

    /// <summary>
    /// Gives a pressable piece its sunk face while held and its flat grey face while it cannot be pressed; the
    /// words and pictures laid on the face go down with it (the state pictures say how far).
    /// </summary>
    public static void Press(Selectable selectable, Image image, SkinShape shape)
    {
        selectable.TargetGraphic = image;
        selectable.PressedSprite = Sprite(new SkinLook(shape, SkinState.Pressed));
        selectable.DisabledSprite = Sprite(new SkinLook(shape, SkinState.Disabled));
    }

    /// <summary>How far a look's face stands lower than the same shape's face at rest, in pixels of its picture.</summary>
    private static float SinkOf(SkinLook look)
    {
        float depth = Measure(look.Shape).Depth;
        return look.State switch
        {
            SkinState.Pressed => depth * 0.75f,
            SkinState.Disabled => depth - MathF.Min(depth, 3f),
            _ => 0f,
        };
    }

    /// <summary>How far a shape's face stands above its foot: its lip's height in design pixels.</summary>
    public static float LipOf(SkinShape shape) => Measure(shape).Depth;

    /// <summary>A full-screen backdrop: deep night under a violet glow at the top, darker at the sides.</summary>
    public static Sprite Backdrop()
    {
        Book book = Pieces;
        if (book.Backdrop is { } done)
        {
            return done;
        }
        const int w = 64, h = 128;
        var texture = new Texture("skin_backdrop", w, h, () => PaintBackdrop(w, h));
        book.Backdrop = new Sprite(texture.Name, texture);
        return book.Backdrop;
    }

    /// <summary>Night falling over a picture: clear at the top, the backdrop's night at the foot, for words and buttons laid over scenery.</summary>
    public static Sprite Dusk()
    {
        Book book = Pieces;
        if (book.Dusk is { } done)
        {
            return done;
        }
        const int w = 4, h = 128;
        var texture = new Texture("skin_dusk", w, h, () => PaintDusk(w, h));
        book.Dusk = new Sprite(texture.Name, texture);
        return book.Dusk;
    }

    /// <summary>A soft round light, white at its heart and gone at its rim, coloured by the image: halos behind figures.</summary>
    public static Sprite Glow()
    {
        Book book = Pieces;
        if (book.Glow is { } done)
        {
            return done;
        }
        const int side = 128;
        var texture = new Texture("skin_glow", side, side, () => PaintGlow(side));
        book.Glow = new Sprite(texture.Name, texture);
        return book.Glow;
    }

    private static (float Top, float Foot) Faces(SkinLook look) => look switch
    {
        { Shape: SkinShape.Well } => (1f, 1f),
        { State: SkinState.Disabled } => (DisabledGrey, DisabledGrey),
        { State: SkinState.Pressed } => (PressedTop, PressedFoot),
        _ => (FaceTop, FaceFoot),
    };

    private readonly record struct Metrics(float Radius, float Outline, float Depth, float Left, float Right, float Top, float Bottom);

    private static Metrics Measure(SkinShape shape)
    {
        (float radius, float outline, float depth) = shape switch
        {
            SkinShape.Panel => (34f, 4f, 10f),
            SkinShape.Dialog => (44f, 5f, 14f),
            SkinShape.Card => (22f, 3f, 6f),
            SkinShape.Button => (28f, 4f, 12f),
            SkinShape.Pill => (60f, 4f, 8f),
            _ => (20f, 3f, 0f),
        };
        float side = radius + outline + 4f;
        return new Metrics(radius, outline, depth, side, side, side, side + depth);
    }

    /// <summary>Paints one look in greys: outline, lip, face with its light edge; straight-alpha RGBA, top row first.</summary>
    internal static byte[] Paint(SkinLook look, int width, int height)
    {
        Metrics m = Measure(look.Shape);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float r = m.Radius;
            using var outline = new SKPaint { IsAntialias = true, Color = Grey(OutlineShade) };
            canvas.DrawRoundRect(new SKRect(0, 0, width, height), r, r, outline);
            float o = m.Outline;
            var inner = new SKRect(o, o, width - o, height - o);
            float ri = MathF.Max(2f, r - o);
            if (look.Shape == SkinShape.Well)
            {
                PaintWell(canvas, inner, ri);
                return ArtPainter.Straight(bitmap);
            }
            // The lip: the face in shade, showing below the face as its depth; held down, the face sinks onto it.
            float depth = m.Depth - SinkOf(look);
            using var lip = new SKPaint { IsAntialias = true, Color = Grey(look.State == SkinState.Disabled ? DisabledGrey * 0.7f : LipShade) };
            canvas.DrawRoundRect(inner, ri, ri, lip);
            float sink = m.Depth - depth;
            var face = new SKRect(inner.Left, inner.Top + sink, inner.Right, inner.Bottom - depth);
            (float top, float foot) = Faces(look);
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [Grey(top), Grey(foot)], SKShaderTileMode.Clamp),
            };
            canvas.DrawRoundRect(face, ri, ri, fill);
            if (look.Shape is SkinShape.Panel or SkinShape.Dialog)
            {
                // The frame's trim: a thin dark line just inside the edge, then the face again.
                float t = look.Shape == SkinShape.Dialog ? 10f : 8f;
                using var trim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = look.Shape == SkinShape.Dialog ? 3f : 2f, Color = Grey(0.62f) };
                float rt = MathF.Max(2f, ri - t + 2f);
                canvas.DrawRoundRect(new SKRect(face.Left + t, face.Top + t, face.Right - t, face.Bottom - t), rt, rt, trim);
            }
        }
        return ArtPainter.Straight(bitmap);
    }

    private static void PaintWell(SKCanvas canvas, SKRect inner, float radius)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = Grey(1f) };
        canvas.DrawRoundRect(inner, radius, radius, fill);
        // A shadow along the inside of the top edge sinks the trough below the surface around it.
        canvas.Save();
        using var clip = new SKRoundRect(inner, radius, radius);
        canvas.ClipRoundRect(clip, SKClipOperation.Intersect, true);
        using var shadow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Top + 10f),
                [Grey(0.4f), Grey(1f)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(new SKRect(inner.Left, inner.Top, inner.Right, inner.Top + 10f), shadow);
        canvas.Restore();
    }

    private static byte[] PaintBackdrop(int w, int h)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            using var sky = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Sk(NightTop), Sk(Night), Sk(Shade(Night, 0.7f))], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawRect(new SKRect(0, 0, w, h), sky);
            using var vignette = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                    [new SKColor(0, 0, 0, 90), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 90)], [0f, 0.25f, 0.75f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawRect(new SKRect(0, 0, w, h), vignette);
        }
        return ArtPainter.Straight(bitmap);
    }

    private static byte[] PaintGlow(int side)
    {
        var info = new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float c = side / 2f;
            using var light = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(c, c), c,
                    [new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawCircle(c, c, c, light);
        }
        return ArtPainter.Straight(bitmap);
    }

    private static byte[] PaintDusk(int w, int h)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            using var fall = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                    [Sk(Night with { A = 0f }), Sk(Night with { A = 0.55f }), Sk(Night with { A = 0.95f })], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawRect(new SKRect(0, 0, w, h), fall);
        }
        return ArtPainter.Straight(bitmap);
    }

    /// <summary>A colour brightened or darkened, its hue and alpha kept.</summary>
    internal static Color Shade(Color c, float factor) =>
        new(MathF.Min(1f, c.R * factor), MathF.Min(1f, c.G * factor), MathF.Min(1f, c.B * factor), c.A);

    private static SKColor Grey(float v)
    {
        byte b = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new SKColor(b, b, b, 255);
    }

    private static SKColor Sk(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static float Channel(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>Relative luminance, as the contrast rule measures it.</summary>
    public static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);

    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
