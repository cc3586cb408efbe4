using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Enumerates chains of actions depth first from the turn's start, within a budget of expansions, collects every
/// chain that reaches the goal and picks one of the cheapest at random. One planner per planned turn; it runs on a
/// worker and reads only what was built for it on the main thread.
/// </summary>
public sealed class GPlanner
{
    /// <summary>Expansions allowed beyond the root: at most 401 nodes are expanded in all.</summary>
    public const int MAX_ITERATIONS = 400;

    /// <summary>Candidates lie within this fraction of the best cost, on the better side of zero or not.</summary>
    public const float TOLERANCE = 0.05f;

    private int iterations;

    // One reusable subset per depth: a child's list is done with once its subtree returns.
    private readonly List<List<GAction>> subsets = new();

    /// <summary>Nodes expanded so far, the root included.</summary>
    public int Expansions => iterations;

    /// <summary>Nodes made so far, the root included.</summary>
    public int NodesCreated { get; private set; }

    /// <summary>Calls of <see cref="GAction.MeetsConditions"/> so far.</summary>
    public int ConditionTests { get; private set; }

    /// <summary>The cheapest chain from the acting fighter's energy, life and cell, its moves priced by <paramref name="cellCostMatrix"/>.</summary>
    public List<GAction> Plan(List<GAction> actions, IGoal goal, int energySlots, float lifePercent, (int x, int y) pos, float[,]? cellCostMatrix)
    {
        var leaves = new List<Node>();
        var start = new GState(false, false, false, false, energySlots, lifePercent, null, null, pos.x, pos.y, cellCostMatrix);
        var root = new Node(null, 0f, start, null);
        NodesCreated++;
        if (BuildGraph(root, leaves, actions, goal))
        {
            return GetActions(leaves);
        }
        Log.Debug("The planner found no chain that ends the turn");
        return [];
    }

    /// <summary>Appends every goal node under <paramref name="parent"/> to <paramref name="leaves"/>; goal nodes are expanded too.</summary>
    public bool BuildGraph(Node parent, List<Node> leaves, List<GAction> usuableActions, IGoal goal) =>
        BuildGraph(parent, leaves, usuableActions, goal, 0);

    private bool BuildGraph(Node parent, List<Node> leaves, List<GAction> usuableActions, IGoal goal, int depth)
    {
        // Tested on entry: once the budget is spent, the loops still open keep adding their goal-reaching actions as
        // leaves, without going deeper.
        if (iterations > MAX_ITERATIONS)
        {
            return false;
        }
        iterations++;
        bool found = false;
        if (subsets.Count <= depth)
        {
            subsets.Add(new List<GAction>(usuableActions.Count));
        }
        List<GAction> subset = subsets[depth];
        for (int i = 0; i < usuableActions.Count; i++)
        {
            GAction action = usuableActions[i];
            ConditionTests++;
            if (!action.MeetsConditions(parent.state))
            {
                continue;
            }
            GState state = parent.state.Clone();
            action.ApplyEffects(state);
            var node = new Node(parent, parent.cost + action.GetCost(state), state, action);
            NodesCreated++;
            if (goal.IsReached(state))
            {
                leaves.Add(node);
                found = true;
            }
            ActionSubset(usuableActions, action, subset);
            if (BuildGraph(node, leaves, subset, goal, depth + 1))
            {
                found = true;
            }
        }
        return found;
    }

    /// <summary>The actions of one leaf drawn at random among those within the tolerance of the cheapest, in the order found.</summary>
    public List<GAction> GetActions(List<Node> leaves)
    {
        List<Node> candidates = GetCandidates(leaves);
        if (candidates.Count == 0)
        {
            return [];
        }
        return candidates.NativeRandomElement().GetLeafActions();
    }

    /// <summary>The leaves costing no more than the best cost moved 5 % towards the worse side; none when costs are not numbers.</summary>
    public static List<Node> GetCandidates(List<Node> leaves)
    {
        var candidates = new List<Node>();
        if (leaves.Count == 0)
        {
            return candidates;
        }
        float best = leaves[0].cost;
        foreach (Node leaf in leaves)
        {
            best = MathF.Min(best, leaf.cost);
        }
        float tolerance = best > 0f ? best * (1f + TOLERANCE) : best * (1f - TOLERANCE);
        foreach (Node leaf in leaves)
        {
            if (leaf.cost <= tolerance)
            {
                candidates.Add(leaf);
            }
        }
        return candidates;
    }

    /// <summary>The actions without that very object (by identity), in order.</summary>
    public static List<GAction> ActionSubset(List<GAction> actions, GAction removeMe) => ActionSubset(actions, removeMe, new List<GAction>(actions.Count));

    private static List<GAction> ActionSubset(List<GAction> actions, GAction removeMe, List<GAction> subset)
    {
        subset.Clear();
        foreach (GAction action in actions)
        {
            if (!ReferenceEquals(action, removeMe))
            {
                subset.Add(action);
            }
        }
        return subset;
    }
}
