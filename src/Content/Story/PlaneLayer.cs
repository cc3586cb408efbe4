using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// One picture of a story plane: where it stands at the plane's start and at its end (position in world
/// units, size as the picture's height in world units, opacity), its drawing order and tint, and the dialog
/// stack before which it fades in (-1: shown from the start).
/// </summary>
public sealed record PlaneLayer(string Picture, Vector2 From, Vector2 To, float SizeFrom, float SizeTo, int Order)
{
    public Color Tint { get; init; } = Color.White;

    public float Alpha { get; init; } = 1f;

    public bool Flip { get; init; }

    public int AppearsAtStack { get; init; } = -1;

    /// <summary>Stretches the picture sideways by this factor (backdrops).</summary>
    public float Wide { get; init; } = 1f;
}
