namespace Kaldrun.KamiBattle;

/// <summary>The tutorial's opponent: it answers at once, before the plan is asked back, with the next fixed plan of its side.</summary>
public sealed class PredefinedAgent : AIBrain
{
    public int turnCount;
    public string predefinedAction;
    public PredefinedPlanner actionPlanner = new();

    public PredefinedAgent(Team team, KamiBoardController board, string predefinedAction)
        : base(team, board) => this.predefinedAction = predefinedAction;

    public override void GetTurnActions(Action<List<AIAction>> turnActionsCallback)
    {
        int turn = turnCount++;
        turnActionsCallback(actionPlanner.GetDefaultActions(turn));
    }

    public override void PrepareNewForNewTurn()
    {
    }
}
