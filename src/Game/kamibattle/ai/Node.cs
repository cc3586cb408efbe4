using System.Globalization;
using System.Text;

namespace Kaldrun.KamiBattle;

/// <summary>One vertex of the planner's search: the state after a chain of actions and the chain's summed cost.</summary>
public sealed class Node
{
    public Node? parent;
    public float cost;
    public GState state;
    public GAction? action;

    public Node(Node? parent, float cost, GState state, GAction? action)
    {
        this.parent = parent;
        this.cost = cost;
        this.state = state;
        this.action = action;
    }

    /// <summary>The actions from the root to this node, root side first.</summary>
    public List<GAction> GetLeafActions()
    {
        var actions = new List<GAction>();
        for (Node? n = this; n is not null; n = n.parent)
        {
            if (n.action is not null)
            {
                actions.Add(n.action);
            }
        }
        actions.Reverse();
        return actions;
    }

    public override string ToString()
    {
        var text = new StringBuilder("Node{");
        foreach (GAction action in GetLeafActions())
        {
            text.Append(action.actionName).Append(" > ");
        }
        return text.Append(cost.ToString(CultureInfo.InvariantCulture)).Append('}').ToString();
    }
}
