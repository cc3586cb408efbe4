using System.Numerics;

namespace Mirrowen.Animation;

/// <summary>Which vector components an axis choice (X 0 … ALL 6, as both animators number them) selects.</summary>
public static class AxisMask
{
    public static bool HasX(int axis) => axis is 0 or 3 or 4 or 6;

    public static bool HasY(int axis) => axis is 1 or 3 or 5 or 6;

    public static bool HasZ(int axis) => axis is 2 or 4 or 5 or 6;

    /// <summary>1 for each selected component, 0 for the others.</summary>
    public static Vector3 Mask(int axis) => new(HasX(axis) ? 1f : 0f, HasY(axis) ? 1f : 0f, HasZ(axis) ? 1f : 0f);
}
