/*
 * Checks the list of actions GActionProvider builds for a fighter's turn, and the conditions,
 * effects and costs those actions have against a GState. Build sets up a small board with three
 * fighters and keeps the resulting actions in a Board, whose finders pick out single ones. A
 * typical test takes a state from Start, lets an action's ApplyEffects change it in place, and
 * then asks which actions MeetsConditions still leaves open. A target attack takes two such steps,
 * the attack and then its target, while an automatic attack is complete after one.
 */
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using static Kaldrun.Game.Tests.KamiBattle.PlanningFixture;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class GActionProviderTests : IDisposable
{
    /// <summary>
    /// The two sides differ, so swapped axes can show. GetActions takes the width first but
    /// GCostProvider.SetCells takes the rows first, so Build passes these constants in opposite
    /// order to the two calls.
    /// </summary>
    private const int Width = 5;
    private const int Height = 4;
    private readonly PlanningFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Turns an action into a short text so that one list comparison checks kind, content and order
    /// together. The area type tells the ROW and COLUMN actions of one attack apart, and an
    /// unlisted kind becomes "?", which matches no expected entry.
    /// </summary>
    private static string Describe(GAction action) => action switch
    {
        GActionMove move => "move " + move.x + "," + move.y,
        GActionAttack { attack: GTargetAttack target } => target.attackModel.GetAttackId() + " " + target.selectedAreaType,
        GActionAttack { attack: GAutomaticAttack automatic } => automatic.attackModel.GetAttackId() + " automatic",
        GActionAttackTarget target => "target " + target.target.character.position.x + "," + target.target.character.position.y,
        GActionDefend defend => "defend " + defend.alliesCount,
        _ => "?",
    };

    [Fact]
    public void TheCandidatesAreMovesThenAffordableAttacksRowBeforeColumnThenOneTargetPerFighterEnemiesFirstThenDefend()
    {
        // With 3 energy passed to GetActions below, the 4-bar GEISER is missing from the result
        // while the 3-bar BATH stays, so a cost equal to the energy is still affordable. The LINE
        // attack yields two actions, one per direction.
        KamiFighterController acting = fx.Fighter(Team.Team2,
            Damager(1f, EPetAttackSpread.LINE, id: EPetAttackId.TORRENT),
            Damager(1f, EPetAttackSpread.CROSS, bars: 4, id: EPetAttackId.GEISER),
            Damager(1f, EPetAttackSpread.SINGLE, id: EPetAttackId.FOAM),
            Damager(1f, EPetAttackSpread.AREA, bars: 3, id: EPetAttackId.BATH));
        // The acting fighter stands second here, and the targets come out as 4,3 before 2,2, so
        // list order is kept. It is also one of the two fighters counted in "defend 2".
        List<GCharacter> allies = [Snapshot(fx.Fighter(Team.Team2), 5, 5, (4, 3)), Snapshot(acting, 5, 5, (2, 2))];
        List<GCharacter> enemies = [Snapshot(fx.Fighter(Team.Team1), 5, 5, (0, 0)), Snapshot(fx.Fighter(Team.Team1), 5, 5, (1, 0))];

        List<GAction> actions = GActionProvider.GetActions([Cell(2, 1), Cell(3, 2)], acting.GetGAttacks(), enemies, allies, 3, Width, Height);

        Assert.Equal(
            ["move 2,1", "move 3,2", "TORRENT ROW", "TORRENT COLUMN", "FOAM CELL", "BATH automatic",
             "target 0,0", "target 1,0", "target 4,3", "target 2,2", "defend 2"],
            actions.ConvertAll(Describe));
        // One influence per attack, each over its own copy of every fighter, enemies first.
        var row = (GActionAttack)actions[2];
        // The indexes rest on the order asserted above: 2 and 3 are TORRENT's row and column,
        // which share one attackConfig, and 4 is FOAM, which has its own.
        var column = (GActionAttack)actions[3];
        var single = (GActionAttack)actions[4];
        Assert.Same(row.attackConfig, column.attackConfig);
        Assert.NotSame(row.attackConfig, single.attackConfig);
        List<GCharacter> seen = row.attackConfig.GetCharacters(null!);
        Assert.Equal([enemies[0], enemies[1], allies[0], allies[1]], seen);
        Assert.NotSame(seen, single.attackConfig.GetCharacters(null!));
    }

    /// <summary>
    /// Gives a state with no attack, target or defence behind it. Left out, the cell is (0,0), the
    /// default of the tuple, and there is no cost field, so a test that prices a move has to pass
    /// one.
    /// </summary>
    private static GState Start(int energy = 5, (int x, int y) at = default, float[,]? field = null) =>
        new(false, false, false, false, energy, 1f, null, null, at.x, at.y, field);

    /// <summary>
    /// Holds what one Build made. The finders return the first match, and a miss gives null that
    /// fails where it is next used.
    /// </summary>
    private sealed class Board
    {
        public required GCharacter Acting;
        public required GCharacter Ally;
        public required GCharacter Enemy;
        public required List<GAction> Actions;
        public required float[,] Field;

        public GActionMove Move(int x, int y) => (GActionMove)Actions.Find(a => a is GActionMove m && m.x == x && m.y == y)!;

        public GActionAttack Attack(EPetAttackId id) =>
            (GActionAttack)Actions.Find(a => a is GActionAttack attack && attack.attack.GetAttackModel().GetAttackId() == id)!;

        public GActionAttackTarget Target(GCharacter character) =>
            (GActionAttackTarget)Actions.Find(a => a is GActionAttackTarget t && t.target.character == character)!;

        /// <summary>
        /// Relies on defending being the last candidate; with another action at the end the cast
        /// throws.
        /// </summary>
        public GActionDefend Defend => (GActionDefend)Actions[^1];
    }

    /// <summary>The acting fighter at (2,2), an ally at (2,3), an enemy at (4,2); a single-cell enemy attack of reach 2, a cross of reach 1 on allies only, a two-bar area heal.</summary>
    private Board Build()
    {
        KamiFighterController acting = fx.Fighter(Team.Team2,
            Damager(1f, EPetAttackSpread.SINGLE, reach: 2, id: EPetAttackId.FOAM),
            Healer(1f, EPetAttackSpread.CROSS, reach: 1, id: EPetAttackId.BATH),
            Healer(1f, EPetAttackSpread.AREA, reach: 1, bars: 2, id: EPetAttackId.GEISER));
        GCharacter self = Snapshot(acting, 5, 5, (2, 2));
        GCharacter ally = Snapshot(fx.Fighter(Team.Team2), 5, 5, (2, 3));
        GCharacter enemy = Snapshot(fx.Fighter(Team.Team1), 5, 5, (4, 2));
        float[,] field = GCostProvider.SetCells(Height, Width, [enemy], [ally, self]);
        // The order here fixes the nine positions used by the true/false lists below: moves to
        // (0,0) and (3,0), then FOAM, BATH and GEISER, then the targets enemy, ally and self, then
        // defend.
        List<GAction> actions = GActionProvider.GetActions([Cell(0, 0), Cell(3, 0)], acting.GetGAttacks(), [enemy], [ally, self], 5, Width, Height);
        return new Board { Acting = self, Ally = ally, Enemy = enemy, Actions = actions, Field = field };
    }

    [Fact]
    public void AnAttackNeedsTheBarsAndSomeFighterOfEitherSideInItsArea()
    {
        Board b = Build();

        Assert.True(b.Attack(EPetAttackId.FOAM).MeetsConditions(Start(at: (2, 2))));   // the enemy two cells away
        Assert.False(b.Attack(EPetAttackId.FOAM).MeetsConditions(Start(at: (0, 0)))); // nobody within reach
        // A heal on allies only still counts as possible with only an enemy in its area.
        Assert.True(b.Attack(EPetAttackId.BATH).MeetsConditions(Start(at: (4, 1))));
        // Same cell both times, so energy alone decides: 2 covers GEISER's two bars and 1 does
        // not.
        Assert.True(b.Attack(EPetAttackId.GEISER).MeetsConditions(Start(2, (2, 2))));
        Assert.False(b.Attack(EPetAttackId.GEISER).MeetsConditions(Start(1, (2, 2))));
    }

    [Fact]
    public void AnAffordableAttackBeyondTheTurnsEnergyYieldsNoAction()
    {
        KamiFighterController acting = fx.Fighter(Team.Team2, Damager(1f, bars: 3), Damager(1f, EPetAttackSpread.LINE, bars: 2, id: EPetAttackId.TORRENT));
        GCharacter self = Snapshot(acting, 5, 5, (0, 0));

        // The energy given is 2, so the 3-bar attack drops out and the 2-bar line attack stays
        // with both its directions.
        List<GAction> actions = GActionProvider.GetAttackActions(acting.GetGAttacks(), Team.Team2, [self], 2, Width, Height);

        Assert.Equal(["TORRENT ROW", "TORRENT COLUMN"], actions.ConvertAll(Describe));
    }

    [Fact]
    public void AfterAnAutomaticAttackOnlyAMoveIsOpenAndItIsPricedByItsCell()
    {
        Board b = Build();
        GState state = Start(at: (2, 2), field: b.Field);
        GActionAttack heal = b.Attack(EPetAttackId.BATH);

        heal.ApplyEffects(state);

        Assert.True(state.hasAttacked);
        Assert.Equal(5, state.energySlots); // an automatic attack's bars are priced, not taken from the plan's energy
        Assert.Equal(
            [true, true, false, false, false, false, false, false, false],
            b.Actions.ConvertAll(a => a.MeetsConditions(state)));
        // The field is indexed by column and then row, and the move reads it through the state,
        // which is why Start was given b.Field. The goal below holds already without that move.
        Assert.Equal(b.Field[3, 0], b.Move(3, 0).GetCost(state));
        Assert.True(new GoalEndTurn().IsReached(state));
    }

    [Fact]
    public void AfterChoosingATargetAttackOnlyTargetsItMayAimAtAreOpenUntilOneIsChosen()
    {
        Board b = Build();
        GState state = Start(at: (2, 2));
        GActionAttack single = b.Attack(EPetAttackId.FOAM);

        single.ApplyEffects(state);

        // Choosing the attack is free because its price is charged when the target is aimed at; it
        // does take FOAM's one bar from the energy at once, 5 down to 4.
        Assert.Equal(0f, single.GetCost(state));
        Assert.Equal((true, false, 4, (Team?)Team.Team2), (state.hasToSelectCharacter, state.hasAttacked, state.energySlots, state.myTeam));
        Assert.False(new GoalEndTurn().IsReached(state));
        // Enemies only: the enemy is aimed at, the allies beside the fighter are not.
        Assert.Equal(
            [false, false, false, false, false, true, false, false, false],
            b.Actions.ConvertAll(a => a.MeetsConditions(state)));
        GActionAttackTarget target = b.Target(b.Enemy);
        // The effects go onto a clone, so the waiting state stays as it was for comparison. The
        // chosen attack has to survive both the cloning and the aiming, since the target's cost is
        // asked of the aimed state afterwards.
        GState aimed = state.Clone();
        target.ApplyEffects(aimed);
        Assert.Equal((false, true), (aimed.hasToSelectCharacter, aimed.hasAttacked));
        Assert.Same(state.targetAttack, aimed.targetAttack);
        // With Strength 6 this is 10 − 50 − 30 = −70.
        Assert.Equal(1f * 10 - 5f / Strength * 60f - 30f, target.GetCost(aimed), 3); // 6 points on 5 life: 5 counted and a kill
        Assert.True(b.Move(0, 0).MeetsConditions(aimed));
    }

    [Fact]
    public void AfterDefendingNothingIsOpenAndATargetIsNeverReachableWithoutAWaitingAttack()
    {
        Board b = Build();
        GState state = Start(2, (2, 2));
        b.Defend.ApplyEffects(state);

        Assert.All(b.Actions, a => Assert.False(a.MeetsConditions(state)));
        Assert.Equal(-2.5f, b.Defend.GetCost(state));
        Assert.True(new GoalEndTurn().IsReached(state));
        // Neither the fresh state nor the defended one holds a chosen attack, so neither side can
        // be aimed at.
        foreach (GState s in new[] { Start(), state })
        {
            Assert.False(s.CanReachTarget(Team.Team1));
            Assert.False(s.CanReachTarget(Team.Team2));
        }
    }

    [Theory]
    [InlineData(EPetAttackTarget.ENEMIES, true, false)]
    [InlineData(EPetAttackTarget.ALLIES, false, true)]
    [InlineData(EPetAttackTarget.ALL, true, true)]
    public void AWaitingTargetAttackReachesTheSidesItsTargetTypeNames(EPetAttackTarget targetType, bool enemies, bool allies)
    {
        KamiFighterController acting = fx.Fighter(Team.Team2, Damager(1f, target: targetType));
        GState state = Start();
        // Sets the waiting attack directly, without an attack action. The attacker belongs to
        // Team2, so Team1 stands for the enemies in the assertion.
        state.SetAttackParameters(new GTargetAttack(Model(acting), GTargetAttack.SelectedAreaType.CELL), Team.Team2);

        Assert.Equal((enemies, allies), (state.CanReachTarget(Team.Team1), state.CanReachTarget(Team.Team2)));
    }

    [Fact]
    public void ARowOrColumnTargetCountsEveryFighterOnItsLineAndASingleCellItsTargetAlone()
    {
        // The target type is ALL so that fighters of both sides count, and reach 3 from (1,1)
        // covers every position placed below.
        KamiFighterController acting = fx.Fighter(Team.Team2, Damager(2f, EPetAttackSpread.LINE, reach: 3, target: EPetAttackTarget.ALL));
        GCharacter self = Snapshot(acting, 20, 20, (1, 1));
        GCharacter ally = Snapshot(fx.Fighter(Team.Team2), 20, 20, (3, 1));
        GCharacter enemyOnRow = Snapshot(fx.Fighter(Team.Team1), 20, 20, (0, 1));
        GCharacter enemyOnColumn = Snapshot(fx.Fighter(Team.Team1), 20, 20, (1, 3));
        List<GCharacter> all = [enemyOnRow, enemyOnColumn, ally, self];
        GAttackModel model = Model(acting);
        // The aimed-at fighter at (0,1) stays the same for the three shapes. The column case still
        // leaves it out, because the line runs through the attacker's cell: x = 1 holds the enemy
        // at (1,3) and the attacker itself.
        var target = new GTarget(Team.Team2, enemyOnRow, all);

        (GTargetAttack.SelectedAreaType shape, GCharacter[] reached)[] cases =
        [
            (GTargetAttack.SelectedAreaType.ROW, [enemyOnRow, ally, self]),
            (GTargetAttack.SelectedAreaType.COLUMN, [enemyOnColumn, self]),
            (GTargetAttack.SelectedAreaType.CELL, [enemyOnRow]),
        ];
        foreach ((GTargetAttack.SelectedAreaType shape, GCharacter[] reached) in cases)
        {
            // A new state for each shape, as SetAttackParameters writes into it. The comparison is
            // ordered, so the fighters must come back in the order of the list all.
            GState state = Start(at: (1, 1));
            state.SetAttackParameters(new GTargetAttack(model, shape), Team.Team2);
            Assert.Equal(reached, target.GetCharactersReached(state, all, Width, Height));
        }
    }
}
