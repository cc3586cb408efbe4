namespace Kaldrun.Engine;

/// <summary>
/// Something drawn in the world pass of every camera, sorted by (sorting layer, sorting order,
/// hierarchy order). Sprites, world-space canvases and particle effects implement it.
/// </summary>
public interface IWorldDrawable
{
    /// <summary>False while disabled or with nothing to show; checked every frame.</summary>
    bool IsDrawable { get; }

    string SortingLayerName { get; }

    int SortingOrder { get; }

    void Draw(DrawContext context);
}

/// <summary>
/// Something drawn inside a canvas at its place in the hierarchy (after its parent, before its
/// later siblings): widgets and interface particle effects.
/// </summary>
public interface IUIDrawable
{
    bool IsDrawable { get; }

    void Draw(DrawContext context);
}
