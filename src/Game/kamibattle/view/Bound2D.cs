/*
 * Starts as a zero-size rectangle at one point, widens through Extend, and computes centre and
 * half extents from the current edges at each call.
 */
using System.Numerics;

namespace Kaldrun.KamiBattle;

/// <summary>A growing rectangle around points on the board's plane.</summary>
public sealed class Bound2D
{
    public Bound2D(Vector2 point)
    {
        // Seeding from a point, not zero, keeps the origin from being counted.
        top = bottom = point.Y;
        right = left = point.X;
    }

    public float top { get; set; }

    public float bottom { get; set; }

    public float right { get; set; }

    public float left { get; set; }

    /// <summary>
    /// A point already inside changes nothing.
    /// </summary>
    public void Extend(Vector2 point)
    {
        top = MathF.Max(top, point.Y);
        bottom = MathF.Min(bottom, point.Y);
        right = MathF.Max(right, point.X);
        left = MathF.Min(left, point.X);
    }

    /// <summary>
    /// Left 1 and right 4 give X 2.5.
    /// </summary>
    public Vector2 GetCenter() => new((right + left) / 2f, (top + bottom) / 2f);

    /// <summary>The half width and half height.</summary>
    public Vector2 GetSize() => new((right - left) / 2f, (top - bottom) / 2f);
}
