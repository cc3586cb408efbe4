using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// The motion of a floating number: a short pop, a rise, a fade over the second half of its life,
/// then it ends itself. Reads game time; allocates nothing per frame.
/// </summary>
public sealed class FloatingNumber : Behaviour
{
    /// <summary>Rise speed in the parent's units per second (world units for a world canvas).</summary>
    public float rise = 0.7f;
    public float lifetime = 0.9f;

    /// <summary>Scale at the pop's peak, relative to the scale the number was given.</summary>
    public float pop = 1f;

    private CanvasGroup? group;
    private Vector3 baseScale;
    private float age;
    private bool ending;

    protected override void Start()
    {
        group = GetComponent<CanvasGroup>();
        baseScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (ending)
        {
            return;
        }
        float dt = Time.DeltaTime;
        age += dt;
        Vector3 p = Transform.LocalPosition;
        p.Y += rise * dt;
        Transform.LocalPosition = p;
        float t = lifetime > 0f ? age / lifetime : 1f;
        if (pop != 1f)
        {
            // Up to the peak in the first tenth of the life, back down by the fifth.
            float k = t < 0.1f ? t / 0.1f : t < 0.2f ? 1f - (t - 0.1f) / 0.1f : 0f;
            Transform.LocalScale = baseScale * (1f + (pop - 1f) * k);
        }
        if (group is not null)
        {
            group.Alpha = t < 0.5f ? 1f : Math.Clamp(2f - 2f * t, 0f, 1f);
        }
        if (age >= lifetime)
        {
            ending = true;
            Destroy(GameObject);
        }
    }
}
