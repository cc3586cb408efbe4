/*
 * Sample hashes the four lattice corners around a point through a shuffled table, takes a gradient
 * value from each and blends them with eased weights. The table is built once from a fixed seed
 * and only read afterwards, so equal inputs give equal noise within a run.
 */
namespace Kaldrun.Engine;

/// <summary>Two-dimensional gradient noise with values in about [0, 1], smooth in both axes.</summary>
public static class PerlinNoise
{
    private static readonly byte[] perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        var p = new byte[512];
        var rng = new Random(1234);
        var basePerm = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            basePerm[i] = (byte)i;
        }
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (basePerm[i], basePerm[j]) = (basePerm[j], basePerm[i]);
        }
        // The 256 values are stored twice because Sample indexes up to 255 + 255 + 1 = 511 without
        // wrapping again.
        for (int i = 0; i < 512; i++)
        {
            p[i] = basePerm[i & 255];
        }
        return p;
    }

    public static float Sample(float x, float y)
    {
        // The mask also wraps negatives: x = -0.25 gives cell 255 with fraction 0.75. The pattern
        // repeats every 256 units.
        int xi = (int)MathF.Floor(x) & 255;
        int yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x);
        float yf = y - MathF.Floor(y);
        float u = Fade(xf);
        float v = Fade(yf);
        int aa = perm[perm[xi] + yi];
        int ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi];
        int bb = perm[perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float value = Lerp(x1, x2, v);
        return Math.Clamp((value + 1f) / 2f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}
