namespace Kaldrun.Engine;

/// <summary>
/// A way out of a state (or out of any state): taken when all its conditions hold and, with an
/// exit time, once the state's normalised time has reached it. The switch is immediate.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state (1 = the end of its first pass).</summary>
    public float ExitTime { get; private set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public int ConditionCount => conditions.Count;

    /// <summary>Adds a condition; <see cref="AnimatorConditionMode.If"/> on a trigger means "the trigger was set".</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = float.IsFinite(normalizedTime) && normalizedTime > 0 ? normalizedTime : 0f;
        return this;
    }
}

internal readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);
