using System.Numerics;

namespace Kaldrun.Content;

/// <summary>
/// A story plane as the template builder makes it: its world's backdrop, its layers, the camera's pan and
/// zoom over the plane (from, to), and a sound played as it begins.
/// </summary>
public sealed record PlaneDesign(string TemplateId, string World, PlaneLayer[] Layers)
{
    public Vector2 PanFrom { get; init; }

    public Vector2 PanTo { get; init; }

    public float ZoomFrom { get; init; } = StoryPlanes.ViewHalfHeight;

    public float ZoomTo { get; init; } = StoryPlanes.ViewHalfHeight;

    /// <summary>A sound id of the catalogue played at the plane's start; null for none.</summary>
    public string? Sound { get; init; }

    /// <summary>Darkens the backdrop (night, a storm): 1 leaves it as painted.</summary>
    public float Light { get; init; } = 1f;
}
