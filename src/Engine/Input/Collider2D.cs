using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>A flat shape that pointer presses in the world can hit.</summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 Offset { get; set; }

    /// <summary>Whether a world point (x, y) lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>Axis-aligned world bounds.</summary>
    public abstract Rect Bounds { get; }

    protected internal override void OnEnable() => Camera.Registry.Colliders.Add(this);

    protected internal override void OnDisable() => Camera.Registry.Colliders.Remove(this);

    internal override bool HasUpdate => false;
}

/// <summary>A rectangle of <see cref="Size"/> world units centred on the object (plus offset), scaled and rotated with it.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        Vector3 local = Transform.InverseTransformPoint(new Vector3(worldPoint, Transform.Position.Z));
        Vector2 half = Size * 0.5f;
        float dx = local.X - Offset.X, dy = local.Y - Offset.Y;
        return dx >= -half.X && dx <= half.X && dy >= -half.Y && dy <= half.Y;
    }

    public override Rect Bounds
    {
        get
        {
            Vector2 half = Size * 0.5f;
            Span<Vector3> c = stackalloc Vector3[4];
            c[0] = Transform.TransformPoint(new Vector3(Offset.X - half.X, Offset.Y - half.Y, 0));
            c[1] = Transform.TransformPoint(new Vector3(Offset.X - half.X, Offset.Y + half.Y, 0));
            c[2] = Transform.TransformPoint(new Vector3(Offset.X + half.X, Offset.Y + half.Y, 0));
            c[3] = Transform.TransformPoint(new Vector3(Offset.X + half.X, Offset.Y - half.Y, 0));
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
}

/// <summary>Point queries against the enabled 2D colliders.</summary>
public static class Physics2D
{
    /// <summary>
    /// The collider at a world point, or null. When several overlap, the one drawn on top wins
    /// (the sprite renderer on its object by sorting layer and order, then the nearer z, then the
    /// later enabled).
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 worldPoint)
    {
        List<Collider2D> all = Camera.Registry.Colliders;
        Collider2D? best = null;
        int bestLayer = 0, bestOrder = 0;
        float bestZ = 0;
        for (int i = 0; i < all.Count; i++)
        {
            Collider2D c = all[i];
            if (!c.IsActiveAndEnabled || !c.OverlapPoint(worldPoint))
            {
                continue;
            }
            SpriteRenderer? sr = c.GameObject.GetComponent<SpriteRenderer>();
            int layer = sr is null ? int.MinValue : SortingLayers.Current.IndexOf(sr.SortingLayerName);
            int order = sr?.SortingOrder ?? int.MinValue;
            float z = c.Transform.Position.Z;
            if (best is null || layer > bestLayer || (layer == bestLayer && (order > bestOrder || (order == bestOrder && z <= bestZ))))
            {
                best = c;
                bestLayer = layer;
                bestOrder = order;
                bestZ = z;
            }
        }
        return best;
    }

    /// <summary>Every enabled collider at a world point, appended to <paramref name="results"/>; returns how many.</summary>
    public static int OverlapPointAll(Vector2 worldPoint, List<Collider2D> results)
    {
        List<Collider2D> all = Camera.Registry.Colliders;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled && all[i].OverlapPoint(worldPoint))
            {
                results.Add(all[i]);
                n++;
            }
        }
        return n;
    }
}
