/*
 * Converts colours from and to text and derives adjusted ones. Colour names are first turned into
 * hex text, so both input forms end in the same engine parser. Alpha, darkening and lightening
 * work directly on the channels, while saturation goes through RgbToHsv, changes s and comes back
 * through HsvToRgb; the two share a hue scale on which 1 is a full turn.
 */
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

public static class ColorExtensions
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#FF0000",
        ["cyan"] = "#00FFFF",
        ["blue"] = "#0000FF",
        ["darkblue"] = "#0000A0",
        ["lightblue"] = "#ADD8E6",
        ["purple"] = "#800080",
        ["yellow"] = "#FFFF00",
        ["lime"] = "#00FF00",
        ["fuchsia"] = "#FF00FF",
        ["white"] = "#FFFFFF",
        ["silver"] = "#C0C0C0",
        ["grey"] = "#808080",
        ["gray"] = "#808080",
        ["black"] = "#000000",
        ["orange"] = "#FFA500",
        ["brown"] = "#A52A2A",
        ["maroon"] = "#800000",
        ["green"] = "#008000",
        ["olive"] = "#808000",
        ["navy"] = "#000080",
        ["teal"] = "#008080",
        ["aqua"] = "#00FFFF",
        ["magenta"] = "#FF00FF",
    };

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a basic colour name; defaultColor when unreadable.</summary>
    public static Color HexToColor(this string? hex, Color defaultColor)
    {
        if (string.IsNullOrEmpty(hex))
        {
            return defaultColor;
        }
        // A name is replaced by its hex text in the same variable, so the parser below gets a #
        // string on both paths.
        if (hex[0] != '#' && !Names.TryGetValue(hex, out hex))
        {
            return defaultColor;
        }
        return Color.TryParseHtml(hex, out Color color) ? color : defaultColor;
    }

    /// <summary>RRGGBB in upper-case hex, alpha left out.</summary>
    public static string ToHex(this Color color, bool prependHash)
    {
        string hex = $"{color.R8:X2}{color.G8:X2}{color.B8:X2}";
        return prependHash ? "#" + hex : hex;
    }

    public static Color Alpha(this Color color, float a) => color with { A = a };

    /// <summary>Every channel, alpha included, times 1 − v.</summary>
    public static Color Darken(this Color color, float v) => color * (1f - v);

    /// <summary>Every channel, alpha included, times 1 + v; no clamping.</summary>
    public static Color Lighten(this Color color, float v) => color * (1f + v);

    /// <summary>Adds to the saturation in hue-saturation-value space, without clamping; the result is opaque.</summary>
    public static Color Saturate(this Color color, float saturation)
    {
        RgbToHsv(color, out float h, out float s, out float v);
        // Grey arrives with hue 0, so it takes on red: 0.5 grey plus 0.2 gives (0.5, 0.4, 0.4).
        return HsvToRgb(h, s + saturation, v);
    }

    internal static void RgbToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        // Equal channels have no hue; leaving here also avoids dividing by a zero delta.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        if (max == c.R)
        {
            h = (c.G - c.B) / delta;
        }
        else if (max == c.G)
        {
            h = 2f + (c.B - c.R) / delta;
        }
        else
        {
            h = 4f + (c.R - c.G) / delta;
        }
        h /= 6f;
        // Hues between magenta and red come out negative: (1, 0, 0.5) gives -0.5 / 6 = -0.083,
        // which becomes 0.917.
        if (h < 0f)
        {
            h += 1f;
        }
    }

    internal static Color HsvToRgb(float h, float s, float v)
    {
        float h6 = (h - MathF.Floor(h)) * 6f;
        // Rounding can lift a tiny negative hue to exactly 1, making h6 equal 6; the remainder
        // brings that back to sector 0.
        int sector = (int)MathF.Floor(h6) % 6;
        float f = h6 - MathF.Floor(h6);
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        // For s from 0 to 1, v is the highest channel and p the lowest; the third rises as t in
        // even sectors and falls as q in odd ones.
        return sector switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }
}
