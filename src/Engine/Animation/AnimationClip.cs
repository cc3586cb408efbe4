namespace Kaldrun.Engine;

/// <summary>
/// A clip of an animation controller: keyframed float properties and events at times. A clip is
/// an asset shared by every animator that plays it; what its names point at is looked up on
/// each animated object. Build it once, before it plays.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<ClipCurve> curves = new();
    internal readonly List<ClipEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name ?? "";
        Length = length > 0 && float.IsFinite(length) ? length : 0f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass; 0 makes a clip that is over as soon as it starts.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public int CurveCount => curves.Count;

    public int EventCount => events.Count;

    /// <summary>
    /// Animates a float member (see <see cref="PropertyAccess"/>) of the <typeparamref name="T"/>
    /// component on the object at <paramref name="path"/> below the animated object ("" = itself).
    /// </summary>
    public AnimationClip AddCurve<T>(string path, string property, AnimationCurve curve) where T : Component =>
        AddCurve(path, typeof(T), property, curve);

    public AnimationClip AddCurve(string path, Type componentType, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentException.ThrowIfNullOrWhiteSpace(property);
        ArgumentNullException.ThrowIfNull(curve);
        if (!typeof(Component).IsAssignableFrom(componentType))
        {
            throw new ArgumentException($"{componentType.Name} is not a component", nameof(componentType));
        }
        curves.Add(new ClipCurve(path ?? "", componentType, property, null, curve));
        return this;
    }

    /// <summary>Animates whatever the setter writes; it receives the animated object and the curve's value.</summary>
    public AnimationClip AddCurve(Action<GameObject, float> setter, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(curve);
        curves.Add(new ClipCurve("", null, null, setter, curve));
        return this;
    }

    /// <summary>At <paramref name="time"/>, calls the method of that name on every behaviour of the animated object that has one.</summary>
    public AnimationClip AddEvent(float time, string methodName) => AddEvent(new ClipEvent(Clamp(time), methodName, null, null));

    /// <summary>The same, passing a text, a float or an integer to a method that takes one.</summary>
    public AnimationClip AddEvent(float time, string methodName, string argument) => AddEvent(new ClipEvent(Clamp(time), methodName, argument, null));

    public AnimationClip AddEvent(float time, string methodName, float argument) => AddEvent(new ClipEvent(Clamp(time), methodName, argument, null));

    public AnimationClip AddEvent(float time, string methodName, int argument) => AddEvent(new ClipEvent(Clamp(time), methodName, argument, null));

    /// <summary>At <paramref name="time"/>, calls the delegate with the animated object.</summary>
    public AnimationClip AddEvent(float time, Action<GameObject> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddEvent(new ClipEvent(Clamp(time), null, null, callback));
    }

    private AnimationClip AddEvent(ClipEvent e)
    {
        if (e.Callback is null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(e.MethodName, "methodName");
        }
        int index = events.Count;
        while (index > 0 && events[index - 1].Time > e.Time)
        {
            index--;
        }
        events.Insert(index, e);
        return this;
    }

    private float Clamp(float time) => float.IsFinite(time) ? Math.Clamp(time, 0f, Length) : 0f;
}

internal sealed record ClipCurve(string Path, Type? ComponentType, string? Property, Action<GameObject, float>? Setter, AnimationCurve Curve);

internal sealed record ClipEvent(float Time, string? MethodName, object? Argument, Action<GameObject>? Callback);
