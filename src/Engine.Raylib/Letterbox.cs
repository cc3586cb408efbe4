using System.Numerics;

namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Where the design canvas sits in the window: scaled to fit, centred, bars on the long sides.
/// Pure arithmetic, so the window-to-design mapping can be checked without a window.
/// </summary>
public readonly record struct Letterbox(Vector2 DesignSize, Vector2 Offset, float Scale)
{
    public static Letterbox Fit(Vector2 designSize, float windowWidth, float windowHeight)
    {
        float scale = MathF.Min(windowWidth / designSize.X, windowHeight / designSize.Y);
        if (!(scale > 0) || float.IsInfinity(scale))
        {
            // A minimised window reports a zero size; keep the mapping finite.
            return new Letterbox(designSize, Vector2.Zero, 0f);
        }
        Vector2 shown = designSize * scale;
        Vector2 offset = new((windowWidth - shown.X) / 2f, (windowHeight - shown.Y) / 2f);
        return new Letterbox(designSize, offset, scale);
    }

    /// <summary>False while the window has no area to draw into.</summary>
    public bool IsVisible => Scale > 0;

    /// <summary>The canvas in window pixels (top-left origin, y down).</summary>
    public Rect Destination => new(Offset.X, Offset.Y, DesignSize.X * Scale, DesignSize.Y * Scale);

    /// <summary>A window pixel (top-left origin, y down) as a design point (bottom-left origin, y up).</summary>
    public Vector2 WindowToDesign(Vector2 window)
    {
        if (!IsVisible)
        {
            return new Vector2(-1, -1);
        }
        float x = (window.X - Offset.X) / Scale;
        float yDown = (window.Y - Offset.Y) / Scale;
        return new Vector2(x, DesignSize.Y - yDown);
    }
}
