using System.Numerics;
using Kaldrun.Engine;
using SkiaSharp;

namespace Kaldrun.Content;

/// <summary>
/// The battle ground and board cell pictures of each world ("sprites/backgrounds/sunflower",
/// "sprites/boardcell4_forest"): a sky over rolling ground with the world's plants and stones scattered
/// on it, and tiles in the world's colours.
/// </summary>
public static class WorldPictures
{
    /// <summary>Side of a painted background: it fills the screen, so it gets more pixels than an icon.</summary>
    public const int BackgroundSize = 1024;

    /// <summary>The worlds, by the word their picture names use.</summary>
    public static readonly string[] Worlds = ["sunflower", "sahl", "norguru", "forest", "laboratory", "mountain"];

    private const int Cells = 9;

    /// <summary>
    /// Ends the name of a world's backdrop painted without its sky icon ("sprites/backgrounds/sunflower_skyless"),
    /// for pictures that hang their own sun, moon or stars.
    /// </summary>
    public const string SkylessSuffix = "_skyless";

    /// <summary>
    /// The tutorial levels ("tutorial_1", "tutorial_2") name their world by number; they are fought in the
    /// first world, so they look like it.
    /// </summary>
    private static readonly string[] TutorialWorlds = ["1", "2"];

    private const string Backgrounds = "sprites/backgrounds/";

    /// <summary>A world's ground on the map, seen from above ("sprites/map/land_sahl"); its top edge is a wavy rim over the next world.</summary>
    public const string MapLand = "sprites/map/land_";

    /// <summary>Share of a map land picture's height taken by its wavy top rim, clear above the wave.</summary>
    public const float MapRim = 0.12f;

    private const int MapLandSize = 512;
    private const string Board = "sprites/boardcell";
    private const string Halo = "sprites/ui/danger_halo";

    private static readonly Dictionary<string, (Color Sky, Color Ground, Color Tile)> Palettes = new(StringComparer.Ordinal)
    {
        ["sunflower"] = (new Color(0.55f, 0.8f, 0.95f), new Color(0.45f, 0.7f, 0.25f), new Color(0.93f, 0.82f, 0.35f)),
        ["sahl"] = (new Color(0.95f, 0.8f, 0.55f), new Color(0.85f, 0.65f, 0.35f), new Color(0.9f, 0.75f, 0.5f)),
        ["norguru"] = (new Color(0.7f, 0.8f, 0.92f), new Color(0.9f, 0.93f, 0.97f), new Color(0.72f, 0.83f, 0.93f)),
        ["forest"] = (new Color(0.3f, 0.5f, 0.4f), new Color(0.16f, 0.36f, 0.2f), new Color(0.4f, 0.6f, 0.35f)),
        ["laboratory"] = (new Color(0.35f, 0.4f, 0.45f), new Color(0.5f, 0.55f, 0.6f), new Color(0.62f, 0.75f, 0.78f)),
        ["mountain"] = (new Color(0.6f, 0.68f, 0.8f), new Color(0.45f, 0.4f, 0.36f), new Color(0.65f, 0.6f, 0.55f)),
    };

    private static readonly (Color Sky, Color Ground, Color Tile) Unknown =
        (new Color(0.3f, 0.35f, 0.45f), new Color(0.25f, 0.3f, 0.3f), new Color(0.6f, 0.62f, 0.65f));

