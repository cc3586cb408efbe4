namespace Kaldrun.Engine;

/// <summary>
/// A colour ramp: red, green and blue blend between colour keys, alpha between alpha keys, each
/// held at its first and last key outside them. No keys gives opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = Array.Empty<GradientColorKey>();
    private GradientAlphaKey[] alphaKeys = Array.Empty<GradientAlphaKey>();
    private float[] colorTimes = Array.Empty<float>();
    private float[] alphaTimes = Array.Empty<float>();

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public GradientColorKey[] ColorKeys => (GradientColorKey[])colorKeys.Clone();

    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])alphaKeys.Clone();

    /// <summary>Replaces the keys (copied and put in time order).</summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(alphas);
        colorKeys = colors.OrderBy(k => k.Time).ToArray();
        alphaKeys = alphas.OrderBy(k => k.Time).ToArray();
        colorTimes = Array.ConvertAll(colorKeys, k => k.Time);
        alphaTimes = Array.ConvertAll(alphaKeys, k => k.Time);
    }

    public Color Evaluate(float time)
    {
        float r = 1f, g = 1f, b = 1f, a = 1f;
        GradientColorKey[] c = colorKeys;
        if (c.Length > 0)
        {
            int i = Segment(colorTimes, time, out float s);
            Color from = c[i].Color;
            Color to = c[Math.Min(i + 1, c.Length - 1)].Color;
            r = from.R + (to.R - from.R) * s;
            g = from.G + (to.G - from.G) * s;
            b = from.B + (to.B - from.B) * s;
        }
        GradientAlphaKey[] k = alphaKeys;
        if (k.Length > 0)
        {
            int i = Segment(alphaTimes, time, out float s);
            float from = k[i].Alpha;
            float to = k[Math.Min(i + 1, k.Length - 1)].Alpha;
            a = from + (to - from) * s;
        }
        return new Color(r, g, b, a);
    }

    /// <summary>The key at or before <paramref name="time"/> and how far towards the next one it lies (0 outside the keys).</summary>
    private static int Segment(float[] times, float time, out float fraction)
    {
        fraction = 0f;
        if (!(time > times[0]))
        {
            return 0;
        }
        int last = times.Length - 1;
        if (time >= times[last])
        {
            return last;
        }
        int i = 0;
        while (times[i + 1] <= time)
        {
            i++;
        }
        float span = times[i + 1] - times[i];
        fraction = span > 0 ? (time - times[i]) / span : 0f;
        return i;
    }
}
