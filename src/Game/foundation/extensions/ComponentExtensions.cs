using System.Collections;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// Timed steps hosted on a component: delays, per-frame and conditional actions, repeats and
/// eased value animations in game or real time, and volume fades. Each returns the handle of
/// the started sequence (stopping it skips its action or completion), or null when the host is
/// inactive. The first step of every sequence runs inside the starting call. Main thread only.
/// </summary>
public static class ComponentExtensions
{
    /// <summary>Runs the action once after <paramref name="seconds"/> of game time, never inside this call.</summary>
    public static Coroutine? Delay(this Behaviour host, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(action);
        return host.StartCoroutine(DelayRoutine(seconds, action));
    }

    /// <summary>
    /// Runs the action once after <paramref name="seconds"/> of real time. Even 0 seconds waits
    /// for a later frame: screens start zero delays to let the set-up after the call finish first.
    /// </summary>
    public static Coroutine? DelayRealtime(this Behaviour host, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(action);
        return host.StartCoroutine(DelayRoutineRealtime(seconds, action));
    }

    /// <summary>Runs the action once in the next frame.</summary>
    public static Coroutine? NextFrame(this Behaviour host, Action action)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(action);
        return host.StartCoroutine(NextFrameRoutine(action));
    }

    /// <summary>
    /// Runs the action once, in the first frame in which the condition (tested once a frame)
    /// holds. A condition that already holds still waits for the next frame, like every other
    /// wait here, so the action never runs before the caller has its handle.
    /// </summary>
    public static Coroutine? WaitFor(this Behaviour host, Func<bool> condition, Action action)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(action);
        return host.StartCoroutine(WaitForRoutine(condition, action));
    }

    /// <summary>
    /// Calls the action for ever, every <paramref name="seconds"/> of game time, with 1, 2, 3, …;
    /// with <paramref name="callInmediately"/> first with 0 inside this call. Only stopping ends it.
    /// </summary>
    public static Coroutine? Repeat(this Behaviour host, float seconds, Action<int> action, bool callInmediately)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(action);
        return host.StartCoroutine(RepeatRoutine(seconds, action, callInmediately));
    }

    /// <summary>
    /// Eases from <paramref name="init"/> to <paramref name="end"/> over <paramref name="time"/>
    /// game seconds: the update gets the start value inside this call and one eased value a
    /// frame after; the completion, in the first frame the time is reached, gets the end value
    /// instead of an update.
    /// </summary>
    public static Coroutine? AnimateValue(this Behaviour host, float init, float end, float time, EaseUtil.EaseMode easing, Action<float> updateAction, Action<float>? completeAction = null) =>
        StartAnimation(host, false, false, init, end, time, easing, updateAction, completeAction);

    /// <summary>The same as <see cref="AnimateValue"/> on real time.</summary>
    public static Coroutine? AnimateRealtime(this Behaviour host, float init, float end, float time, EaseUtil.EaseMode easing, Action<float> updateAction, Action<float>? completeAction = null) =>
        StartAnimation(host, true, false, init, end, time, easing, updateAction, completeAction);

    /// <summary>
    /// The same as <see cref="AnimateValue"/>, but the update and the completion get the change
    /// since the previous frame; what they get adds up to end − init.
    /// </summary>
    public static Coroutine? AnimateOffset(this Behaviour host, float init, float end, float time, EaseUtil.EaseMode easing, Action<float> updateAction, Action<float>? completeAction = null) =>
        StartAnimation(host, false, true, init, end, time, easing, updateAction, completeAction);

    /// <summary>Lowers the source's volume to 0 over <paramref name="time"/> real seconds, then stops it.</summary>
    public static Coroutine? FadeOutSound(this Behaviour host, AudioSource source, float time)
    {
        ArgumentNullException.ThrowIfNull(source);
        return host.AnimateRealtime(source.Volume, 0f, time, EaseUtil.EaseMode.LINEAR, v => source.Volume = v, v =>
        {
            source.Stop();
            source.Volume = v;
        });
    }

    /// <summary>Starts the source and raises its volume from 0 to the volume it had, over <paramref name="time"/> real seconds.</summary>
    public static Coroutine? FadeInSound(this Behaviour host, AudioSource source, float time)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(source);
        float target = source.Volume;
        source.Play();
        return host.AnimateRealtime(0f, target, time, EaseUtil.EaseMode.LINEAR, v => source.Volume = v, v => source.Volume = v);
    }

    /// <summary>Moves the source's volume from <paramref name="from"/> to <paramref name="to"/> over real seconds; neither starts nor stops it.</summary>
    public static Coroutine? FadeSound(this Behaviour host, AudioSource source, float from, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(source);
        return host.AnimateRealtime(from, to, duration, EaseUtil.EaseMode.LINEAR, v => source.Volume = v, v => source.Volume = v);
    }

    /// <summary>The object above the component's object (null at a root).</summary>
    public static GameObject? GetParentGO(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Transform.Parent?.GameObject;
    }

    /// <summary>The T of each direct child that has one, in child order; grandchildren are not searched.</summary>
    public static List<T> GetComponentsInDirectChildren<T>(this GameObject gameObject) where T : class
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        Transform t = gameObject.Transform;
        var found = new List<T>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            T? c = t.GetChild(i).GameObject.GetComponent<T>();
            if (c is not null)
            {
                found.Add(c);
            }
        }
        return found;
    }

    public static IEnumerator DelayRoutine(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    public static IEnumerator DelayRoutineRealtime(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    public static IEnumerator NextFrameRoutine(Action action)
    {
        yield return null;
        action();
    }

    public static IEnumerator WaitForRoutine(Func<bool> condition, Action action)
    {
        yield return new WaitUntil(condition);
        action();
    }

    public static IEnumerator RepeatRoutine(float seconds, Action<int> action, bool callInmediately)
    {
        int counter = 0;
        if (callInmediately)
        {
            action(counter);
        }
        // One wait object for the whole run: a repeat lives for the host's lifetime.
        var wait = new WaitForSeconds(seconds);
        while (true)
        {
            yield return wait;
            counter++;
            action(counter);
        }
    }

    /// <summary>
    /// The one routine behind the three value animations. For an offset animation the values
    /// handed out are (e − previous) × (end − init), the previous eased fraction starting at 0,
    /// so they add up to end − init whatever the start value; with init = 0, as every caller
    /// passes, that is (e − previous) × end.
    /// </summary>
    public static IEnumerator AnimateRealtimeRoutine(bool realtime, bool byOffset, float init, float end, float time, EaseUtil.EaseMode easing, Action<float> updateAction, Action<float>? completeAction)
    {
        if (updateAction is null)
        {
            throw UpdateActionRequired();
        }
        float range = end - init;
        float elapsed = 0f;
        float previous = 0f;
        while (true)
        {
            float e = EaseUtil.Ease(Fraction(elapsed, time), easing);
            float value = byOffset ? (e - previous) * range : init + e * range;
            previous = e;
            FrameClock clock = Runtime.Current.Clock;
            elapsed += realtime ? clock.UnscaledDeltaTime : clock.DeltaTime;
            updateAction(value);
            yield return null;
            if (elapsed >= time)
            {
                completeAction?.Invoke(byOffset ? (1f - previous) * range : init + range * EaseUtil.Ease(1f, easing));
                yield break;
            }
        }
    }

    private static Coroutine? StartAnimation(Behaviour host, bool realtime, bool byOffset, float init, float end, float time, EaseUtil.EaseMode easing, Action<float> updateAction, Action<float>? completeAction)
    {
        if (updateAction is null)
        {
            throw UpdateActionRequired();
        }
        ArgumentNullException.ThrowIfNull(host);
        return host.StartCoroutine(AnimateRealtimeRoutine(realtime, byOffset, init, end, time, easing, updateAction, completeAction));
    }

    // A duration of 0 (or less) is over at once.
    private static float Fraction(float elapsed, float time) => time > 0f ? MathF.Min(elapsed / time, 1f) : 1f;

    private static ArgumentNullException UpdateActionRequired() => new(null, "updateAction is required");
}
