namespace Kaldrun.Engine;

/// <summary>Per-game lists the draw pass and the pointer router keep of enabled cameras and colliders.</summary>
internal sealed class DrawRegistry
{
    public readonly List<Camera> Cameras = new();

    public readonly List<Collider2D> Colliders = new();
}
