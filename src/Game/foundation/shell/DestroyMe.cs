using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>Removes its object <see cref="time"/> game seconds after it starts.</summary>
public class DestroyMe : Behaviour
{
    public float time = 2.0f;

    protected override void Start() => Destroy(GameObject, time);
}
