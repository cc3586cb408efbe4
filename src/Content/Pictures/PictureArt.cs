using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// How one picture of the catalogue is drawn: a vendored icon ("set:name", or "" for the backing alone) on a backing, with a tint for
/// one-colour icons, an optional corner badge and rank marks, rasterised at <see cref="Size"/> pixels.
/// </summary>
public sealed record PictureArt(string Icon, Backing Backing, Color Back)
{
    /// <summary>Fill of a one-colour icon; colour icons keep their own colours.</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>The icon's share of the picture's side.</summary>
    public float Scale { get; init; } = 0.72f;

    /// <summary>A small second icon in the lower right corner ("set:name"), or null.</summary>
    public string? Badge { get; init; }

    public Color BadgeTint { get; init; } = Color.White;

    /// <summary>Chevrons over the top edge: 1 for an evolved form, 2 for its next form.</summary>
    public int Rank { get; init; }

    /// <summary>Side in pixels, about the largest the screens draw it.</summary>
    public int Size { get; init; } = 256;

    /// <summary>Draws the icon mirrored, so a creature faces the warrior.</summary>
    public bool Mirror { get; init; }

    /// <summary>Cells of a 3 × 3 grid drawn lit (0 top left, row by row) instead of an icon: attack areas.</summary>
    public IReadOnlyList<int>? Grid { get; init; }

    /// <summary>Further icons drawn over the picture (the warrior's layers), each at a place and scale.</summary>
    public IReadOnlyList<ArtLayer> Layers { get; init; } = [];
}

/// <summary>One more icon over a picture: its centre (0..1 of the side), share of the side and tint.</summary>
public sealed record ArtLayer(string Icon, float X, float Y, float Scale)
{
    public Color Tint { get; init; } = Color.White;

    public float Rotation { get; init; }

    public bool Mirror { get; init; }
}
