namespace Kaldrun.KamiBattle;

/// <summary>
/// The mind behind the opponent player: asked for each of its fighters' turns, it answers with a plan of steps
/// through one callback, exactly once and on the main thread, before <see cref="GetPlan"/> returns or later.
/// </summary>
public abstract class AIBrain
{
    public KamiFighterController? currentKamifc;
    public KamiBoardController board;
    public List<KamiFighterController> kamis = new();

    protected AIBrain(Team team, KamiBoardController board)
    {
        this.team = team;
        this.board = board;
    }

    public Team team { get; }

    /// <summary>Main thread: plans the turn of <paramref name="kamifc"/> among every fighter on the board.</summary>
    public void GetPlan(KamiFighterController kamifc, List<KamiFighterController> kamis, Action<List<AIAction>> turnActionsCallback)
    {
        currentKamifc = kamifc;
        this.kamis = kamis;
        PrepareNewForNewTurn();
        GetTurnActions(turnActionsCallback);
    }

    public abstract void GetTurnActions(Action<List<AIAction>> turnActionsCallback);

    public abstract void PrepareNewForNewTurn();

    /// <summary>The brain's side, the acting fighter among them, in the board's order.</summary>
    public List<KamiFighterController> GetAllies()
    {
        var list = new List<KamiFighterController>();
        foreach (KamiFighterController kami in kamis)
        {
            if (kami.team == team)
            {
                list.Add(kami);
            }
        }
        return list;
    }

    public List<KamiFighterController> GetEnemies()
    {
        var list = new List<KamiFighterController>();
        foreach (KamiFighterController kami in kamis)
        {
            if (kami.team != team)
            {
                list.Add(kami);
            }
        }
        return list;
    }
}
