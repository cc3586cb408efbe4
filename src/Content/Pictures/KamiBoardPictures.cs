using Kaldrun.KamiBattle;
using SkiaSharp;

namespace Kaldrun.Content;

/// <summary>
/// The kami battle board's tiles ("sprites/pets/tiles/forest_tiles/tile_grass", ...), painted as isometric
/// blocks whose top face is a diamond of the picture's full width and half its height centred on the picture,
/// and the cell's marking overlay, a white diamond the cell tints.
/// </summary>
public static class KamiBoardPictures
{
    public const string TilesFolder = "sprites/" + TileSpriteProvider.TILES_ATLAS + "/";
    public const string Marking = "sprites/pets/tiles/cell_marking";

    /// <summary>The tile names of the atlas, in tile order.</summary>
    public static IEnumerable<string> TileNames()
    {
        foreach (KamiFightTile tile in Enum.GetValues<KamiFightTile>())
        {
            yield return TileSpriteProvider.GetTileName(tile);
        }
    }

    /// <summary>The decoration names of the atlas, in obstacle order.</summary>
    public static IEnumerable<string> DecorationNames()
    {
        foreach (KamiFightObstacle obstacle in Enum.GetValues<KamiFightObstacle>())
        {
            yield return TileSpriteProvider.GetObstacleName(obstacle);
        }
    }

    public static IEnumerable<string> Names()
    {
        yield return Marking;
        foreach (string name in TileNames())
        {
            yield return TilesFolder + name;
        }
    }

    private static readonly Lazy<HashSet<string>> Listed = new(() => new HashSet<string>(Names(), StringComparer.Ordinal));

    public static bool Lists(string key) => Listed.Value.Contains(key);

