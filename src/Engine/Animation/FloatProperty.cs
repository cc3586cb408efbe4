using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// A float member of a type reached by name (see <see cref="PropertyAccess"/>): a float property
/// or field, or one channel of a vector or colour member ("LocalPosition.X", "Color.A").
/// </summary>
public sealed class FloatProperty
{
    private readonly Func<object, float> get;
    private readonly Action<object, float>? set;

    internal FloatProperty(Type owner, string name, Func<object, float> get, Action<object, float>? set)
    {
        OwnerType = owner;
        Name = name;
        this.get = get;
        this.set = set;
    }

    public Type OwnerType { get; }

    /// <summary>The member path as declared ("LocalPosition.X").</summary>
    public string Name { get; }

    public bool CanWrite => set is not null;

    public float Get(object target) => get(target);

    /// <summary>Writes the value; does nothing for a read-only member.</summary>
    public void Set(object target, float value) => set?.Invoke(target, value);

    internal static float Channel(Vector2 v, int i) => i == 0 ? v.X : v.Y;

    internal static float Channel(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    internal static float Channel(Vector4 v, int i) => i switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    internal static float Channel(Color c, int i) => i switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };

    internal static Vector2 With(Vector2 v, int i, float x) => i == 0 ? v with { X = x } : v with { Y = x };

    internal static Vector3 With(Vector3 v, int i, float x) => i switch { 0 => v with { X = x }, 1 => v with { Y = x }, _ => v with { Z = x } };

    internal static Vector4 With(Vector4 v, int i, float x) => i switch { 0 => v with { X = x }, 1 => v with { Y = x }, 2 => v with { Z = x }, _ => v with { W = x } };

    internal static Color With(Color c, int i, float x) => i switch { 0 => c with { R = x }, 1 => c with { G = x }, 2 => c with { B = x }, _ => c with { A = x } };
}
