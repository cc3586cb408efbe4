using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The planning brain, the opponent's default. For each turn it takes snapshots of the battle and lists the
/// candidate actions on the main thread, searches on a worker while the frames go on, and hands the plan back on
/// the main thread. A plan that comes back after the battle was left, or after a newer turn began, is dropped;
/// a fault anywhere in the planning is logged and ends the turn with an empty plan.
/// </summary>
public sealed class GAgent : AIBrain
{
    public IGoal goal = new GoalEndTurn();
    private int planning;

    public GAgent(Team myTeam, KamiBoardController board)
        : base(myTeam, board)
    {
    }

    /// <summary>The search started last; for tests and the benchmark. Completes before its plan is delivered.</summary>
    public Task<List<GAction>>? pendingSearch { get; private set; }

    private int awaitedPlan;

    /// <summary>
    /// The current turn's plan has not reached the main thread yet: its search is out on the worker, or done and its
    /// plan still on the way (a busy machine may hold the worker between the two). Main thread.
    /// </summary>
    public bool planPending => awaitedPlan != 0 && awaitedPlan == planning;

    /// <summary>The planner of the last search; its counters stay readable after the plan came back.</summary>
    public GPlanner? lastPlanner { get; private set; }

    public override void PrepareNewForNewTurn() => goal = new GoalEndTurn();

    /// <summary>Ends any search in flight: its plan will not be delivered. Called when the battle is left.</summary>
    public void Abandon() => planning++;

    public override void GetTurnActions(Action<List<AIAction>> turnActionsCallback)
    {
        int id = ++planning;
        KamiFighterController? acting = currentKamifc;
        GSearchInput input;
        try
        {
            input = TakeSnapshot();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The opponent could not prepare its turn; it plays an empty plan");
            turnActionsCallback([]);
            return;
        }
        var planner = new GPlanner();
        lastPlanner = planner;
        Runtime? runtime = Runtime.HasCurrent ? Runtime.Current : null;
        Task<List<GAction>> search;
        try
        {
            search = PlanningWorker.Start(() => input.Search(planner));
        }
        catch (Exception ex)
        {
            search = Task.FromException<List<GAction>>(ex);
        }
        pendingSearch = search;
        awaitedPlan = id;
        search.ContinueWith(
            done =>
            {
                void Deliver() => DeliverPlan(id, acting, done, turnActionsCallback);
                if (runtime is null)
                {
                    Deliver();
                }
                else
                {
                    runtime.MainThread.Enqueue(Deliver);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>
    /// Main thread, the first phase of a planned turn: the fighters' snapshots, the movement cells, the attack models
    /// with their expected hits, the candidate actions and the cost field, all copied so the search reads nothing live.
    /// </summary>
    public GSearchInput TakeSnapshot()
    {
        KamiFighterController acting = currentKamifc ?? throw new InvalidOperationException("No fighter to plan for");
        KamiBoardCellController cell = acting.currentCell ?? throw new InvalidOperationException("The acting fighter stands on no cell");
        List<GCharacter> enemies = Snapshots(GetEnemies());
        List<GCharacter> allies = Snapshots(GetAllies());
        board.UpdateWalkableArea(team);
        List<KamiBoardCellController> cellsToMove = board.GetMovementCells(cell.GetXY(), acting.stats.GetMovility());
        var characters = new List<GCharacter>(enemies.Count + allies.Count);
        characters.AddRange(enemies);
        characters.AddRange(allies);
        List<GAttackModel> attacks = acting.GetGAttacks(characters);
        int energy = acting.stats.GetCurrentEnergy();
        List<GAction> possibleActions = GActionProvider.GetActions(cellsToMove, attacks, enemies, allies, energy, board.columnCount, board.rowCount);
        float[,] cellCosts = GCostProvider.SetCells(board.rowCount, board.columnCount, enemies, allies);
        return new GSearchInput(possibleActions, goal, energy, acting.stats.GetLifePercent(), cell.GetXY(), cellCosts);
    }

    private void DeliverPlan(int id, KamiFighterController? acting, Task<List<GAction>> done, Action<List<AIAction>> callback)
    {
        if (id == awaitedPlan)
        {
            awaitedPlan = 0;
        }
        if (id != planning || !board || acting is null || !acting)
        {
            Log.Info("A plan that came back after its battle or turn was over was dropped");
            return;
        }
        List<AIAction> plan;
        try
        {
            plan = done.IsCompletedSuccessfully ? done.Result.ToAIActions(acting) : Failed(done);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The opponent's plan could not be read; it plays an empty plan");
            plan = [];
        }
        callback(plan);
    }

    private static List<AIAction> Failed(Task done)
    {
        Exception error = done.Exception?.GetBaseException() ?? new OperationCanceledException("The opponent's search was cancelled");
        Log.Exception(error, "The opponent's search failed; it plays an empty plan");
        return [];
    }

    private static List<GCharacter> Snapshots(List<KamiFighterController> fighters)
    {
        var list = new List<GCharacter>(fighters.Count);
        foreach (KamiFighterController fighter in fighters)
        {
            list.Add(fighter.ToGCharacter());
        }
        return list;
    }
}
