using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Kaldrun.Engine;

/// <summary>
/// Reads and writes a float member of a component by its name, for animations and wigglers
/// set up in content. A name is a public instance property or field of type float, or such a
/// member of type Vector2/3/4 or <see cref="Color"/> followed by a channel (".X", ".Y", ".Z",
/// ".W", or ".R", ".G", ".B", ".A"). Names match case-insensitively. Look-ups are cached per
/// type, and reads and writes do not allocate.
/// </summary>
public static class PropertyAccess
{
    // By type, then name: tables keyed by reference types run on the framework's precompiled code, where a
    // tuple key is compiled in the frame of the first look-up.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, FloatProperty?>> cache = new();

    /// <summary>The member of <paramref name="type"/> with that name, or null when there is none.</summary>
    public static FloatProperty? Find(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(name) || type.IsValueType)
        {
            return null;
        }
        ConcurrentDictionary<string, FloatProperty?> members = cache.GetOrAdd(type, static _ => new ConcurrentDictionary<string, FloatProperty?>(StringComparer.Ordinal));
        return members.GetOrAdd(name, static (n, t) => Resolve(t, n), type);
    }

    public static FloatProperty? Find(object target, string name)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Find(target.GetType(), name);
    }

    public static bool TryGetFloat(object target, string name, out float value)
    {
        FloatProperty? p = Find(target, name);
        value = p is null ? 0f : p.Get(target);
        return p is not null;
    }

    /// <summary>The member's value, or 0 when the target has no such member.</summary>
    public static float GetFloat(object target, string name)
    {
        TryGetFloat(target, name, out float value);
        return value;
    }

    /// <summary>Writes the member; false when the target has no such writable member.</summary>
    public static bool SetFloat(object target, string name, float value)
    {
        FloatProperty? p = Find(target, name);
        if (p is null || !p.CanWrite)
        {
            return false;
        }
        p.Set(target, value);
        return true;
    }

    private static FloatProperty? Resolve(Type type, string name)
    {
        string[] parts = name.Trim().Split('.');
        if (parts.Length > 2)
        {
            return null;
        }
        if (typeof(Transform).IsAssignableFrom(type) && TransformVector(parts[0]) is { } moved)
        {
            if (parts.Length != 2 || ChannelIndex(parts[1].ToUpperInvariant(), "XYZ") is not int axis)
            {
                return null;
            }
            (_, Func<object, Vector3> get, Action<object, Vector3> set) = moved;
            return new FloatProperty(type, moved.Name + "." + "XYZ"[axis], t => FloatProperty.Channel(get(t), axis), (t, v) => set(t, FloatProperty.With(get(t), axis, v)));
        }
        MemberInfo? member = FindMember(type, parts[0]);
        if (member is null)
        {
            return null;
        }
        Type memberType = member is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)member).FieldType;
        string declared = member.Name;
        if (parts.Length == 1)
        {
            if (memberType != typeof(float))
            {
                return null;
            }
            (Func<object, float> get, Action<object, float>? set) = Accessors<float>(type, member);
            return new FloatProperty(type, declared, get, set);
        }
        string channel = parts[1].ToUpperInvariant();
        if (memberType == typeof(Vector2) && ChannelIndex(channel, "XY") is int i2)
        {
            (Func<object, Vector2> g, Action<object, Vector2>? s) = Accessors<Vector2>(type, member);
            return Make(type, declared, i2, g, s, FloatProperty.Channel, FloatProperty.With);
        }
        if (memberType == typeof(Vector3) && ChannelIndex(channel, "XYZ") is int i3)
        {
            (Func<object, Vector3> g, Action<object, Vector3>? s) = Accessors<Vector3>(type, member);
            return Make(type, declared, i3, g, s, FloatProperty.Channel, FloatProperty.With);
        }
        if (memberType == typeof(Vector4) && ChannelIndex(channel, "XYZW") is int i4)
        {
            (Func<object, Vector4> g, Action<object, Vector4>? s) = Accessors<Vector4>(type, member);
            return Make(type, declared, i4, g, s, FloatProperty.Channel, FloatProperty.With);
        }
        if (memberType == typeof(Color) && ChannelIndex(channel, "RGBA") is int ic)
        {
            (Func<object, Color> g, Action<object, Color>? s) = Accessors<Color>(type, member);
            return Make(type, declared, ic, g, s, FloatProperty.Channel, FloatProperty.With);
        }
        return null;
    }

    private static FloatProperty Make<T>(
        Type type, string declared, int index, Func<object, T> get, Action<object, T>? set,
        Func<T, int, float> channel, Func<T, int, float, T> with)
    {
        string channelName = typeof(T) == typeof(Color) ? "RGBA"[index].ToString() : "XYZW"[index].ToString();
        Action<object, float>? setter = set is null ? null : (o, v) => set(o, with(get(o), index, v));
        return new FloatProperty(type, declared + "." + channelName, o => channel(get(o), index), setter);
    }

    private static int? ChannelIndex(string channel, string channels)
    {
        int i = channel.Length == 1 ? channels.IndexOf(channel[0]) : -1;
        return i >= 0 ? i : null;
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (StringComparison comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
        {
            // The most derived declaration wins, as it does in code.
            for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (PropertyInfo p in t.GetProperties(flags))
                {
                    if (p.GetIndexParameters().Length == 0 && p.CanRead && p.GetMethod!.IsPublic && string.Equals(p.Name, name, comparison))
                    {
                        return p;
                    }
                }
                foreach (FieldInfo f in t.GetFields(flags))
                {
                    if (string.Equals(f.Name, name, comparison))
                    {
                        return f;
                    }
                }
            }
        }
        return null;
    }

    private static readonly MethodInfo propertyAccessors = typeof(PropertyAccess).GetMethod(nameof(PropertyAccessors), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static (Func<object, T> Get, Action<object, T>? Set) Accessors<T>(Type type, MemberInfo member)
    {
        if (member is PropertyInfo property && property.DeclaringType is { IsValueType: false } declaring)
        {
            // Delegates straight to the accessors: compiling an expression costs tens of milliseconds the
            // first time, inside the frame that first plays a clip.
            bool settable = property.SetMethod is { IsPublic: true } && !IsInitOnly(property.SetMethod);
            return ((Func<object, T>, Action<object, T>?))propertyAccessors.MakeGenericMethod(declaring, typeof(T)).Invoke(null, [property, settable])!;
        }
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression value = Expression.Parameter(typeof(T), "value");
        Expression typed = Expression.Convert(target, type);
        MemberExpression access = member is PropertyInfo p ? Expression.Property(typed, p) : Expression.Field(typed, (FieldInfo)member);
        Func<object, T> get = Expression.Lambda<Func<object, T>>(access, target).Compile();
        bool writable = member switch
        {
            PropertyInfo prop => prop.SetMethod is { IsPublic: true } && !IsInitOnly(prop.SetMethod),
            FieldInfo field => !field.IsInitOnly && !field.IsLiteral,
            _ => false,
        };
        Action<object, T>? set = writable
            ? Expression.Lambda<Action<object, T>>(Expression.Assign(access, value), target, value).Compile()
            : null;
        return (get, set);
    }

    private static readonly (string Name, Func<object, Vector3> Get, Action<object, Vector3> Set)[] transformVectors =
    [
        (nameof(Transform.LocalPosition), static t => ((Transform)t).LocalPosition, static (t, v) => ((Transform)t).LocalPosition = v),
        (nameof(Transform.LocalScale), static t => ((Transform)t).LocalScale, static (t, v) => ((Transform)t).LocalScale = v),
        (nameof(Transform.LocalEulerAngles), static t => ((Transform)t).LocalEulerAngles, static (t, v) => ((Transform)t).LocalEulerAngles = v),
        (nameof(Transform.Position), static t => ((Transform)t).Position, static (t, v) => ((Transform)t).Position = v),
        (nameof(Transform.EulerAngles), static t => ((Transform)t).EulerAngles, static (t, v) => ((Transform)t).EulerAngles = v),
    ];

    /// <summary>
    /// The vectors every transform has, which most clips move, written out: the first clip a screen plays
    /// should not wait for reflection to look them up and make delegates (several milliseconds the first time).
    /// </summary>
    private static (string Name, Func<object, Vector3> Get, Action<object, Vector3> Set)? TransformVector(string name)
    {
        foreach ((string Name, Func<object, Vector3> Get, Action<object, Vector3> Set) vector in transformVectors)
        {
            if (string.Equals(vector.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return vector;
            }
        }
        return null;
    }

    private static (Func<object, T> Get, Action<object, T>? Set) PropertyAccessors<TTarget, T>(PropertyInfo property, bool settable)
        where TTarget : class
    {
        Func<TTarget, T> get = property.GetMethod!.CreateDelegate<Func<TTarget, T>>();
        Action<TTarget, T>? set = settable ? property.SetMethod!.CreateDelegate<Action<TTarget, T>>() : null;
        return (target => get((TTarget)target), set is null ? null : (target, value) => set((TTarget)target, value));
    }

    private static bool IsInitOnly(MethodInfo setter)
    {
        foreach (Type modifier in setter.ReturnParameter.GetRequiredCustomModifiers())
        {
            if (modifier.FullName == "System.Runtime.CompilerServices.IsExternalInit")
            {
                return true;
            }
        }
        return false;
    }
}
