using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The top face of an isometric tile: a diamond of <see cref="Size"/> world units (width, height) centred on the
/// object plus its offset, so a tap near a tile's corner reaches the neighbouring tile it lies on.
/// </summary>
public sealed class DiamondCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        Vector3 local = Transform.InverseTransformPoint(new Vector3(worldPoint, Transform.Position.Z));
        float dx = MathF.Abs(local.X - Offset.X) / (Size.X * 0.5f);
        float dy = MathF.Abs(local.Y - Offset.Y) / (Size.Y * 0.5f);
        return dx + dy <= 1f;
    }

    public override Rect Bounds
    {
        get
        {
            Vector3 centre = Transform.TransformPoint(new Vector3(Offset, 0f));
            Vector3 corner = Transform.TransformPoint(new Vector3(Offset + Size * 0.5f, 0f));
            Vector2 half = Vector2.Abs(new Vector2(corner.X - centre.X, corner.Y - centre.Y));
            return new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2f, half.Y * 2f);
        }
    }
}
