namespace Kaldrun.Foundation;

/// <summary>The axis that <see cref="TransformExtensions.Reflect"/> mirrors.</summary>
public enum Axis
{
    x = 0,
    y = 1,
    z = 2,
}
