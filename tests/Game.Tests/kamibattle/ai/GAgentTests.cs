using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using static Kaldrun.Game.Tests.KamiBattle.PlanningFixture;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class GAgentTests : IDisposable
{
    private readonly PlanningFixture fx = new();

    public void Dispose() => fx.Dispose();

    private sealed class Golden
    {
        public required KamiBoardController Board;
        public required KamiFighterController Acting;
        public required GAgent Agent;
        public List<List<AIAction>> Plans { get; } = new();

        public void Ask() => Agent.GetPlan(Acting, Board.GetKamis(), Plans.Add);
    }

    /// <summary>
    /// Worked by hand: on an empty 3 × 3 board the opponent at (1,0), with 3 bars and one single-cell attack of reach 1
    /// and 6 points, faces a full toad at (0,1). It cannot reach it from where it stands. Moving next to it and hitting
    /// costs the cell's field plus 10 − 6 / 6 × 60 = −50: from (1,1) −6.828125 − 50, from (0,0) −2.8637 − 50, from (0,2)
    /// the same; defending costs 0 plus the cell. Only (1,1) lies within 5 % of the best.
    /// </summary>
    private Golden Build()
    {
        KamiBoardController board = Board(3, 3);
        fx.Place(board, (0, 1), Team.Team1);
        KamiFighterController acting = fx.Place(board, (1, 0), Team.Team2, Damager(1f, EPetAttackSpread.SINGLE, reach: 1, id: EPetAttackId.FOAM));
        acting.stats.currentEnergy = 3;
        return new Golden { Board = board, Acting = acting, Agent = new GAgent(Team.Team2, board) };
    }

    [Fact]
    public void OnAnEmptySmallBoardTheOpponentStepsNextToTheEnemyAndHitsIt()
    {
        PlanningWorker.Start = PlanningWorker.Inline;
        Golden g = Build();

        g.Ask();
        Assert.Empty(g.Plans); // the plan comes back through the main-thread queue
        fx.Host.Step();

        List<AIAction> plan = Assert.Single(g.Plans);
        Assert.Equal(["Move to 1,1", "Attack FOAM at 0,1"], plan.ConvertAll(s => s.ToString()));
        Assert.InRange(g.Agent.lastPlanner!.Expansions, 2, 401);
    }

    [Fact]
    public void TheFramesGoOnWhileTheSearchRunsOnAWorkerAndThePlanArrivesOnTheMainThread()
    {
        Golden g = Build();
        int mainThread = Environment.CurrentManagedThreadId;
        int searchThread = 0;
        int deliveredOn = 0;
        PlanningWorker.Start = search => Task.Run(() =>
        {
            searchThread = Environment.CurrentManagedThreadId;
            return search();
        });

        g.Agent.GetPlan(g.Acting, g.Board.GetKamis(), plan =>
        {
            deliveredOn = Environment.CurrentManagedThreadId;
            g.Plans.Add(plan);
        });
        fx.Host.Step();
        // As long as the worker takes: the frames between wake on the plan queued for the main thread.
        Assert.True(fx.Host.PumpUntil(() => g.Plans.Count > 0), "the plan never came back from the worker");

        Assert.Equal(["Move to 1,1", "Attack FOAM at 0,1"], Assert.Single(g.Plans).ConvertAll(s => s.ToString()));
        Assert.NotEqual(mainThread, searchThread);
        Assert.Equal(mainThread, deliveredOn);
    }

    [Fact]
    public async Task ALateSearchKeepsTheCostFieldItWasStartedWithAndAPlanForALeftBattleIsDropped()
    {
        Golden g = Build();
        Func<List<GAction>>? held = null;
        var release = new TaskCompletionSource<List<GAction>>();
        PlanningWorker.Start = search =>
        {
            held = search;
            return release.Task;
        };

        g.Ask();
        fx.Host.Steps(30, 0.1f);
        Assert.Empty(g.Plans); // thirty frames went by while it thought

        // Another turn's field is built meanwhile: an enemy standing on the golden plan's cell.
        GCostProvider.SetCells(3, 3, [Snapshot(fx.Fighter(Team.Team1), 5, 5, (1, 1))], []);
        List<GAction> chosen = await Task.Run(held!);
        Assert.Equal(["Move to 1,1", "Attack FOAM at 0,1"], chosen.ToAIActions(g.Acting).ConvertAll(s => s.ToString()));

        // The battle is left before the plan comes back: no callback.
        EngineObject.Destroy(g.Board.GameObject);
        fx.Host.Step();
        release.SetResult(chosen);
        fx.Host.Steps(3);
        Assert.Empty(g.Plans);
    }

    [Fact]
    public void ThePlanIsAwaitedUntilTheMainThreadHasItNotOnlyUntilItsSearchIsDone()
    {
        Golden g = Build();
        Func<List<GAction>>? held = null;
        TaskCompletionSource<List<GAction>> release = new();
        PlanningWorker.Start = search =>
        {
            held = search;
            release = new TaskCompletionSource<List<GAction>>();
            return release.Task;
        };
        Assert.False(g.Agent.planPending);

        g.Ask();
        fx.Host.Steps(3);
        Assert.True(g.Agent.planPending);

        // The search is done and its plan queued for the main thread, where a busy machine can keep it a while.
        release.SetResult(held!());
        Assert.True(g.Agent.pendingSearch!.IsCompleted);
        Assert.Empty(g.Plans);
        Assert.True(g.Agent.planPending);

        fx.Host.Step();
        Assert.Single(g.Plans);
        Assert.False(g.Agent.planPending);

        // A battle left while a search is out awaits no plan.
        g.Ask();
        Assert.True(g.Agent.planPending);
        g.Agent.Abandon();
        Assert.False(g.Agent.planPending);
    }

    [Fact]
    public void AFaultInTheSearchOrInPreparingItEndsTheTurnWithAnEmptyPlan()
    {
        Golden g = Build();
        PlanningWorker.Start = search => PlanningWorker.Inline(() =>
        {
            search();
            throw new InvalidOperationException("broken search");
        });

        g.Ask();
        fx.Host.Step();

        Assert.Empty(Assert.Single(g.Plans));
        Assert.Contains(Log.Recent, e => e.Message.Contains("broken search", StringComparison.Ordinal));

        // A fighter that stands on no cell cannot be planned for: the turn still gets its (empty) plan.
        g.Acting.Dettatch();
        g.Ask();
        Assert.Equal(2, g.Plans.Count);
        Assert.Empty(g.Plans[1]);
    }

    [Fact]
    public void AFighterWithNoAffordableAttackMovesAtMostAndDefends()
    {
        PlanningWorker.Start = PlanningWorker.Inline;
        Golden g = Build();
        g.Acting.stats.currentEnergy = 0;

        g.Ask();
        fx.Host.Step();

        List<AIAction> plan = Assert.Single(g.Plans);
        Assert.IsType<AIActionDefend>(plan[^1]);
        Assert.All(plan[..^1], s => Assert.IsType<AIActionMove>(s));
    }

    /// <summary>
    /// Water on a water toad hits for half: 3 power halved to 2 points, worth 2 / 6 × 60 = 20 against the 30 its three
    /// bars cost, while defending with 3 bars costs 0. A hit on the enemy is still better than waiting beside it.
    /// </summary>
    [Fact]
    public void TheOpponentHitsAnEnemyItCanReachEvenWhenTheHitIsWorthLessThanItsBars()
    {
        PlanningWorker.Start = PlanningWorker.Inline;
        KamiBoardController board = Board(3, 3);
        fx.Place(board, (0, 1), Team.Team1);
        var halved = new PetAttackDamager(EPetAttackId.FOAM, "attack_test", EPetAttackSpread.SINGLE, 1, EPetAttackTarget.ENEMIES, 3, "test",
            ElementType.WATER, 0.5f, 0.5f);
        KamiFighterController acting = fx.Place(board, (1, 1), Team.Team2, halved);
        acting.stats.currentEnergy = 3;
        var agent = new GAgent(Team.Team2, board);
        var plans = new List<List<AIAction>>();

        agent.GetPlan(acting, board.GetKamis(), plans.Add);
        fx.Host.Step();

        List<AIAction> plan = Assert.Single(plans);
        Assert.Contains(plan, step => step is AIActionAttack { attackId: EPetAttackId.FOAM, position: (0, 1) });
        Assert.DoesNotContain(plan, step => step is AIActionDefend);
    }
}