    /// <summary>What each world scatters over its ground, and what hangs in its sky.</summary>
    private static readonly Dictionary<string, (string Sky, string[] Ground)> Scenery = new(StringComparer.Ordinal)
    {
        ["sunflower"] = ("fluent-emoji-flat:sun", ["fluent-emoji-flat:sunflower", "fluent-emoji-flat:blossom", "fluent-emoji-flat:herb", "fluent-emoji-flat:tulip"]),
        ["sahl"] = ("fluent-emoji-flat:sun", ["fluent-emoji-flat:cactus", "fluent-emoji-flat:palm-tree", "fluent-emoji-flat:rock", "fluent-emoji-flat:camel"]),
        ["norguru"] = ("fluent-emoji-flat:crescent-moon", ["fluent-emoji-flat:evergreen-tree", "fluent-emoji-flat:snowflake", "fluent-emoji-flat:red-paper-lantern", "fluent-emoji-flat:shinto-shrine"]),
        ["forest"] = ("fluent-emoji-flat:cloud", ["fluent-emoji-flat:deciduous-tree", "fluent-emoji-flat:evergreen-tree", "fluent-emoji-flat:mushroom", "fluent-emoji-flat:fallen-leaf"]),
        ["laboratory"] = ("fluent-emoji-flat:gear", ["fluent-emoji-flat:test-tube", "fluent-emoji-flat:alembic", "fluent-emoji-flat:microscope", "fluent-emoji-flat:crystal-ball"]),
        ["mountain"] = ("fluent-emoji-flat:cloud", ["fluent-emoji-flat:snow-capped-mountain", "fluent-emoji-flat:rock", "fluent-emoji-flat:evergreen-tree", "fluent-emoji-flat:mountain"]),
    };

    private static readonly Lazy<HashSet<string>> Listed = new(() => new HashSet<string>(Names(), StringComparer.Ordinal));

    /// <summary>Whether a picture key (lower case) is one this class paints.</summary>
    public static bool Lists(string key) => Listed.Value.Contains(key);

    /// <summary>Every name this class paints: the shipped worlds' and the tutorials' (whose levels name their world "1" and "2").</summary>
    public static IEnumerable<string> Names()
    {
        yield return Halo;
        foreach (string world in Worlds)
        {
            yield return MapLand + world;
        }
        foreach (string world in (string[])[.. Worlds, .. TutorialWorlds])
        {
            yield return Backgrounds + world;
            yield return Backgrounds + world + SkylessSuffix;
            for (int cell = 0; cell < Cells; cell++)
            {
                yield return Board + cell + "_" + world;
            }
        }
    }

    /// <summary>The icons the backgrounds scatter.</summary>
    public static IEnumerable<string> Icons()
    {
        foreach ((string sky, string[] ground) in Scenery.Values)
        {
            yield return sky;
            foreach (string icon in ground)
            {
                yield return icon;
            }
        }
    }

    /// <summary>The side a world picture is painted at, or null when the path names none (the same choice as <see cref="TryPaint"/>).</summary>
    public static int? SideOf(string key, int iconSize)
    {
        if (key == Halo)
        {
            return iconSize;
        }
        if (key.StartsWith(Backgrounds, StringComparison.Ordinal))
        {
            return BackgroundSize;
        }
        if (key.StartsWith(MapLand, StringComparison.Ordinal))
        {
            return MapLandSize;
        }
        if (key.StartsWith(Board, StringComparison.Ordinal))
        {
            string rest = key[Board.Length..];
            int cut = rest.IndexOf('_', StringComparison.Ordinal);
            if (cut > 0 && int.TryParse(rest.AsSpan(0, cut), out _))
            {
                return iconSize;
            }
        }
        return null;
    }

    /// <summary>The pixels of a world picture and their side, or null when the path names none.</summary>
    public static byte[]? TryPaint(string key, int iconSize, ArtLibrary library, out int size)
    {
        size = iconSize;
        if (key == Halo)
        {
            return PaintHalo(size);
        }
        if (key.StartsWith(Backgrounds, StringComparison.Ordinal))
        {
            size = BackgroundSize;
            string name = key[Backgrounds.Length..];
            bool skyless = name.EndsWith(SkylessSuffix, StringComparison.Ordinal);
            string world = WorldOf(skyless ? name[..^SkylessSuffix.Length] : name);
            return PaintBackground(key, world, PaletteOf(world), size, library, !skyless);
        }
        if (key.StartsWith(MapLand, StringComparison.Ordinal))
        {
            size = MapLandSize;
            string world = key[MapLand.Length..];
            return PaintMapLand(PaletteOf(world), world, size);
        }
        if (key.StartsWith(Board, StringComparison.Ordinal))
        {
            string rest = key[Board.Length..];
            int cut = rest.IndexOf('_', StringComparison.Ordinal);
            if (cut > 0 && int.TryParse(rest.AsSpan(0, cut), out int cell))
            {
                return PaintTile(PaletteOf(rest[(cut + 1)..]), cell, size);
            }
        }
        return null;
    }

