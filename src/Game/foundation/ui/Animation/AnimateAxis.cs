using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Mirrowen.Animation;

/// <summary>
/// Tweens chosen axes of its object's local position, angles or scale from <see cref="from"/> to
/// <see cref="to"/> in game time, starting again from <see cref="from"/> every time it is enabled.
/// </summary>
public class AnimateAxis : Behaviour
{
    public enum TransformProperty
    {
        POSITION = 0,
        ROTATION = 1,
        SCALE = 2,
    }

    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
        XY = 3,
        XZ = 4,
        YZ = 5,
        ALL = 6,
    }

    public TransformProperty property;
    public Axis axis;
    public EaseUtil.EaseMode easing;
    public float from;
    public float to = 1f;
    public float time = 1f;
    public float delay;
    public bool loop;

    protected override void OnEnable()
    {
        SetValue(0f);
        this.Delay(delay, DoAnimation);
    }

    public void DoAnimation() => this.AnimateValue(0f, 1f, time, easing, SetValue, Finish);

    public void SetValue(float t)
    {
        Transform tr = Transform;
        switch (property)
        {
            case TransformProperty.POSITION:
                tr.LocalPosition = ChangeAxis(tr.LocalPosition, t);
                break;
            case TransformProperty.ROTATION:
                tr.LocalEulerAngles = ChangeAxis(tr.LocalEulerAngles, t);
                break;
            case TransformProperty.SCALE:
                tr.LocalScale = ChangeAxis(tr.LocalScale, t);
                break;
        }
    }

    /// <summary>The vector with each selected component at from + t × (to − from), t clamped to 0..1.</summary>
    public Vector3 ChangeAxis(Vector3 vector, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float v = from + t * (to - from);
        int a = (int)axis;
        return new Vector3(
            AxisMask.HasX(a) ? v : vector.X,
            AxisMask.HasY(a) ? v : vector.Y,
            AxisMask.HasZ(a) ? v : vector.Z);
    }

    public void Finish(float t)
    {
        SetValue(t);
        if (loop)
        {
            DoAnimation();
        }
    }
}
