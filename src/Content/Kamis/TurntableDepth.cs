using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// The pseudo-depth of a turntable place: the farther back it stands, the smaller and the higher it is drawn
/// (the table is seen a little from above). Works on the change since the last frame, so a rise given to the
/// place meanwhile is kept.
/// </summary>
public sealed class TurntableDepth : Behaviour
{
    public float radius = 1f;
    public float nearScale = 3.6f;
    public float farScale = 2.2f;
    public float lift = 1.3f;

    private float applied;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        // 0 at the front, 1 at the back, from the place's depth in the world.
        float depth = Math.Clamp((Transform.Position.Z / radius + 1f) / 2f, 0f, 1.5f);
        float s = nearScale + (farScale - nearScale) * depth;
        Transform.LocalScale = new Vector3(s, s, 1f);
        float y = lift * depth;
        if (y != applied)
        {
            Transform.LocalPosition += new Vector3(0f, y - applied, 0f);
            applied = y;
        }
    }
}
