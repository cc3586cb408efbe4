/*
 * Runs a state machine over an AnimatorController, with the current state, its clock and the
 * parameter values held per animator. Setters such as SetBool and Play only change that stored
 * data; Step later turns it into a pose, events and transitions. Enter and Rebind are where the
 * state changes, and both raise stateVersion, which lets a running step notice that a callback
 * moved the animator on. Curves and named events reach the object through a ClipBinding that is
 * resolved on a clip's first use and kept until Rebind.
 */
namespace Kaldrun.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: advanced once a frame after Update in
/// game time (× <see cref="Speed"/>) while enabled, or by hand with <see cref="Update(float)"/>.
/// Each step applies the state's clip at the new time, fires the clip events passed on the way
/// (each once per pass), then takes at most one transition; the new state is applied at its start
/// in the same step. Disabling the animator puts it back to its default state and parameter values.
/// </summary>
public sealed class Animator : Behaviour, IInstantiateAware
{
    /// <summary>
    /// Slack for exit times, so a rounding error in the accumulated time does not delay a
    /// transition by a frame: an exit time of 1 is met from about 0.99999.
    /// </summary>
    private const float Epsilon = 1e-5f;
    /// <summary>
    /// Bounds the event work of one huge step on a short looping clip; see FireEvents for which
    /// passes are kept.
    /// </summary>
    private const int MaxPassesPerStep = 16;

