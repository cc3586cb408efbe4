using System.Collections.Concurrent;
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// The white shapes the battle's effects are made of (a slash, a streak, a ring, a glow, a bolt, a
/// star), painted in code once per process and tinted by the renderer that draws them.
/// </summary>
internal static class EffectPictures
{
    public const int Size = 128;

    public const string Slash = "slash";
    public const string Chop = "chop";
    public const string Streak = "streak";
    public const string Ring = "ring";
    public const string Glow = "glow";
    public const string Bolt = "bolt";
    public const string Star = "star";
    public const string Veil = "veil";

    /// <summary>Soft rays fanning out from the middle, for a light behind a prize.</summary>
    public const string Rays = "rays";

    /// <summary>A handful of paper bits in several colours and turns: one confetti particle.</summary>
    public const string Confetti = "confetti";

    // One sprite per shape for the whole process, so the renderer uploads each shape once however many
    // effects and scenes draw it: a fresh picture per effect took new room in the atlas every time.
    private static readonly ConcurrentDictionary<string, Sprite> Shapes = new(StringComparer.Ordinal);

    /// <summary>The shape's one sprite, shared by everything that draws it; unknown shapes are a programming error.</summary>
    public static Sprite Get(string shape) =>
        Shapes.GetOrAdd(shape, static s => new Sprite("fx_" + s, new Texture("fx_" + s, Size, Size, Paint(s))));

    private static byte[] Paint(string shape)
    {
        if (shape == Confetti)
        {
            return PaintConfetti();
        }
        Func<Vector2, float> cover = shape switch
        {
            Slash => p => Crescent(p, 0.78f, 0.16f),
            Chop => p => Crescent(p, 0.72f, 0.3f),
            Streak => p => Soft(MathF.Abs(p.X) - 0.09f * (1f - (p.Y + 1f) * 0.5f) - 0.02f, 0.04f) * Soft(MathF.Abs(p.Y) - 0.95f, 0.05f),
            Ring => p => Soft(MathF.Abs(p.Length() - 0.78f) - 0.08f, 0.06f),
            Glow => p => MathF.Pow(Math.Clamp(1f - p.Length(), 0f, 1f), 1.6f),
            Bolt => Lightning,
            Star => StarCover,
            Veil => _ => 1f,
            Rays => RaysCover,
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no such effect shape"),
        };
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // -1..1 across the picture, y up.
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                float a = Math.Clamp(cover(p), 0f, 1f);
                int i = (y * Size + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return pixels;
    }

    // 1 inside, 0 outside, a smooth edge of the given width around distance 0.
    private static float Soft(float distance, float edge) => Math.Clamp(0.5f - distance / edge, 0f, 1f);

    /// <summary>The upper part of a ring, thick in the middle and thin at its tips: a blade's trail.</summary>
    private static float Crescent(Vector2 p, float radius, float thickness)
    {
        if (p.Y < -0.2f)
        {
            return 0f;
        }
        float along = Math.Clamp((p.Y + 0.2f) / (radius + 0.2f), 0f, 1f);
        float width = thickness * along;
        return Soft(MathF.Abs(p.Length() - radius) - width * 0.5f, 0.04f) * along;
    }

    private static float Lightning(Vector2 p)
    {
        // A zigzag from the top down, clear of the picture's edges: the distance to the nearest of its legs.
        Vector2[] points = [new(0.12f, 0.82f), new(-0.16f, 0.3f), new(0.15f, 0.08f), new(-0.12f, -0.38f), new(0.06f, -0.8f)];
        float best = float.MaxValue;
        for (int i = 0; i < points.Length - 1; i++)
        {
            Vector2 a = points[i];
            Vector2 e = points[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0f, 1f);
            best = MathF.Min(best, (p - a - e * t).Length());
        }
        return Soft(best - 0.06f, 0.05f) + 0.35f * Soft(best - 0.16f, 0.12f);
    }

    private static float RaysCover(Vector2 p)
    {
        // Twelve wedges, brightest near the middle and fading out before the edge.
        float angle = MathF.Atan2(p.Y, p.X);
        float wedge = Math.Clamp((MathF.Cos(angle * 12f) - 0.35f) / 0.65f, 0f, 1f);
        float reach = Math.Clamp(1f - p.Length(), 0f, 1f);
        return wedge * reach * reach + 0.35f * MathF.Pow(reach, 3f);
    }

    /// <summary>Five paper strips and squares, each its own colour and turn, scattered over a clear picture.</summary>
    private static byte[] PaintConfetti()
    {
        (Vector2 At, float Turn, Vector2 Half, Color Colour)[] bits =
        [
            (new Vector2(-0.5f, 0.45f), 0.6f, new Vector2(0.28f, 0.1f), new Color(0.98f, 0.78f, 0.2f)),
            (new Vector2(0.45f, 0.5f), -0.9f, new Vector2(0.14f, 0.14f), new Color(0.2f, 0.75f, 0.85f)),
            (new Vector2(0.05f, -0.05f), 1.9f, new Vector2(0.3f, 0.09f), new Color(0.95f, 0.35f, 0.55f)),
            (new Vector2(-0.45f, -0.55f), -0.3f, new Vector2(0.12f, 0.12f), new Color(0.45f, 0.85f, 0.35f)),
            (new Vector2(0.5f, -0.5f), 0.2f, new Vector2(0.26f, 0.08f), new Color(0.55f, 0.45f, 0.95f)),
        ];
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                foreach ((Vector2 at, float turn, Vector2 half, Color colour) in bits)
                {
                    Vector2 d = p - at;
                    var local = new Vector2(d.X * MathF.Cos(turn) + d.Y * MathF.Sin(turn), -d.X * MathF.Sin(turn) + d.Y * MathF.Cos(turn));
                    Vector2 q = Vector2.Abs(local) - half;
                    float a = Soft(MathF.Max(q.X, q.Y), 0.03f);
                    if (a > 0f)
                    {
                        int i = (y * Size + x) * 4;
                        pixels[i] = colour.R8;
                        pixels[i + 1] = colour.G8;
                        pixels[i + 2] = colour.B8;
                        pixels[i + 3] = (byte)MathF.Round(a * 255f);
                        break;
                    }
                }
            }
        }
        return pixels;
    }

    private static float StarCover(Vector2 p)
    {
        // Four long rays and a bright middle.
        float ray = MathF.Max(Soft(MathF.Abs(p.X) * (1f + 8f * MathF.Abs(p.Y)) - 0.08f, 0.05f), Soft(MathF.Abs(p.Y) * (1f + 8f * MathF.Abs(p.X)) - 0.08f, 0.05f));
        return MathF.Max(ray * Soft(p.Length() - 0.95f, 0.1f), MathF.Pow(Math.Clamp(1f - p.Length() * 2.2f, 0f, 1f), 1.2f));
    }
}
