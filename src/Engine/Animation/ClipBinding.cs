/*
 * Turns the paths, property names and method names of a clip into direct references for one root
 * object, so that playing the clip needs no look-ups. Resolve walks the curves first, recording
 * either the curve's own setter or a component with its float property, then the events, for which
 * FindReceivers collects one bound call per matching behaviour. FindMethod picks the method and
 * Bind turns it into a parameterless Action. Results are stored in arrays that share their indices
 * with the clip's curve and event lists, so a binding fits the clip only as it was when resolved.
 */
using System.Reflection;

namespace Kaldrun.Engine;

/// <summary>What the names of a clip point at on one animated object, looked up once.</summary>
internal sealed class ClipBinding
{
    private ClipBinding(int curves, int events)
    {
        // These three arrays run parallel to the clip's curves. A curve has either a setter, or a
        // property and a target together; a skipped curve has null in all three.
        Setters = new Action<GameObject, float>?[curves];
        Properties = new FloatProperty?[curves];
        Targets = new Component?[curves];
        Receivers = new EventReceiver[events][];
    }

    public Action<GameObject, float>?[] Setters { get; }

    public FloatProperty?[] Properties { get; }

    public Component?[] Targets { get; }

    public EventReceiver[][] Receivers { get; }

    public static ClipBinding Resolve(AnimationClip clip, GameObject root)
    {
        var binding = new ClipBinding(clip.curves.Count, clip.events.Count);
        for (int i = 0; i < clip.curves.Count; i++)
        {
            ClipCurve c = clip.curves[i];
            if (c.Setter is not null)
            {
                binding.Setters[i] = c.Setter;
                continue;
            }
            // An empty path means the root itself; any other path is looked up from the root's
            // transform.
            Transform? at = c.Path.Length == 0 ? root.Transform : root.Transform.Find(c.Path);
            Component? target = at?.GameObject.GetComponent(c.ComponentType!);
            // Searched on the component's actual type rather than the curve's declared one, so a
            // member that only a derived component has is found too.
            FloatProperty? property = target is null ? null : PropertyAccess.Find(target.GetType(), c.Property!);
            if (target is null || property is null || !property.CanWrite)
            {
                string what = at is null ? $"no object at '{c.Path}'"
                    : target is null ? $"no {c.ComponentType!.Name} at '{c.Path}'"
                    : $"no writable float '{c.Property}' on {c.ComponentType!.Name}";
                Log.Warning($"Clip '{clip.Name}' on '{root.Name}': {what}; that curve is skipped");
                continue;
            }
            binding.Targets[i] = target;
            binding.Properties[i] = property;
        }
        for (int i = 0; i < clip.events.Count; i++)
        {
            ClipEvent e = clip.events[i];
            // An event with its own callback gets an empty array instead of null, so each entry
            // can be looped over after Resolve.
            binding.Receivers[i] = e.Callback is null ? FindReceivers(clip, e, root) : Array.Empty<EventReceiver>();
        }
        return binding;
    }

    private static EventReceiver[] FindReceivers(AnimationClip clip, ClipEvent e, GameObject root)
    {
        var found = new List<EventReceiver>();
        foreach (Behaviour b in root.GetComponents<Behaviour>())
        {
            // Animators are passed over before the name is looked up, so an event cannot call a
            // method on one.
            if (b is Animator)
            {
                continue;
            }
            if (FindMethod(b.GetType(), e.MethodName!, e.Argument) is { } method)
            {
                found.Add(new EventReceiver(b, Bind(method, b, e.Argument)));
            }
        }
        if (found.Count == 0)
        {
            Log.Warning($"Animation event '{e.MethodName}' of clip '{clip.Name}' has no receiver on '{root.Name}'");
        }
        return found.ToArray();
    }

