using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>One configured change of an animated panel: what, to or from which value, how long, with which curve.</summary>
public class AnimateActionConfig
{
    public enum AnimationAttribute
    {
        POSITION = 0,
        SCALE = 1,
        ROTATION = 2,
        OPACITY = 3,
    }

    public AnimationAttribute attribute;

    /// <summary>POSITION: offset from the original position; SCALE and ROTATION: the value; OPACITY: x is the alpha.</summary>
    public Vector3 value;

    public float duration = 0.2f;

    /// <summary>Maps normalised time to progress; may overshoot.</summary>
    public AnimationCurve ease = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public AnimateActionConfig()
    {
    }

    public AnimateActionConfig(AnimationAttribute attribute, Vector3 value, float duration, AnimationCurve? ease = null)
    {
        this.attribute = attribute;
        this.value = value;
        this.duration = duration;
        this.ease = ease ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    public bool IsOffset() => attribute == AnimationAttribute.POSITION;
}
