using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>Passes every call on to another renderer, noting the pictures drawn, each once.</summary>
public sealed class PictureRecorder(IRenderer inner) : ForwardingRenderer(inner)
{
    public HashSet<Texture> Pictures { get; } = new(ReferenceEqualityComparer.Instance);

    public override void DrawTexture(Texture texture, Rect source, Rect destination, Vector2 origin, float rotationDegrees, Color tint)
    {
        Pictures.Add(texture);
        base.DrawTexture(texture, source, destination, origin, rotationDegrees, tint);
    }
}
