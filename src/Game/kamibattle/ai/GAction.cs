namespace Kaldrun.KamiBattle;

/// <summary>One step the planner may chain into a turn: when it can be taken, what it changes and what it costs.</summary>
public abstract class GAction
{
    public override string ToString() => actionName;

    /// <summary>A short text for debugging output.</summary>
    public abstract string actionName { get; }

    public abstract bool MeetsConditions(GState state);

    /// <summary>Changes <paramref name="state"/>, always a fresh copy, as taking the action does.</summary>
    public abstract void ApplyEffects(GState state);

    /// <summary>The action's cost, evaluated on the state <see cref="ApplyEffects"/> produced.</summary>
    public abstract float GetCost(GState state);
}
