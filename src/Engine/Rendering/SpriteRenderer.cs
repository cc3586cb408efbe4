/*
 * Holds one sprite with its tint, flips and sorting keys, and serves world drawing through
 * IWorldDrawable. IsDrawable, the bounds and Draw each read the current properties and Transform,
 * so nothing is cached and a change shows at the next call. Bounds and Draw both go through
 * DrawContext, which works out the corners for the one and draws the sprite for the other.
 */
using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>A picture in the world, its pivot at the object's position, sized by the sprite's pixels per unit.</summary>
public sealed class SpriteRenderer : Behaviour, IWorldDrawable
{
    private string sortingLayerName = SortingLayers.DefaultName;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public string SortingLayerName
    {
        get => sortingLayerName;
        // Null or empty becomes the default layer, so readers get a non-empty name.
        set => sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
    }

    public int SortingOrder { get; set; }

    /// <summary>Size of the sprite in world units before the transform's scale; zero without a sprite.</summary>
    public Vector2 Size => Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>World-space bounds (axis-aligned around the scaled, rotated sprite).</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite is not { } s)
            {
                Vector3 p = Transform.Position;
                return new Rect(p.X, p.Y, 0, 0);
            }
            Vector2 size = s.WorldSize;
            // Offsets the lower corner so the pivot lands on the object's position: size (2, 1)
            // with pivot (0.5, 0.5) gives x0 = -1 and y0 = -0.5, and the opposite corner is (1,
            // 0.5).
            float x0 = -s.Pivot.X * size.X, y0 = -s.Pivot.Y * size.Y;
            Span<Vector3> c = stackalloc Vector3[4];
            DrawContext.SpriteCorners(Transform, x0, y0, x0 + size.X, y0 + size.Y, c);
            // Starts from a real corner; starting from zero would stretch the box to the world
            // origin.
            float minX = c[0].X, maxX = c[0].X, minY = c[0].Y, maxY = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                minX = MathF.Min(minX, c[i].X);
                maxX = MathF.Max(maxX, c[i].X);
                minY = MathF.Min(minY, c[i].Y);
                maxY = MathF.Max(maxY, c[i].Y);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>
    /// False means there is no sprite; bounds is then an empty rectangle at the object's position.
    /// </summary>
    bool IWorldDrawable.TryGetWorldBounds(out Rect bounds)
    {
        bounds = Bounds;
        return Sprite is not null;
    }

    bool IWorldDrawable.IsDrawable => IsActiveAndEnabled && Sprite is not null && Color.A > 0f;

    public void Draw(DrawContext context)
    {
        if (Sprite is { } s)
        {
            context.DrawSprite(s, Transform, Color, FlipX, FlipY);
        }
    }

    internal override bool HasUpdate => false;
}