    private AnimatorController? controller;
    /// <summary>
    /// Indexed like the controller's Parameters, as is integers. Bools and triggers are stored here
    /// too, as 0 or 1; both arrays have a slot for every parameter, whatever its type.
    /// </summary>
    private float[] floats = Array.Empty<float>();
    private int[] integers = Array.Empty<int>();
    private AnimatorState? state;
    /// <summary>
    /// Seconds into the current pass. It is wrapped only for a looping clip; without a loop it runs
    /// on past the clip's length, so exit times above 1 can still be reached.
    /// </summary>
    private float time;
    private int passes;
    /// <summary>
    /// True from Enter until the state's first pose. The step that clears it applies the entry time
    /// and does not advance.
    /// </summary>
    private bool fresh;
    /// <summary>
    /// Raised on every Enter and Rebind, even when the same state is entered again, so comparing it
    /// catches restarts that comparing states would miss.
    /// </summary>
    private int stateVersion;
    private Dictionary<AnimationClip, ClipBinding> bindings = new();
    /// <summary>
    /// Tells OnEnable and OnDisable whether the animator system holds this animator. This class
    /// only reads it and clears it on a copy.
    /// </summary>
    internal bool registered;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Assigning resets everything, even when it is the same controller: parameter values
            // go back to defaults and the default state starts over.
            controller = value;
            Rebind();
        }
    }

    /// <summary>Playback speed; 0 holds the animation where it is.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => state;

    public string? CurrentStateName => state?.Name;

    /// <summary>
    /// Time in the current state in passes of its clip: 0.5 is half way through the first pass,
    /// 2.25 a quarter into the third pass of a looping clip. A state without a clip (or with a
    /// clip of length 0) reads 1 once it was applied.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            float length = state?.Clip?.Length ?? 0f;
            if (length <= 0f)
            {
                // Without a length there is nothing to divide by. Step clears fresh before it
                // looks for transitions, so an exit time of up to 1 is already met in the step
                // that enters such a state.
                return fresh || state is null ? 0f : 1f;
            }
            return passes + time / length;
        }
    }

    public bool IsInState(string name) => state is not null && string.Equals(state.Name, name, StringComparison.Ordinal);

    public bool HasParameter(string name) => controller is not null && controller.IndexOf(name) >= 0;

    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            // Stays set until a transition that names it is taken, ResetTrigger is called or
            // Rebind runs, so it may be set well before a transition can use it.
            floats[i] = 1f;
        }
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            floats[i] = 0f;
        }
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            floats[i] = value ? 1f : 0f;
        }
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && floats[i] != 0f;
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0)
        {
            floats[i] = value;
        }
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Integer);
        if (i >= 0)
        {
            integers[i] = value;
        }
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Integer);
        return i >= 0 ? integers[i] : 0;
    }

    /// <summary>Switches to a state at once (applied at the next step, or by <c>Update(0)</c>).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorState? target = controller?.FindState(stateName);
        if (target is null)
        {
            Log.Warning($"Animator on '{OwnerName}' has no state '{stateName}' to play");
            return;
        }
        // Negative, NaN and infinite start times become 0. CurrentState changes right here, while
        // the pose waits for the next step.
        Enter(target, float.IsFinite(normalizedTime) && normalizedTime > 0 ? normalizedTime : 0f);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> × <see cref="Speed"/> now; 0 applies the current state at once.</summary>
    public void Update(float deltaTime) => Step(deltaTime * Speed);

    internal void Step(float deltaTime)
    {
        if (controller is null || state is null)
        {
            return;
        }
        // Remembered before any callback can run; a different value afterwards means that state,
        // time and parameters may no longer be those this step began with.
        int version = stateVersion;
        if (fresh)
        {
            fresh = false;
            ApplyPose();
            // An empty range with an inclusive start fires just the events lying exactly at the
            // entry time. Advance later excludes its start, so they do not fire twice.
            FireEvents(time, time, true, version);
        }
        else
        {
            Advance(deltaTime * state.Speed, version);
        }
        if (version != stateVersion || IsDestroyed)
        {
            return; // an event switched the state, reset the animator or removed it
        }
        AnimatorTransition? transition = FindTransition();
        if (transition is null)
        {
            return;
        }
        // Cleared before the new state's events run, so a trigger that one of those events sets
        // again survives for the next step.
        ConsumeTriggers(transition);
        Enter(transition.Destination, 0f);
        version = stateVersion;
        // The new state is posed in this step, so the next one advances from 0. Its own
        // transitions are not looked at until then, which keeps two states with open conditions
        // from looping forever here.
        fresh = false;
        ApplyPose();
        FireEvents(0f, 0f, true, version);
    }

    protected internal override void OnEnable()
    {
        if (!registered)
        {
            AnimatorSystem.For(Runtime.Current).Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (registered)
        {
            AnimatorSystem.For(Runtime.Current).Remove(this);
        }
        // Only the animator's own data is reset. No pose is applied, so animated members keep
        // their last values until a later step.
        Rebind();
    }

    void IInstantiateAware.OnInstantiated(Func<EngineObject?, EngineObject?> remap)
    {
        registered = false;
        // A new dictionary rather than Clear: should the copy hold the original's instance,
        // clearing would empty it for the original, and sharing it would drive the original's
        // components.
        bindings = new Dictionary<AnimationClip, ClipBinding>();
        Rebind();
    }

    /// <summary>Default state at its start, parameters at their defaults, names looked up again.</summary>
    private void Rebind()
    {
        int count = controller?.ParameterCount ?? 0;
        floats = new float[count];
        integers = new int[count];
        for (int i = 0; i < count; i++)
        {
            AnimatorParameter p = controller!.Parameters[i];
            floats[i] = p.DefaultValue;
            integers[i] = (int)p.DefaultValue;
        }
        bindings.Clear();
        state = null;
        if (controller?.DefaultState is { } start)
        {
            Enter(start, 0f);
        }
        else
        {
            // With no default state Enter is not called, so the version is raised here to stop a
            // step whose event caused the reset.
            stateVersion++;
        }
    }

    private void Enter(AnimatorState target, float normalizedTime)
    {
        state = target;
        float length = target.Clip?.Length ?? 0f;
        passes = 0;
        time = length > 0 ? normalizedTime * length : 0f;
        // Splits a start beyond the first pass: 2.25 on a looping clip of 2 s gives 4.5 s, stored
        // as 2 passes and 0.5 s. Without a loop the time stays 4.5 and ApplyPose holds the last
        // frame.
        if (length > 0 && target.Clip!.Loop && time >= length)
        {
            passes = (int)(time / length);
            time -= passes * length;
        }
        fresh = true;
        stateVersion++;
    }

    private void Advance(float step, int version)
    {
        // Written as a negation so that NaN is caught along with negative steps. Time never runs
        // backwards; a step of 0 still applies the pose and lets transitions be checked.
        if (!(step > 0f))
        {
            step = 0f;
        }
        float from = time;
        float to = time + step;
        AnimationClip? clip = state!.Clip;
        float length = clip?.Length ?? 0f;
        time = to;
        // With a length of 2, a time of 1.5 and a step of 3, time reaches 4.5 and is stored as 2
        // more passes and 0.5. The events still get the unwrapped range 1.5 to 4.5, so those in
        // the skipped passes are found.
        if (clip is not null && clip.Loop && length > 0 && time >= length)
        {
            int wraps = (int)(time / length);
            passes += wraps;
            time -= wraps * length;
        }
        // The pose comes first, so callbacks see the object as it is at the end of the step, not
        // at the event's own time.
        ApplyPose();
        FireEvents(from, to, false, version);
    }

    private void ApplyPose()
    {
        AnimationClip? clip = state!.Clip;
        if (clip is null || clip.curves.Count == 0)
        {
            return;
        }
        ClipBinding binding = BindingOf(clip);
        float at = clip.Loop ? time : Math.Min(time, clip.Length);
        List<ClipCurve> curves = clip.curves;
        for (int i = 0; i < curves.Count; i++)
        {
            float value = curves[i].Curve.Evaluate(at);
            // Setters, Properties and Targets run parallel to the clip's curves. A curve whose
            // target was not found or has been destroyed is skipped, and the others still apply.
            if (binding.Setters[i] is { } setter)
            {
                setter(GameObject, value);
            }
            else if (binding.Properties[i] is { } property && binding.Targets[i] is { } target && !target.IsDestroyed)
            {
                property.Set(target, value);
            }
        }
    }

    /// <summary>Fires the events whose time lies in (from, to], or [from, to] when entering.</summary>
    private void FireEvents(float from, float to, bool inclusiveStart, int version)
    {
        AnimationClip? clip = state?.Clip;
        if (clip is null || clip.events.Count == 0)
        {
            return;
        }
        float length = clip.Length;
        List<ClipEvent> events = clip.events;
        int firstPass = 0;
        int lastPass = 0;
        if (clip.Loop && length > 0)
        {
            firstPass = (int)MathF.Floor(from / length);
            lastPass = (int)MathF.Floor(to / length);
            // Drops the oldest passes of a long step: from 0.5 to 40.5 on a 1 s clip, passes 24 to
            // 40 fire and earlier ones are lost, though time still advances in full.
            firstPass = Math.Max(firstPass, lastPass - MaxPassesPerStep);
        }
        else
        {
            // Once time has passed the end, from is at or beyond this limit, so an event at the
            // very end fires just once.
            to = Math.Min(to, length);
        }
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float offset = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                float at = offset + events[i].Time;
                // The start is excluded because the previous step included it as its end. On a 2 s
                // loop, going from 1.5 to 4.5, an event at 0.5 fires at 2.5 and 4.5.
                bool crossed = (at > from || (inclusiveStart && at >= from)) && at <= to;
                if (!crossed)
                {
                    continue;
                }
                Fire(clip, i);
                // The remaining events belong to a state that was left or restarted, so they are
                // dropped.
                if (version != stateVersion || IsDestroyed)
                {
                    return;
                }
            }
        }
    }

    private void Fire(AnimationClip clip, int index)
    {
        ClipEvent e = clip.events[index];
        if (e.Callback is { } callback)
        {
            // A failing callback is logged and goes no further, so later events and the transition
            // check still run.
            try
            {
                callback(GameObject);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Animation event at {e.Time}s of clip '{clip.Name}' on '{OwnerName}' failed");
            }
            return;
        }
        foreach (EventReceiver r in BindingOf(clip).Receivers[index])
        {
            // An earlier receiver of this event may have destroyed this one. A state change does
            // not stop the loop; the other receivers are still called, and FireEvents checks
            // afterwards.
            if (r.Target.IsDestroyed)
            {
                continue;
            }
            try
            {
                r.Call();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Animation event '{e.MethodName}' of clip '{clip.Name}' on '{OwnerName}' failed");
            }
        }
    }

    private AnimatorTransition? FindTransition()
    {
        // Any-state transitions go before the state's own, and within each list the first that
        // holds wins, so list order is priority.
        foreach (AnimatorTransition t in controller!.anyStateTransitions)
        {
            if ((t.Destination != state || t.CanTransitionToSelf) && Holds(t))
            {
                return t;
            }
        }
        foreach (AnimatorTransition t in state!.transitions)
        {
            if (Holds(t))
            {
                return t;
            }
        }
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        // NormalizedTime counts whole passes, so on a looping clip an exit time of 0.5 stays met
        // from the middle of the first pass on, not just in the second half of each.
        if (t.HasExitTime && NormalizedTime < t.ExitTime - Epsilon)
        {
            return false;
        }
        // All conditions must hold; with none, the exit time alone decides. An unknown parameter,
        // or a mode that does not fit its type, such as IfNot on a trigger, blocks the transition.
        foreach (AnimatorCondition c in t.conditions)
        {
            int i = controller!.IndexOf(c.Parameter);
            if (i < 0)
            {
                return false;
            }
            AnimatorParameterType type = controller.Parameters[i].Type;
            bool holds = (type, c.Mode) switch
            {
                (AnimatorParameterType.Trigger or AnimatorParameterType.Bool, AnimatorConditionMode.If) => floats[i] != 0f,
                (AnimatorParameterType.Bool, AnimatorConditionMode.IfNot) => floats[i] == 0f,
                (AnimatorParameterType.Float, AnimatorConditionMode.Greater) => floats[i] > c.Threshold,
                (AnimatorParameterType.Float, AnimatorConditionMode.Less) => floats[i] < c.Threshold,
                (AnimatorParameterType.Integer, AnimatorConditionMode.Greater) => integers[i] > c.Threshold,
                (AnimatorParameterType.Integer, AnimatorConditionMode.Less) => integers[i] < c.Threshold,
                (AnimatorParameterType.Integer, AnimatorConditionMode.Equals) => integers[i] == (int)c.Threshold,
                (AnimatorParameterType.Integer, AnimatorConditionMode.NotEqual) => integers[i] != (int)c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (AnimatorCondition c in t.conditions)
        {
            int i = controller!.IndexOf(c.Parameter);
            if (i >= 0 && controller.Parameters[i].Type == AnimatorParameterType.Trigger)
            {
                floats[i] = 0f;
            }
        }
    }

    /// <summary>
    /// Gives the index into floats and integers, or -1 after a warning, when setters do nothing and
    /// getters return false or 0. Types must match exactly: GetBool on a trigger warns and returns
    /// false.
    /// </summary>
    private int Parameter(string name, AnimatorParameterType type)
    {
        if (controller is null)
        {
            Log.Warning($"Animator on '{OwnerName}' has no controller; parameter '{name}' ignored");
            return -1;
        }
        int i = controller.IndexOf(name);
        if (i < 0)
        {
            Log.Warning($"Animator on '{OwnerName}' has no parameter '{name}'");
            return -1;
        }
        if (controller.Parameters[i].Type != type)
        {
            Log.Warning($"Animator parameter '{name}' on '{OwnerName}' is a {controller.Parameters[i].Type}, not a {type}");
            return -1;
        }
        return i;
    }

    private string OwnerName => IsAttached ? GameObject.Name : Name;

    private ClipBinding BindingOf(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out ClipBinding? binding))
        {
            binding = ClipBinding.Resolve(clip, GameObject);
            bindings[clip] = binding;
        }
        return binding;
    }
}