    /// <summary>The icon a backdrop ("sunflower", "sunflower_skyless") paints in its sky, or null for none.</summary>
    public static string? SkyIconOf(string backdrop)
    {
        if (backdrop.EndsWith(SkylessSuffix, StringComparison.Ordinal))
        {
            return null;
        }
        return Scenery.TryGetValue(WorldOf(backdrop), out var scenery) ? scenery.Sky : null;
    }

    private static string WorldOf(string word) => Array.IndexOf(TutorialWorlds, word) >= 0 ? "sunflower" : word;

    internal static (Color Sky, Color Ground, Color Tile) PaletteOf(string world) =>
        Palettes.TryGetValue(WorldOf(world), out var p) ? p : Unknown;

    private static byte[] PaintBackground(string key, string world, (Color Sky, Color Ground, Color Tile) p, int size, ArtLibrary library, bool sky)
    {
        byte[] pixels = PaintLand(p, size);
        if (!Scenery.TryGetValue(world, out var scenery))
        {
            return pixels;
        }
        // The land is opaque, so its straight pixels are already premultiplied.
        using var premul = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, premul.GetPixels(), pixels.Length);
        using (var canvas = new SKCanvas(premul))
        {
            float s = size;
            if (sky)
            {
                ArtPainter.DrawIcon(canvas, library, key, scenery.Sky, Color.White, s * 0.72f, s * 0.05f, s * 0.16f, false, 0f);
            }
            // The same scatter on every run: a small generator seeded by the world's name.
            uint seed = 2166136261;
            foreach (char c in world)
            {
                seed = (seed ^ c) * 16777619;
            }
            var random = new Random((int)seed);
            using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 45) };
            for (int i = 0; i < 16; i++)
            {
                // Farther things (higher up) are smaller, drawn first so nearer ones overlap them.
                float depth = (i + (float)random.NextDouble()) / 16f;
                float y = s * (0.4f + 0.55f * depth);
                float side = s * (0.05f + 0.07f * depth);
                float x = s * (float)random.NextDouble();
                string icon = scenery.Ground[random.Next(scenery.Ground.Length)];
                bool mirrored = random.Next(2) == 0;
                // The backdrop with its sky is the battle ground. Behind its board a piece would only peek
                // through the gaps between the cells, where a sliver of it reads as part of the board (a
                // bar under a fighter): leave that ground bare.
                if (sky && Overlaps(x - side / 2f, y - side * 0.95f, x + side / 2f, y + side * 0.06f, s * (0.5f - BoardHalf), s * (0.5f + BoardHalf)))
                {
                    continue;
                }
                canvas.DrawOval(new SKRect(x - side * 0.4f, y - side * 0.06f, x + side * 0.4f, y + side * 0.06f), shadow);
                ArtPainter.DrawIcon(canvas, library, key, icon, Color.White, x - side / 2f, y - side * 0.95f, side, mirrored, 0f);
            }
        }
        return ArtPainter.Straight(premul);
    }

    /// <summary>
    /// Half the side of the battle board and the gaps round it, as a share of the battle ground's side: the
    /// board's three cells span three units of it, centred.
    /// </summary>
    private static readonly float BoardHalf = 1.6f / BattleDisplayTemplates.GroundSize;

    private static bool Overlaps(float left, float top, float right, float bottom, float low, float high) =>
        left < high && right > low && top < high && bottom > low;

    private static byte[] PaintLand((Color Sky, Color Ground, Color Tile) p, int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            float v = y / (float)size;
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size;
                // Two soft hills: the ground begins a little below the upper third.
                float hill = 0.36f + 0.05f * MathF.Sin(u * 6.3f) + 0.03f * MathF.Sin(u * 13f + 1f);
                Color c = v < hill
                    ? Color.Lerp(p.Sky * 1.1f, p.Sky, v / hill)
                    : Color.Lerp(p.Ground, p.Ground * 0.7f, (v - hill) / (1f - hill));
                Put(pixels, size, x, y, c with { A = 1f }, 1f);
            }
        }
        return pixels;
    }

    /// <summary>
    /// A world's ground from above: its colour in soft mottled patches of its tile tone, darker specks
    /// like tufts and stones, and a wavy rim at the top with a shaded lip, clear above it, so one world
    /// laps over the next instead of meeting it on a straight line.
    /// </summary>
    private static byte[] PaintMapLand((Color Sky, Color Ground, Color Tile) p, string world, int size)
    {
        var pixels = new byte[size * size * 4];
        float phase = Seed(world) % 1000 / 160f;
        for (int y = 0; y < size; y++)
        {
            float v = y / (float)size;
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size;
                float rim = MapRim * (0.55f + 0.25f * MathF.Sin(u * 9.4f + phase) + 0.15f * MathF.Sin(u * 23f + phase * 2f));
                float below = v - rim;
                if (below < -0.004f)
                {
                    continue;
                }
                // Low, slow waves of the tile tone over the ground: meadows, dunes, drifts.
                float patch = 0.5f + 0.25f * MathF.Sin(u * 7f + phase) * MathF.Sin(v * 5f - phase) + 0.25f * MathF.Sin((u + v) * 11f + phase * 3f);
                Color c = Color.Lerp(p.Ground, p.Tile, 0.35f * Math.Clamp(patch, 0f, 1f));
                // Specks: a sparse hash of the pixel's cell, darker, for tufts and stones.
                int cx = x / 8, cy = y / 8;
                uint h = (uint)(cx * 73856093) ^ (uint)(cy * 19349663) ^ (uint)Seed(world);
                h = (h ^ (h >> 13)) * 0x5bd1e995u;
                if ((h & 31u) == 0u)
                {
                    // A round speck about the cell's middle, its edge softened.
                    float dx = x % 8 - 3.5f, dy = y % 8 - 3.5f;
                    float speck = Math.Clamp(2.6f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    c = Color.Lerp(c, c * 0.78f, speck);
                }
                // The lip under the rim is shaded, the ground just below it lit: a bank seen from above.
                if (below < 0.02f)
                {
                    c = c * 0.72f;
                }
                else if (below < 0.05f)
                {
                    c = Color.Lerp(c * 1.12f, c, (below - 0.02f) / 0.03f);
                }
                float cover = Math.Clamp((below + 0.004f) / 0.004f, 0f, 1f);
                Put(pixels, size, x, y, c with { A = 1f }, cover);
            }
        }
        return pixels;
    }

    private static int Seed(string word)
    {
        uint seed = 2166136261;
        foreach (char c in word)
        {
            seed = (seed ^ c) * 16777619;
        }
        return (int)(seed & 0x7fffffff);
    }

    private static byte[] PaintTile((Color Sky, Color Ground, Color Tile) p, int cell, int size)
    {
        var pixels = new byte[size * size * 4];
        // Checkered like a board: the corners and the middle in the light tone.
        Color fill = cell % 2 == 0 ? p.Tile : Color.Lerp(p.Tile, p.Ground, 0.35f);
        Color edge = (fill * 0.7f) with { A = 1f };
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var q = Vector2.Abs(new Vector2(x + 0.5f - half, y + 0.5f - half)) - new Vector2(half - 22f);
                float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 18f;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f)
                {
                    Color c = d > -10f ? edge : Color.Lerp(fill * 1.08f, fill, y / (float)size);
                    Put(pixels, size, x, y, c with { A = 1f }, cover);
                }
            }
        }
        return pixels;
    }

    /// <summary>White at the edges fading to clear a fifth of the way in; the image's colour tints it.</summary>
    private static byte[] PaintHalo(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float edge = MathF.Min(MathF.Min(x, size - 1 - x), MathF.Min(y, size - 1 - y)) / (size * 0.2f);
                float a = 1f - Math.Clamp(edge, 0f, 1f);
                Put(pixels, size, x, y, Color.White, a * a);
            }
        }
        return pixels;
    }

    private static void Put(byte[] pixels, int size, int x, int y, Color c, float alpha)
    {
        int i = (y * size + x) * 4;
        pixels[i] = c.R8;
        pixels[i + 1] = c.G8;
        pixels[i + 2] = c.B8;
        pixels[i + 3] = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
    }
}