    /// <summary>A method taking the event's argument, else one taking nothing.</summary>
    private static MethodInfo? FindMethod(Type type, string name, object? argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo? withoutArgument = null;
        // Goes from the most derived type upwards and stops before Behaviour, so methods declared
        // on Behaviour or its bases are not candidates.
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags))
            {
                if (!string.Equals(m.Name, name, StringComparison.Ordinal) || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                ParameterInfo[] ps = m.GetParameters();
                // The type must match exactly: an event argument of 3 is an int and fits Hit(int),
                // but not Hit(float) or Hit(object).
                if (argument is not null && ps.Length == 1 && ps[0].ParameterType == argument.GetType())
                {
                    return m;
                }
                if (ps.Length == 0)
                {
                    // Remembered rather than returned, because a base type may still have an
                    // overload that takes the argument. With argument 3, a base Hit(int) wins over
                    // a derived Hit(). The first one found is kept, so the most derived wins.
                    withoutArgument ??= m;
                }
            }
        }
        return withoutArgument;
    }

    private static readonly MethodInfo bindReturning = Binder(nameof(BindReturning));
    private static readonly MethodInfo bindWithArgument = Binder(nameof(BindWithArgument));
    private static readonly MethodInfo bindWithArgumentReturning = Binder(nameof(BindWithArgumentReturning));

    private static MethodInfo Binder(string name) => typeof(ClipBinding).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// The call of an event's method on its receiver, made once as a delegate so that firing it costs a plain call
    /// (no argument array, no boxing, no reflection); a method no delegate can stand for is called through reflection.
    /// </summary>
    private static Action Bind(MethodInfo method, Behaviour target, object? argument)
    {
        ParameterInfo[] ps = method.GetParameters();
        bool returns = method.ReturnType != typeof(void);
        try
        {
            if (ps.Length == 0)
            {
                // The return type is known only at run time, so the generic helper is closed over
                // it through reflection, once per binding.
                return returns
                    ? (Action)bindReturning.MakeGenericMethod(method.ReturnType).Invoke(null, [method, target])!
                    : method.CreateDelegate<Action>(target);
            }
            return returns
                ? (Action)bindWithArgumentReturning.MakeGenericMethod(ps[0].ParameterType, method.ReturnType).Invoke(null, [method, target, argument])!
                : (Action)bindWithArgument.MakeGenericMethod(ps[0].ParameterType).Invoke(null, [method, target, argument])!;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TargetInvocationException)
        {
            // A delegate that cannot be created inside a helper arrives here as
            // TargetInvocationException, since the helper itself was called through reflection.
            // The argument array is built once and reused by each call.
            object?[]? args = ps.Length == 1 ? [argument] : null;
            return () =>
            {
                try
                {
                    method.Invoke(target, args);
                }
                catch (TargetInvocationException thrown) when (thrown.InnerException is { } inner)
                {
                    // Rethrows the method's own exception with its stack trace, so the caller sees
                    // the same exception as from a direct delegate call.
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
                }
            };
        }
    }

    private static Action BindReturning<TResult>(MethodInfo method, object target)
    {
        Func<TResult> call = method.CreateDelegate<Func<TResult>>(target);
        // The lambda drops the result, which lets a method that returns a value serve as an
        // Action.
        return () => call();
    }

    private static Action BindWithArgument<T>(MethodInfo method, object target, object? argument)
    {
        Action<T> call = method.CreateDelegate<Action<T>>(target);
        // Unboxed once here, not on each call. The argument cannot be null, because FindMethod
        // picks a one-parameter method only for a non-null argument of exactly that type.
        T value = (T)argument!;
        return () => call(value);
    }

    private static Action BindWithArgumentReturning<T, TResult>(MethodInfo method, object target, object? argument)
    {
        Func<T, TResult> call = method.CreateDelegate<Func<T, TResult>>(target);
        T value = (T)argument!;
        return () => call(value);
    }
}

/// <summary>
/// Call is already bound to Target and carries the event's argument, so it is invoked with nothing.
/// </summary>
internal sealed record EventReceiver(Behaviour Target, Action Call);