    /// <summary>The pixels of a board picture (straight RGBA, side × side), or null when the key names none.</summary>
    public static byte[]? TryPaint(string key, int side)
    {
        if (!Lists(key))
        {
            return null;
        }
        using var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (key == Marking)
            {
                PaintMarking(canvas, side);
            }
            else
            {
                PaintTile(canvas, key[TilesFolder.Length..], side);
            }
        }
        return ArtPainter.Straight(bitmap);
    }

    private static SKPath Diamond(float cx, float cy, float halfW, float halfH) =>
        Polygon(new SKPoint(cx, cy - halfH), new SKPoint(cx + halfW, cy), new SKPoint(cx, cy + halfH), new SKPoint(cx - halfW, cy));

    private static SKPath Polygon(params SKPoint[] points)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            builder.LineTo(points[i]);
        }
        builder.Close();
        return builder.Detach();
    }

    private static void PaintMarking(SKCanvas canvas, float s)
    {
        float c = s / 2f;
        using SKPath outer = Diamond(c, c, c - 6f, s / 4f - 3f);
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
        canvas.DrawPath(outer, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.035f, Color = SKColors.White, StrokeJoin = SKStrokeJoin.Round };
        using SKPath inner = Diamond(c, c, c - 16f, s / 4f - 8f);
        canvas.DrawPath(inner, rim);
    }

    private static void PaintTile(SKCanvas canvas, string name, float s)
    {
        float c = s / 2f;
        float halfW = c - 1f;
        float halfH = s / 4f - 0.5f;
        float depth = s * 0.09f;
        bool water = name is "tile_water" or "tile_bridge";
        (SKColor top, SKColor side) = name switch
        {
            "tile_water" or "tile_bridge" => (new SKColor(70, 150, 220), new SKColor(40, 95, 160)),
            "tile_crops" => (new SKColor(150, 105, 60), new SKColor(105, 70, 40)),
            "tile_grass" => (new SKColor(112, 178, 76), new SKColor(92, 70, 45)),
            "tile_high_grass" => (new SKColor(72, 140, 60), new SKColor(80, 62, 40)),
            "tile_path1" => (new SKColor(222, 196, 140), new SKColor(150, 122, 80)),
            "tile_path2" => (new SKColor(186, 180, 165), new SKColor(120, 112, 100)),
            _ => (new SKColor(150, 190, 100), new SKColor(100, 78, 50)),
        };
        // The block's two visible sides below the top face, the right one darker: light comes from the left.
        using var sidePaint = new SKPaint { IsAntialias = true, Color = side };
        using (SKPath left = Polygon(new(c - halfW, c), new(c, c + halfH), new(c, c + halfH + depth), new(c - halfW, c + depth)))
        {
            canvas.DrawPath(left, sidePaint);
        }
        using var darker = new SKPaint { IsAntialias = true, Color = Shade(side, 0.78f) };
        using (SKPath right = Polygon(new(c + halfW, c), new(c, c + halfH), new(c, c + halfH + depth), new(c + halfW, c + depth)))
        {
            canvas.DrawPath(right, darker);
        }
        using SKPath face = Diamond(c, c, halfW, halfH);
        using var topPaint = new SKPaint { IsAntialias = true, Color = top };
        canvas.DrawPath(face, topPaint);
        canvas.Save();
        canvas.ClipPath(face, SKClipOperation.Intersect, true);
        var random = new Random(name.Length * 7919 + name[^1]);
        switch (name)
        {
            case "tile_grass":
            case "tile_high_grass":
                Blades(canvas, random, s, Shade(top, name == "tile_grass" ? 0.8f : 0.7f), name == "tile_grass" ? 26 : 40, name == "tile_grass" ? 0.035f : 0.06f);
                break;
            case "tile_crops":
                Furrows(canvas, s, Shade(top, 0.72f));
                Dots(canvas, random, s, new SKColor(120, 180, 70), 18, 0.016f);
                break;
            case "tile_path1":
                Dots(canvas, random, s, Shade(top, 0.8f), 22, 0.012f);
                break;
            case "tile_path2":
                Slabs(canvas, s, Shade(top, 0.75f));
                break;
            case "tile_basic":
                Dots(canvas, random, s, Shade(top, 0.85f), 14, 0.014f);
                break;
        }
        if (water)
        {
            Waves(canvas, random, s);
        }
        canvas.Restore();
        if (name == "tile_bridge")
        {
            Planks(canvas, s);
        }
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = Shade(top, 0.7f) };
        canvas.DrawPath(face, edge);
    }

    private static SKColor Shade(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    private static (float x, float y) InFace(Random random, float s)
    {
        // A point spread over the diamond: two uniform coordinates along its edges.
        float u = (float)random.NextDouble() - 0.5f, v = (float)random.NextDouble() - 0.5f;
        return (s / 2f + (u - v) * s / 2f * 0.9f, s / 2f + (u + v) * s / 4f * 0.9f);
    }

    private static void Blades(SKCanvas canvas, Random random, float s, SKColor color, int count, float height)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.01f, Color = color, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < count; i++)
        {
            (float x, float y) = InFace(random, s);
            canvas.DrawLine(x, y, x - s * 0.01f, y - s * height, paint);
            canvas.DrawLine(x, y, x + s * 0.012f, y - s * height * 0.8f, paint);
        }
    }

    private static void Dots(SKCanvas canvas, Random random, float s, SKColor color, int count, float radius)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        for (int i = 0; i < count; i++)
        {
            (float x, float y) = InFace(random, s);
            canvas.DrawOval(x, y, s * radius * 1.4f, s * radius * 0.8f, paint);
        }
    }

    private static void Furrows(SKCanvas canvas, float s, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.02f, Color = color };
        for (int i = -3; i <= 3; i++)
        {
            // Rows running along one edge of the diamond.
            float ox = i * s * 0.12f, oy = i * s * 0.06f;
            canvas.DrawLine(s * 0.1f + ox, s * 0.5f - oy, s * 0.6f + ox, s * 0.25f - oy, paint);
            canvas.DrawLine(s * 0.4f + ox, s * 0.75f - oy, s * 0.9f + ox, s * 0.5f - oy, paint);
        }
    }

    private static void Slabs(SKCanvas canvas, float s, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.012f, Color = color };
        canvas.DrawLine(s * 0.25f, s * 0.375f, s * 0.75f, s * 0.625f, paint);
        canvas.DrawLine(s * 0.75f, s * 0.375f, s * 0.25f, s * 0.625f, paint);
    }

    private static void Waves(SKCanvas canvas, Random random, float s)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.012f, Color = new SKColor(190, 225, 250, 200), StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < 7; i++)
        {
            (float x, float y) = InFace(random, s);
            using var builder = new SKPathBuilder();
            builder.MoveTo(x - s * 0.06f, y);
            builder.QuadTo(x - s * 0.03f, y - s * 0.02f, x, y);
            builder.QuadTo(x + s * 0.03f, y + s * 0.02f, x + s * 0.06f, y);
            using SKPath wave = builder.Detach();
            canvas.DrawPath(wave, paint);
        }
    }

    private static void Planks(SKCanvas canvas, float s)
    {
        // A walkway along a column of the board, so it crosses a river that fills a row; planks laid crosswise.
        SKPoint a = new(s * 0.75f, s * 0.375f), b = new(s * 0.25f, s * 0.625f), w = new(s * 0.085f, s * 0.0425f);
        using var wood = new SKPaint { IsAntialias = true, Color = new SKColor(168, 116, 64) };
        using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.008f, Color = new SKColor(110, 72, 38) };
        using SKPath deck = Polygon(a + w, b + w, b - w, a - w);
        canvas.DrawPath(deck, wood);
        for (int i = 1; i < 7; i++)
        {
            float t = i / 7f;
            var m = new SKPoint(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
            canvas.DrawLine(m + w, m - w, seam);
        }
        canvas.DrawPath(deck, seam);
    }
}
