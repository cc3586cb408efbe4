using Kaldrun.Engine;
using SkiaSharp;
using Svg.Skia;

namespace Kaldrun.Content;

/// <summary>
/// Rasterises a catalogue entry: the backing of its kind, the icon, its badge and rank marks, into RGBA
/// pixels (straight alpha, top row first). An icon that cannot be drawn is reported once and replaced by a
/// stand-in (a question mark on the backing), so the picture still shows where it belongs.
/// </summary>
public static class ArtPainter
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(ArtLibrary, string, Color), SKSvg?> Vectors = new();

    /// <summary>The pixels of <paramref name="art"/> at its size, named <paramref name="key"/> in the log.</summary>
    public static byte[] Paint(string key, PictureArt art, ArtLibrary library)
    {
        int size = art.Size;
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float s = size;
            DrawBacking(canvas, art.Backing, art.Back, s);
            float iconSide = s * art.Scale;
            float iconTop = art.Backing == Backing.Portrait ? s * 0.5f - iconSide * 0.46f : (s - iconSide) / 2f;
            if (art.Grid is { } grid)
            {
                DrawGrid(canvas, grid, s);
            }
            else if (art.Icon.Length > 0 && !DrawIcon(canvas, library, key, art.Icon, art.Tint, (s - iconSide) / 2f, iconTop, iconSide, art.Mirror, 0f))
            {
                DrawStandIn(canvas, s);
            }
            foreach (ArtLayer layer in art.Layers)
            {
                float side = s * layer.Scale;
                DrawIcon(canvas, library, key, layer.Icon, layer.Tint, s * layer.X - side / 2f, s * layer.Y - side / 2f, side, layer.Mirror, layer.Rotation);
            }
            if (art.Badge is { } badge)
            {
                float side = s * 0.34f;
                float left = s - side - s * 0.03f;
                float top = s - side - s * 0.03f;
                using var ring = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 235) };
                canvas.DrawCircle(left + side / 2f, top + side / 2f, side * 0.56f, ring);
                using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.018f, Color = Sk(Darker(art.Back, 0.5f)) };
                canvas.DrawCircle(left + side / 2f, top + side / 2f, side * 0.56f, rim);
                DrawIcon(canvas, library, key, badge, art.BadgeTint, left + side * 0.1f, top + side * 0.1f, side * 0.8f, false, 0f);
            }
            DrawRank(canvas, art.Rank, s);
        }
        return Straight(bitmap);
    }

    /// <summary>Draws one icon into a square; false (after one log line per key) when it cannot be drawn.</summary>
    internal static bool DrawIcon(SKCanvas canvas, ArtLibrary library, string key, string icon, Color tint, float left, float top, float side, bool mirror, float rotation)
    {
        SKPicture? picture = Vector(library, key, icon, tint);
        if (picture is null)
        {
            return false;
        }
        try
        {
            // A soft shadow under every icon keeps it clear of its backing, light or dark.
            using var shadow = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0f, side * 0.025f, side * 0.02f, side * 0.02f, new SKColor(0, 0, 0, 130)) };
            float pad = side * 0.25f;
            canvas.SaveLayer(new SKRect(left - pad, top - pad, left + side + pad, top + side + pad), shadow);
            canvas.Translate(left + side / 2f, top + side / 2f);
            if (rotation != 0f)
            {
                canvas.RotateDegrees(rotation);
            }
            float scale = side / MathF.Max(picture.CullRect.Width, picture.CullRect.Height);
            canvas.Scale(mirror ? -scale : scale, scale);
            canvas.Translate(-picture.CullRect.MidX, -picture.CullRect.MidY);
            canvas.DrawPicture(picture);
            canvas.Restore();
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Report(key, "icon \"" + icon + "\" could not be drawn: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// The icon's vector picture, parsed once per library, icon and tint and kept: drawing a picture at any
    /// size is cheap, reading its SVG is not. Null (reported) when the icon cannot be drawn.
    /// </summary>
    private static SKPicture? Vector(ArtLibrary library, string key, string icon, Color tint)
    {
        var id = (library, icon, tint);
        if (Vectors.TryGetValue(id, out SKSvg? cached))
        {
            return cached?.Picture;
        }
        SKSvg? svg = null;
        string? document = library.Document(icon, 256, tint, out string? problem);
        if (document is null)
        {
            Report(key, problem ?? "unknown problem");
        }
        else
        {
            try
            {
                svg = new SKSvg();
                SKPicture? picture = svg.FromSvg(document);
                if (picture is null || picture.CullRect.Width <= 0f || picture.CullRect.Height <= 0f)
                {
                    Report(key, "icon \"" + icon + "\" has a body that does not draw");
                    svg.Dispose();
                    svg = null;
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Report(key, "icon \"" + icon + "\" could not be read: " + ex.Message);
                svg?.Dispose();
                svg = null;
            }
        }
        // A failed icon is remembered as such, so it is neither parsed nor reported again.
        SKSvg? kept = Vectors.GetOrAdd(id, svg);
        if (!ReferenceEquals(kept, svg))
        {
            svg?.Dispose();
        }
        return kept?.Picture;
    }

    private static void Report(string key, string problem)
    {
        lock (Reported)
        {
            if (!Reported.Add(key + "\n" + problem))
            {
                return;
            }
        }
        Log.Warning("Pictures: \"" + key + "\" shows a stand-in: " + problem);
    }

    /// <summary>A bold question mark in a ring, bright enough to be noticed on any backing.</summary>
    private static void DrawStandIn(SKCanvas canvas, float s)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 0, 170) };
        canvas.DrawCircle(s / 2f, s / 2f, s * 0.3f, fill);
        using var mark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.07f, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        using var builder = new SKPathBuilder();
        builder.MoveTo(s * 0.4f, s * 0.4f);
        builder.CubicTo(s * 0.4f, s * 0.3f, s * 0.6f, s * 0.3f, s * 0.6f, s * 0.4f);
        builder.CubicTo(s * 0.6f, s * 0.48f, s * 0.5f, s * 0.48f, s * 0.5f, s * 0.56f);
        using SKPath path = builder.Detach();
        canvas.DrawPath(path, mark);
        using var dot = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawCircle(s * 0.5f, s * 0.68f, s * 0.045f, dot);
    }

    private static void DrawBacking(SKCanvas canvas, Backing backing, Color back, float s)
    {
        if (backing == Backing.None)
        {
            return;
        }
        using SKPath shape = Shape(backing, s);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = backing is Backing.Orb or Backing.Portrait
            ? SKShader.CreateRadialGradient(new SKPoint(s * 0.42f, s * 0.36f), s * 0.62f, [Sk(Lighter(back, 0.45f)), Sk(back), Sk(Darker(back, 0.75f))], [0f, 0.6f, 1f], SKShaderTileMode.Clamp)
            : SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s), [Sk(Lighter(back, 0.25f)), Sk(Darker(back, 0.85f))], SKShaderTileMode.Clamp);
        canvas.DrawPath(shape, fill);
        float edge = backing == Backing.Frame ? s * 0.05f : s * 0.03f;
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = edge,
            StrokeJoin = SKStrokeJoin.Round,
            Color = backing == Backing.Frame ? new SKColor(232, 182, 48) : Sk(Darker(back, 0.55f)),
        };
        canvas.DrawPath(shape, rim);
        if (backing == Backing.Frame)
        {
            // A thin light line inside the gold, and studs in the corners: the frame reads as metal.
            using var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.012f, Color = new SKColor(255, 236, 160) };
            canvas.DrawRoundRect(new SKRect(s * 0.085f, s * 0.085f, s * 0.915f, s * 0.915f), s * 0.09f, s * 0.09f, inner);
            using var stud = new SKPaint { IsAntialias = true, Color = new SKColor(255, 220, 90) };
            foreach ((float x, float y) in new[] { (0.06f, 0.06f), (0.94f, 0.06f), (0.06f, 0.94f), (0.94f, 0.94f) })
            {
                canvas.DrawCircle(s * x, s * y, s * 0.045f, stud);
                canvas.DrawCircle(s * x, s * y, s * 0.045f, rim);
            }
        }
        else if (backing is Backing.Tile or Backing.Diamond or Backing.Hexagon or Backing.Button or Backing.Crest)
        {
            // A soft light band over the top half gives every backing the same glossy finish.
            using var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 40) };
            canvas.Save();
            canvas.ClipPath(shape, SKClipOperation.Intersect, true);
            canvas.DrawOval(new SKRect(-s * 0.2f, -s * 0.55f, s * 1.2f, s * 0.42f), gloss);
            canvas.Restore();
        }
    }

    private static SKPath Shape(Backing backing, float s)
    {
        using var path = new SKPathBuilder();
        float m = s * 0.04f;
        switch (backing)
        {
            case Backing.Tile:
                path.AddRoundRect(new SKRect(s * 0.08f, s * 0.08f, s * 0.92f, s * 0.92f), s * 0.16f, s * 0.16f);
                break;
            case Backing.Frame:
                path.AddRoundRect(new SKRect(s * 0.04f, s * 0.04f, s * 0.96f, s * 0.96f), s * 0.12f, s * 0.12f);
                break;
            case Backing.Diamond:
                path.MoveTo(s / 2f, m);
                path.LineTo(s - m, s / 2f);
                path.LineTo(s / 2f, s - m);
                path.LineTo(m, s / 2f);
                path.Close();
                break;
            case Backing.Hexagon:
                for (int i = 0; i < 6; i++)
                {
                    float a = MathF.PI / 3f * i - MathF.PI / 2f;
                    float x = s / 2f + MathF.Cos(a) * (s / 2f - m);
                    float y = s / 2f + MathF.Sin(a) * (s / 2f - m);
                    if (i == 0)
                    {
                        path.MoveTo(x, y);
                    }
                    else
                    {
                        path.LineTo(x, y);
                    }
                }
                path.Close();
                break;
            case Backing.Crest:
                path.MoveTo(s * 0.12f, s * 0.1f);
                path.LineTo(s * 0.88f, s * 0.1f);
                path.LineTo(s * 0.88f, s * 0.52f);
                path.CubicTo(s * 0.88f, s * 0.78f, s * 0.66f, s * 0.9f, s * 0.5f, s * 0.96f);
                path.CubicTo(s * 0.34f, s * 0.9f, s * 0.12f, s * 0.78f, s * 0.12f, s * 0.52f);
                path.Close();
                break;
            case Backing.Button:
                path.AddRoundRect(new SKRect(m, m, s - m, s - m), s * 0.26f, s * 0.26f);
                break;
            default:
                path.AddCircle(s / 2f, s / 2f, s / 2f - m);
                break;
        }
        return path.Detach();
    }

    /// <summary>A 3 × 3 board, the lit cells in the attack colour.</summary>
    private static void DrawGrid(SKCanvas canvas, IReadOnlyList<int> lit, float s)
    {
        float cell = s * 0.2f;
        float gap = s * 0.04f;
        float left = (s - cell * 3f - gap * 2f) / 2f;
        using var on = new SKPaint { IsAntialias = true, Color = new SKColor(255, 176, 64) };
        using var off = new SKPaint { IsAntialias = true, Color = new SKColor(70, 78, 96) };
        for (int i = 0; i < 9; i++)
        {
            float x = left + (i % 3) * (cell + gap);
            float y = left + (i / 3) * (cell + gap);
            bool isLit = false;
            foreach (int n in lit)
            {
                isLit |= n == i;
            }
            canvas.DrawRoundRect(new SKRect(x, y, x + cell, y + cell), cell * 0.2f, cell * 0.2f, isLit ? on : off);
        }
    }

    /// <summary>Gold chevrons centred over the top edge, one per rank.</summary>
    private static void DrawRank(SKCanvas canvas, int rank, float s)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 204, 51) };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.014f, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(120, 70, 10) };
        for (int i = 0; i < rank; i++)
        {
            float top = s * (0.02f + 0.075f * i);
            using var builder = new SKPathBuilder();
            SKPathBuilder path = builder;
            path.MoveTo(s * 0.36f, top + s * 0.06f);
            path.LineTo(s * 0.5f, top);
            path.LineTo(s * 0.64f, top + s * 0.06f);
            path.LineTo(s * 0.64f, top + s * 0.1f);
            path.LineTo(s * 0.5f, top + s * 0.04f);
            path.LineTo(s * 0.36f, top + s * 0.1f);
            path.Close();
            using SKPath chevron = builder.Detach();
            canvas.DrawPath(chevron, fill);
            canvas.DrawPath(chevron, edge);
        }
    }

    internal static byte[] Straight(SKBitmap bitmap)
    {
        byte[] pixels = bitmap.Bytes;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }
            pixels[i] = (byte)Math.Min(255, pixels[i] * 255 / a);
            pixels[i + 1] = (byte)Math.Min(255, pixels[i + 1] * 255 / a);
            pixels[i + 2] = (byte)Math.Min(255, pixels[i + 2] * 255 / a);
        }
        return pixels;
    }

    private static SKColor Sk(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White, t) with { A = c.A };

    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
