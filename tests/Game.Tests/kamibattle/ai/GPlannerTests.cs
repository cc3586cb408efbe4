/*
 * Checks the turn planner from its search to the steps a fighter carries out. BuildGraph grows
 * chains of actions into leaves, GetCandidates narrows the leaves by cost, GetActions draws one of
 * them, and ToAIActions turns a chain into steps. Turn supplies a provider-built action list with
 * its cost field, Root the node a search starts from, and Chain writes a leaf as letters so that a
 * whole search can be compared as text. Step replaces the game's actions where just the shape of
 * the search matters. Fighters come from the fixture, which holds the engine host and has to be
 * disposed after use.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using static Kaldrun.Game.Tests.KamiBattle.PlanningFixture;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class GPlannerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// fixture and host.
    /// </summary>
    private readonly PlanningFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Gives a letter per kind of action; a move adds its cell, so a move to (0,0) reads M00. The
    /// arm for GAutomaticAttack has to stand before the general GActionAttack arm, which would
    /// match it too.
    /// </summary>
    private static string Name(GAction action) => action switch
    {
        GActionMove m => "M" + m.x + m.y,
        GActionAttack { attack: GAutomaticAttack } => "A",
        GActionAttack => "T",
        GActionAttackTarget => "X",
        GActionDefend => "D",
        _ => action.actionName,
    };

    private static string Chain(Node leaf) => string.Join(",", leaf.GetLeafActions().ConvertAll(Name));

    /// <summary>The acting fighter at (1,1) of a 3 × 3 board, an enemy at (1,0) in reach of its cross and its single attack.</summary>
    private (List<GAction> actions, GCharacter enemy, float[,] field) Turn(int moves)
    {
        // The cross becomes an automatic attack (A) and the single one an attack that needs a
        // target action after it (T, then X). Their order here is the order in which the expected
        // leaves list them.
        KamiFighterController acting = fx.Fighter(Team.Team2,
            Damager(1f, EPetAttackSpread.CROSS, id: EPetAttackId.GEISER), Damager(1f, EPetAttackSpread.SINGLE, id: EPetAttackId.FOAM));
        GCharacter self = Snapshot(acting, 24, 24, (1, 1));
        GCharacter enemy = Snapshot(fx.Fighter(Team.Team1), 24, 24, (1, 0));
        // Room for the moves plus the two fighters' cells, and never less than 3: one move gives
        // ⌈√3⌉ = 2, raised to 3, while 300 moves give ⌈√302⌉ = 18.
        int side = Math.Max(3, (int)MathF.Ceiling(MathF.Sqrt(moves + 2)));
        float[,] field = GCostProvider.SetCells(side, side, [enemy], [self]);
        var cells = new List<KamiBoardCellController>();
        // The first move is (0,0), next to the enemy; the rest fill the board from its far end.
        cells.Add(Cell(0, 0));
        for (int i = 1; i < moves; i++)
        {
            // With side 18, i = 1 gives (16,17) and i = 299 gives (6,1), so row 0 is never reached
            // and no cell repeats (0,0) or falls on a fighter.
            cells.Add(Cell(side - 1 - i % side, side - 1 - i / side));
        }
        // The result lists moves first, then the attacks, and the defence last. The search tries
        // actions in list order, so this order fixes the order of the leaves.
        List<GAction> all = GActionProvider.GetActions(cells, acting.GetGAttacks(), [enemy], [self], 5, side, side);
        // Keep one target action: the enemy's.
        all.RemoveAll(a => a is GActionAttackTarget t && t.target.character != enemy);
        return (all, enemy, field);
    }

    /// <summary>
    /// The root has no parent, no action and no cost, so a chain's letters and cost come from its
    /// actions alone. The field may stay null where no action reads a movement cost.
    /// </summary>
    private static Node Root(int energy = 5, (int x, int y) at = default, float[,]? field = null) =>
        new(null, 0f, new GState(false, false, false, false, energy, 1f, null, null, at.x, at.y, field), null);

    [Fact]
    public void TheSearchBuildsEveryChainThatEndsTheTurnAndGoesOnBelowAChainThatAlreadyDoes()
    {
        (List<GAction> actions, _, float[,] field) = Turn(1);
        var planner = new GPlanner();
        var leaves = new List<Node>();

        Assert.True(planner.BuildGraph(Root(at: (1, 1), field: field), leaves, actions, new GoalEndTurn()));

        // Depth first, in action order. A alone ends the turn and is a leaf, yet the search goes
        // on below it and finds A,M00 as well; T alone is no leaf, because it still lacks its
        // target.
        Assert.Equal(["M00,A", "M00,T,X", "M00,D", "A", "A,M00", "T,X", "T,X,M00", "D"], leaves.ConvertAll(Chain));
        // Each leaf's cost is the sum of its actions' costs along the chain.
        Node moveThenDefend = leaves[2];
        Assert.Equal(GCostProvider.GetMovementCost(field, (0, 0)) + GCostProvider.GetDefendCost(1, 1f, 5), moveThenDefend.cost, 4);
    }

    [Fact]
    public void TheBudgetIsTestedOnEntrySoTheTopLevelsOneActionLeavesSurviveEarlySubtreesSpendingIt()
    {
        (List<GAction> actions, _, float[,] field) = Turn(300);
        var planner = new GPlanner();
        var leaves = new List<Node>();

        planner.BuildGraph(Root(at: (1, 1), field: field), leaves, actions, new GoalEndTurn());

        // The count stays at 401 although the top level still works through its later actions, as
        // the A and D leaves at the end show.
        Assert.Equal(401, planner.Expansions);
        List<string> chains = leaves.ConvertAll(Chain);
        Assert.Contains("M00,T,X", chains);
        Assert.Contains("A", chains);
        Assert.Contains("D", chains);
        Assert.DoesNotContain("A,M00", chains);
        Assert.DoesNotContain("T,X", chains);
        // The 300 moves fill indexes 0 to 299, so this is the last move: by its turn the budget is
        // gone and nothing is built below it. A move needs a further action to become a leaf,
        // unlike A or D.
        Assert.DoesNotContain(leaves, l => l.GetLeafActions()[0] == actions[299]);
        // The top level's automatic attack and defence come after every move: their leaves are still added.
        Assert.Equal(["A", "D"], chains[^2..]);
        Assert.DoesNotContain(chains, c => c.StartsWith("A,", StringComparison.Ordinal));
    }

    /// <summary>Always possible; reaches the goal only when it is the ending kind.</summary>
    private sealed class Step(bool ends) : GAction
    {
        public override string actionName => ends ? "end" : "step";

        /// <summary>
        /// Once an ending step has set hasDefended, no further step is possible, so each chain
        /// stops at its first "end".
        /// </summary>
        public override bool MeetsConditions(GState state) => !state.hasDefended;

        public override void ApplyEffects(GState state)
        {
            if (ends)
            {
                state.SetHasDefended();
            }
        }

        public override float GetCost(GState state) => 1f;

        // Equal to every other step: the search must tell them apart by identity alone.
        public override bool Equals(object? obj) => obj is Step;

        public override int GetHashCode() => 0;
    }

    [Fact]
    public void AChainNeverRepeatsTheSameActionObjectButMayHoldTwoEqualOnes()
    {
        GAction a = new Step(false), b = new Step(false), end = new Step(true);
        var planner = new GPlanner();
        var leaves = new List<Node>();

        planner.BuildGraph(Root(), leaves, [a, b, end], new GoalEndTurn());

        // The labels rely on == comparing references; through Step's Equals every step would be
        // labelled "a".
        List<string> chains = leaves.ConvertAll(l => string.Join(",", l.GetLeafActions().ConvertAll(x => x == a ? "a" : x == b ? "b" : "end")));
        Assert.Equal(["a,b,end", "a,end", "b,a,end", "b,end", "end"], chains);
        // Dropping every step equal to a would leave an empty list, so the two that remain show
        // that equality does not decide.
        Assert.Equal([b, end], GPlanner.ActionSubset([a, b, end], a));
    }

    [Fact]
    public void NoChainEndingTheTurnGivesAnEmptyPlan()
    {
        // This step never sets hasDefended, so the goal stays out of reach and the search yields
        // no leaf to draw from.
        GAction a = new Step(false);

        Assert.Empty(new GPlanner().Plan([a], new GoalEndTurn(), 5, 1f, (0, 0), null));
    }

    /// <summary>
    /// The limit is the lowest cost plus 5 % of its absolute value, itself included: −20 allows up
    /// to −19, so −18.9 is out, and 10 allows 10.5 but not 10.6. A best of 0 leaves no margin,
    /// though −0 counts as equal. A leading NaN leaves no candidates, not even the finite cost.
    /// </summary>
    public static TheoryData<float[], int[]> ToleranceCases => new()
    {
        { [-20f, -19.5f], [0, 1] },
        { [-19.5f, -20f, -18.9f], [0, 1] },
        { [10f, 10.5f, 10.6f], [0, 1] },
        { [10.6f, 10.5f, 10f], [1, 2] },
        { [0f, 0.01f, 0f, -0f], [0, 2, 3] },
        { [float.NaN, 1f], [] },
    };

    [Theory]
    [MemberData(nameof(ToleranceCases))]
    public void TheCandidatesAreTheLeavesWithinFivePercentOfTheBestOnEitherSideOfZeroInTheOrderFound(float[] costs, int[] expected)
    {
        List<Node> leaves = [.. Array.ConvertAll(costs, c => new Node(null, c, new GState(false, false, false, false, 0, 1f, null, null, 0, 0), null))];

        List<Node> candidates = GPlanner.GetCandidates(leaves);

        Assert.Equal(Array.ConvertAll(expected, i => leaves[i]), candidates);
    }

    /// <summary>Draws a fixed index and records the range it was asked for.</summary>
    private sealed class FixedDraw(int index) : Random
    {
        public List<int> ranges = new();

        /// <summary>
        /// Just the two-argument overload is replaced, so a recorded range also shows that the draw
        /// went through it.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            ranges.Add(maxValue - minValue);
            return minValue + index;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void OneCandidateIsDrawnFromAFreshClockSeededGenerator(int index)
    {
        var draws = new List<FixedDraw>();
        GameRandom.ClockSeeded = () =>
        {
            var draw = new FixedDraw(index);
            draws.Add(draw);
            return draw;
        };
        GAction first = new GActionDefend(1), second = new GActionMove(1, 1), worse = new GActionMove(2, 2);
        // The lowest cost is −40, held by the leaf of the action named worse, which puts the limit
        // at −38. All three leaves then qualify in list order, so index 0 draws first and index 1
        // draws worse.
        List<Node> leaves = [new(null, -20f, Root().state, first), new(null, -40f, Root().state, worse), new(null, -39f, Root().state, second)];
        leaves[0].cost = -38.5f; // within 5 % of −40

        List<GAction> plan = new GPlanner().GetActions(leaves);

        Assert.Equal([index == 0 ? first : worse], plan);
        // One generator was made, and it was asked once for a number out of three.
        Assert.Equal([3], Assert.Single(draws).ranges);
    }

    [Fact]
    public void ThePlannedChainBecomesMovesAttacksAndADefenceAimedWhereTheFighterWillStand()
    {
        KamiBoardController board = Board(5, 4);
        KamiFighterController acting = fx.Place(board, (1, 1), Team.Team2,
            Healer(1f, reach: 4, target: EPetAttackTarget.ALLIES, id: EPetAttackId.BATH), Damager(1f, EPetAttackSpread.CROSS, id: EPetAttackId.GEISER));
        KamiFighterController friend = fx.Place(board, (2, 3), Team.Team2);
        GCharacter self = acting.ToGCharacter();
        GCharacter ally = friend.ToGCharacter();
        List<GAttackModel> models = acting.GetGAttacks();
        var heal = new GActionAttack(new GTargetAttack(models[0], GTargetAttack.SelectedAreaType.CELL), new AttackToCharacterInfluence(Team.Team2, [self, ally]), 5, 4);
        var cross = new GActionAttack(new GAutomaticAttack(models[1]), new AttackToCharacterInfluence(Team.Team2, [self, ally]), 5, 4);
        // An attack on a chosen cell and its target action are two links of the chain but come out
        // as a single step.
        var atSelf = new GActionAttackTarget(new GTarget(Team.Team2, self, [self, ally]), 5, 4);
        var atAlly = new GActionAttackTarget(new GTarget(Team.Team2, ally, [self, ally]), 5, 4);
        var move = new GActionMove(3, 0);
        var defend = new GActionDefend(2);

        (List<GAction> chain, string plan)[] cases =
        [
            ([], ""),
            ([defend], "Defend"),
            ([move, defend], "Move to 3,0|Defend"),
            ([move, heal, atSelf], "Move to 3,0|Attack BATH at 3,0"),
            ([move, heal, atAlly], "Move to 3,0|Attack BATH at 2,3"),
            ([heal, atSelf, move], "Attack BATH at 1,1|Move to 3,0"),
            ([cross, move], "Attack GEISER at 1,1|Move to 3,0"),
            ([move, cross], "Move to 3,0|Attack GEISER at 3,0"),
        ];
        // Aim follows the order of the chain: after the move, a heal on the fighter itself lands
        // at 3,0, but before it at 1,1. The ally does not move, so its cell stays 2,3. The cross
        // needs no target and is centred on wherever the fighter stands at that point.
        foreach ((List<GAction> chain, string plan) in cases)
        {
            Assert.Equal(plan, string.Join("|", chain.ToAIActions(acting).ConvertAll(s => s.ToString())));
        }
    }
}
