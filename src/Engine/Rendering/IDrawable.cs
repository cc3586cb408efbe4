namespace Kaldrun.Engine;

/// <summary>
/// Something drawn in the world pass of every camera, sorted by (sorting layer, sorting order,
/// distance from the camera, then the order the drawables were made in). Sprites, world-space
/// canvases and particle effects implement it.
/// </summary>
public interface IWorldDrawable
{
    /// <summary>False while disabled or with nothing to show; checked every frame.</summary>
    bool IsDrawable { get; }

    string SortingLayerName { get; }

    int SortingOrder { get; }

    void Draw(DrawContext context);

    /// <summary>
    /// The world-space rect the drawing stays inside, so cameras can skip it when it lies outside
    /// their view; false (the default) when it cannot tell, and it is always drawn.
    /// </summary>
    bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        return false;
    }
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
