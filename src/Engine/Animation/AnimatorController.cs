/*
 * Describes an animation state machine as data: its states, the transitions tested from any state,
 * and its typed parameters with their defaults. AddState hands back the new state so that
 * transitions can be added to it, while the parameter methods return the controller so that calls
 * can be chained. Parameters sit in a list and are found by name through a dictionary of list
 * positions. No method here removes or reorders a parameter, so a position stays valid once it has
 * been handed out.
 */
namespace Kaldrun.Engine;

/// <summary>
/// A code-defined state machine of clips with named parameters (triggers, bools, floats,
/// integers). An asset shared by every <see cref="Animator"/> that uses it; each animator holds
/// its own state and parameter values. The first state added is the default one.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorParameter> parameters = new();
    /// <summary>
    /// Parameter name to position in the parameters list, case-sensitive. AddParameter fills both
    /// together: after AddTrigger("Jump") and AddFloat("Speed"), "Speed" maps to 1.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> anyStateTransitions = new();

    public AnimatorController(string name = "")
    {
        Name = name ?? "";
    }

    public string Name { get; }

    /// <summary>
    /// AddState fills this only while it is null, so a state assigned here beforehand is kept.
    /// </summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public int ParameterCount => parameters.Count;

    internal IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // The comparison is ordinal, so "Run" and "run" count as two different states.
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'", nameof(name));
        }
        var state = new AnimatorState(name, clip);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in states)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>A transition tested from every state, before the state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// Defaults of every type share one float field, so a bool is stored as 1 or 0.
    /// </summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Integer, defaultValue);

    public AnimatorParameterType? GetParameterType(string name) =>
        parameterIndex.TryGetValue(name, out int i) ? parameters[i].Type : null;

    /// <summary>
    /// Gives -1 for an unknown name, where GetParameterType gives null.
    /// </summary>
    internal int IndexOf(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (parameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'", nameof(name));
        }
        // The count is read before the parameter is appended, which makes it the new entry's
        // position; swapping these two lines would make each index one too high.
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }
}

internal readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
