namespace Kaldrun.KamiBattle;

/// <summary>A turn's plan is complete once the fighter has attacked or defended.</summary>
public sealed class GoalEndTurn : IGoal
{
    public bool IsReached(GState state) => state.hasAttacked || state.hasDefended;
}
