namespace Kaldrun.KamiBattle;

/// <summary>
/// Everything one search reads, taken on the main thread before the search starts: the candidate actions over
/// snapshots, the goal, the acting fighter's energy, life and cell, and the cost field built for this search.
/// </summary>
public sealed class GSearchInput
{
    public GSearchInput(List<GAction> actions, IGoal goal, int energySlots, float lifePercent, (int x, int y) position, float[,] cellCostMatrix)
    {
        this.actions = actions;
        this.goal = goal;
        this.energySlots = energySlots;
        this.lifePercent = lifePercent;
        this.position = position;
        this.cellCostMatrix = cellCostMatrix;
    }

    public List<GAction> actions { get; }

    public IGoal goal { get; }

    public int energySlots { get; }

    public float lifePercent { get; }

    public (int x, int y) position { get; }

    public float[,] cellCostMatrix { get; }

    /// <summary>Any thread: runs the search on this input with its own cost field.</summary>
    public List<GAction> Search(GPlanner planner) => planner.Plan(actions, goal, energySlots, lifePercent, position, cellCostMatrix);
}
