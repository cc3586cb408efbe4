/*
 * The base class's Start saves the object's pose, then its runs pass each evaluated curve value to
 * SetValue. That writes saved pose plus offset rather than adding to the current pose, so frames
 * never accumulate.
 */
using System.Numerics;

namespace Mirrowen.Animation;

/// <summary>
/// Adds a curve-shaped offset to chosen axes of its object's local position, angles or scale;
/// a curve that starts and ends at 0 is a pulse that leaves the object as it was.
/// </summary>
public class AnimateCurve : AnimateCurveBase
{
    public enum TransformProperty
    {
        POSITION = 0,
        ROTATION = 1,
        SCALE = 2,
    }

    /// <summary>
    /// AxisMask reads these as plain integers, so renumbering here must be matched there.
    /// </summary>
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
    public float factor = 1f;
    public bool invertX;
    public bool invertY;
    public bool invertZ;
    public Vector3 originalPosition;
    public Vector3 originalRotation;
    public Vector3 originalScale = Vector3.One;

    /// <summary>
    /// Calling this mid-run would make the displaced pose the new base.
    /// </summary>
    public override void SaveOriginalValue()
    {
        originalPosition = Transform.LocalPosition;
        originalRotation = Transform.LocalEulerAngles;
        originalScale = Transform.LocalScale;
    }

    /// <summary>
    /// With XZ, factor 2, invertZ and v 0.5: (1,0,1) * (1,1,-1) * 1 = (1,0,-1).
    /// </summary>
    public Vector3 CalcOffset(float v) => AxisMask.Mask((int)axis) * Invert() * (factor * v);

    public float InvertX() => invertX ? -1f : 1f;

    public float InvertY() => invertY ? -1f : 1f;

    public float InvertZ() => invertZ ? -1f : 1f;

    public Vector3 Invert() => new(InvertX(), InvertY(), InvertZ());

    /// <summary>
    /// Unselected axes are written too, at their saved values, which undoes other changes to the
    /// same property.
    /// </summary>
    public override void SetValue(float value)
    {
        Vector3 offset = CalcOffset(value);
        switch (property)
        {
            case TransformProperty.POSITION:
                Transform.LocalPosition = originalPosition + offset;
                break;
            case TransformProperty.ROTATION:
                Transform.LocalEulerAngles = originalRotation + offset;
                break;
            // Added, not multiplied: offset 0.2 turns scale 2 into 2.2.
            case TransformProperty.SCALE:
                Transform.LocalScale = originalScale + offset;
                break;
        }
    }
}
