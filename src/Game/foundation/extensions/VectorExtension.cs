/*
 * Adds component-wise arithmetic, per-axis tests and single-component replacement to the
 * System.Numerics vectors, with matching overloads for Vector3 and Vector2.
 */
using System.Numerics;

namespace Kaldrun.Foundation;

public static class VectorExtension
{
    /// <summary>
    /// Multiplies component by component and returns a vector, not the scalar dot product: (1, 2,
    /// 3) and (4, 5, 6) give (4, 10, 18), not 32.
    /// </summary>
    public static Vector3 DotProduct(this Vector3 first, Vector3 second) => first * second;

    /// <summary>Component-wise quotient; a 0 component gives an infinite or undefined component.</summary>
    public static Vector3 DotDivision(this Vector3 first, Vector3 second) => first / second;

    /// <summary>
    /// The remainder keeps the sign of first, so -5 and 3 give -2; a 0 in second gives NaN in that
    /// component.
    /// </summary>
    public static Vector3 DotModule(this Vector3 first, Vector3 second) => new(first.X % second.X, first.Y % second.Y, first.Z % second.Z);

    public static bool AnyAxis(this Vector3 v, Func<float, bool> test) => test(v.X) || test(v.Y) || test(v.Z);

    public static bool EveryAxis(this Vector3 v, Func<float, bool> test) => test(v.X) && test(v.Y) && test(v.Z);

    /// <summary>
    /// Vectors are value types, so the caller's own v is unchanged and the result must be used.
    /// </summary>
    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    public static Vector2 DotProduct(this Vector2 first, Vector2 second) => first * second;

    public static Vector2 DotDivision(this Vector2 first, Vector2 second) => first / second;

    public static Vector2 DotModule(this Vector2 first, Vector2 second) => new(first.X % second.X, first.Y % second.Y);

    public static bool AnyAxis(this Vector2 v, Func<float, bool> test) => test(v.X) || test(v.Y);

    public static bool EveryAxis(this Vector2 v, Func<float, bool> test) => test(v.X) && test(v.Y);

    public static Vector2 WithX(this Vector2 v, float x) => v with { X = x };

    public static Vector2 WithY(this Vector2 v, float y) => v with { Y = y };
}
