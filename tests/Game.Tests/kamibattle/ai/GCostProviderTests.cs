/*
 * Checks the numbers GCostProvider gives the planner: the cost of standing on a cell, of defending
 * and of an attack. Lower is better throughout, so attraction and useful damage are negative while
 * spent bars are positive. Cell costs come from attractors around the fighters and the board's
 * middle, which SetCells sums into a field. For attack costs, Setup turns an AttackCase into an
 * attack and the fighters it reaches, and the theory prices them through a model of the attacker.
 * The last two tests tie a model's expected hit to the moment it was made and to what the battle
 * takes.
 */
using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using static Kaldrun.Game.Tests.KamiBattle.PlanningFixture;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class GCostProviderTests : IDisposable
{
    private readonly PlanningFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// A positive sum makes a cell dearer and a negative one cheaper: sharing the enemy's cell
    /// costs 2, two cells away is the best of the listed distances, and at 8 its influence has
    /// ended.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 0.0859375f)]
    [InlineData(2, -1.6875f)]
    [InlineData(3, -1.3671875f)]
    [InlineData(8, 0f)]
    public void OneEnemyAttractsFromAfarAndRepelsCloseBy(int distance, float expected)
    {
        GCharacter enemy = Snapshot(fx.Fighter(Team.Team1), 10, 10, (0, 0));

        List<GAttractor> attractors = GCostProvider.GetEnemyAttractors([enemy]);

        float sum = 0f;
        foreach (GAttractor attractor in attractors)
        {
            // An enemy's influence comes as a list of attractors, so their pull and push must be
            // added up before the result means anything.
            sum += attractor.GetAttraction((distance, 0));
        }
        Assert.Equal(expected, sum, 5);
    }

    /// <summary>
    /// The radius is half the larger side with halves going to the even number: 5 gives 2.5 and so
    /// 2, 7 gives 3.5 and so 4. The centre is (columns − 1) / 2 and (rows − 1) / 2, which falls
    /// between cells on an even side: 1.5 for 4.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 2, 2f, 2f)]
    [InlineData(7, 5, 4, 2f, 3f)]
    [InlineData(4, 4, 2, 1.5f, 1.5f)]
    public void TheBoardsMiddleAttractsWithinHalfItsLargerSideRoundedToEven(int rows, int columns, int radius, float cx, float cy)
    {
        GAttractor middle = Assert.Single(GCostProvider.GetMapGAttractor(rows, columns));

        Assert.Equal((radius, -5f, cx, cy), (middle.radius, middle.strength, middle.position.X, middle.position.Y));
    }

    [Fact]
    public void TheCostFieldSumsEnemiesAlliesAndTheMiddleOverEveryCellIndexedByColumnThenRow()
    {
        // Three rows and four columns, so a swapped index shows; worked apart from the code.
        GCharacter enemy = Snapshot(fx.Fighter(Team.Team1), 10, 10, (0, 0));
        GCharacter ally = Snapshot(fx.Fighter(Team.Team2), 10, 10, (3, 2));

        float[,] field = GCostProvider.SetCells(3, 4, [enemy], [ally]);

        // SetCells takes rows and then columns, but the field's first index is the column, hence 4
        // by 3 here.
        Assert.Equal((4, 3), (field.GetLength(0), field.GetLength(1)));
        (int x, int y, float cost)[] worked =
        [
            (0, 0, 0.71629f), (1, 1, -6.84352f), (2, 1, -7.67194f), (3, 0, -3.19096f), (0, 2, -3.19096f), (3, 2, -3.28371f),
        ];
        foreach ((int x, int y, float cost) in worked)
        {
            Assert.Equal(cost, GCostProvider.GetMovementCost(field, (x, y)), 4);
        }
        // Cells off the board, one past the last column and one before the first row, cost 0 and
        // do not throw.
        Assert.Equal(0f, GCostProvider.GetMovementCost(field, (4, 0)));
        Assert.Equal(0f, GCostProvider.GetMovementCost(field, (0, -1)));
    }

    /// <summary>
    /// Negative results favour defending. Full energy makes it dear, 10 at 0.8 life and 20 at 0.29,
    /// and the values are compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(1, 0.2f, 0, 5f)]
    [InlineData(1, 0.4f, 2, 2.5f)]
    [InlineData(1, 0.8f, 5, 10f)]
    [InlineData(1, 0.9f, 3, 0f)]
    [InlineData(2, 0.5f, 1, -5f)]
    [InlineData(0, 0.9f, 4, -10f)]
    [InlineData(3, 0.29f, 5, 20f)]
    public void DefendingIsCheapWithLittleEnergyAndDearWithFullEnergyOrLowLife(int allies, float life, int energy, float expected) =>
        Assert.Equal(expected, GCostProvider.GetDefendCost(allies, life, energy));

    /// <summary>
    /// Each name selects a set-up in Setup. A value without its own arm there gets the default, the
    /// poison attack, so a new case needs an arm as well as its expected cost.
    /// </summary>
    public enum AttackCase
    {
        NobodyReached,
        Kill,
        AsleepTarget,
        BlindAttacker,
        OneTarget,
        TwoTargets,
        ThreeTargets,
        AllyAndEnemyEven,
        AllyKilled,
        HealOnFullAlly,
        HealOnHurtAlly,
        AttackIncreaseOnAlly,
        AttackIncreaseOnAllyThatHasOne,
        DefenceIncreaseOnEnemy,
        PoisonOnEnemy,
        KillOnDefendingEnemy,
    }

    // Strength 6: a damage factor is 10 × points × the spread penalty.
    [Theory]
    [InlineData(AttackCase.NobodyReached, 20f)]          // 2 bars, nobody: 10 × 2
    [InlineData(AttackCase.Kill, -420f)]                 // 60 on 40 left: 40 counted, 10 − 400 − 30
    [InlineData(AttackCase.AsleepTarget, -20f)]          // 9 × 0.3 = 2.7 → 3: 10 − 30
    [InlineData(AttackCase.BlindAttacker, -80f)]         // 36 × 0.25 = 9: 10 − 90
    [InlineData(AttackCase.OneTarget, -110f)]            // 12: 10 − 120
    [InlineData(AttackCase.TwoTargets, -206f)]           // 24 × 0.9: 10 − 216
    [InlineData(AttackCase.ThreeTargets, -278f)]         // 36 × 0.8: 10 − 288
    [InlineData(AttackCase.AllyAndEnemyEven, 10f)]       // 12 − 12 = 0
    [InlineData(AttackCase.AllyKilled, 22f)]             // 12 − 10 = 2: 10 − 18 + 30
    [InlineData(AttackCase.HealOnFullAlly, 10f)]         // nothing to heal
    [InlineData(AttackCase.HealOnHurtAlly, -190f)]       // 50 healed on 20 missing: 10 − 200
    [InlineData(AttackCase.AttackIncreaseOnAlly, -503f)] // 12 × 0.5 × 3 × 60 = 1080, × 0.5 × 0.95
    [InlineData(AttackCase.AttackIncreaseOnAllyThatHasOne, 10.475f)] // −1 × 0.475 taken off
    [InlineData(AttackCase.DefenceIncreaseOnEnemy, 67f)] // 0.5 × 3 × 20 × 4 = 120, × 0.475
    [InlineData(AttackCase.PoisonOnEnemy, 10f)]
    [InlineData(AttackCase.KillOnDefendingEnemy, -440f)] // 60 cut to 45 on 50 left: no kill, 10 − 450
    public void AnAttacksCostWeighsDamageKillsAndStatesAgainstItsEnergy(AttackCase attackCase, float expected)
    {
        // Made before Setup because some cases put a state on this fighter before its snapshot is
        // taken. The attacker is a separate fighter, so that state does not touch its own hit.
        KamiFighterController ally = fx.Fighter(Team.Team2, Damager(2f));
        (PetAttack attack, List<GCharacter> reached) = Setup(attackCase, ally);
        KamiFighterController attacker = fx.Fighter(Team.Team2, attack);
        // Blindness has to be in place before the attack is priced; it cuts the 36 points to 9,
        // and the cost would otherwise be far lower.
        if (attackCase == AttackCase.BlindAttacker)
        {
            attacker.stats.ApplyState(new AlteredStateBlind(2));
        }

        float cost = GCostProvider.GetAttackCost(Team.Team2, Model(attacker), reached);

        Assert.Equal(expected, cost, 3);
    }

    private (PetAttack, List<GCharacter>) Setup(AttackCase attackCase, KamiFighterController ally)
    {
        // Makes a new fighter on each call, so two or three enemies are separate targets. They may
        // share the cell (1,1) because the reached list is handed straight to GetAttackCost.
        GCharacter Enemy(int life, int maxLife = 50) => Snapshot(fx.Fighter(Team.Team1), life, maxLife, (1, 1));
        // Wraps the one shared ally, so a state applied to it before this call is part of the
        // snapshot.
        GCharacter Ally(int life, int maxLife) => Snapshot(ally, life, maxLife, (1, 2));
        switch (attackCase)
        {
            case AttackCase.NobodyReached:
                return (Damager(10f, EPetAttackSpread.AREA, bars: 2), []);
            case AttackCase.Kill:
                return (Damager(10f), [Enemy(40)]);
            case AttackCase.AsleepTarget:
                {
                    // The sleeper is put to sleep before its snapshot, as a snapshot does not pick
                    // up later states.
                    KamiFighterController sleeper = fx.Fighter(Team.Team1);
                    sleeper.stats.ApplyState(new AlteredStateSleep(2));
                    return (Damager(1.5f), [Snapshot(sleeper, 50, 50, (1, 1))]);
                }
            case AttackCase.BlindAttacker:
                return (Damager(6f), [Enemy(50)]);
            case AttackCase.OneTarget:
                return (Damager(2f, EPetAttackSpread.CROSS), [Enemy(50)]);
            case AttackCase.TwoTargets:
                return (Damager(2f, EPetAttackSpread.CROSS), [Enemy(50), Enemy(50)]);
            case AttackCase.ThreeTargets:
                return (Damager(2f, EPetAttackSpread.CROSS), [Enemy(50), Enemy(50), Enemy(50)]);
            case AttackCase.AllyAndEnemyEven:
                return (Damager(2f, EPetAttackSpread.CROSS, target: EPetAttackTarget.ALL), [Enemy(50), Ally(30, 30)]);
            case AttackCase.AllyKilled:
                // The ally has 10 life left, so just 10 of the 12 points count against the attack,
                // but its death adds 30.
                return (Damager(2f, EPetAttackSpread.CROSS, target: EPetAttackTarget.ALL), [Enemy(50), Ally(10, 30)]);
            case AttackCase.HealOnFullAlly:
                // The factor 50 / 6 cancels the Strength of 6 and gives a heal of 50 points.
                return (Healer(50f / 6f), [Ally(30, 30)]);
            case AttackCase.HealOnHurtAlly:
                return (Healer(50f / 6f), [Ally(30, 50)]);
            case AttackCase.AttackIncreaseOnAlly:
                return (StateGiver(AlteredStateId.ATTACK_INCREASE, 0.5f), [Ally(20, 40)]);
            case AttackCase.AttackIncreaseOnAllyThatHasOne:
                // The weaker increase of 0.2 must be on the ally before Ally takes the snapshot. A
                // second one then gains nothing, and the attack ends slightly dearer than its bar.
                ally.stats.ApplyState(new AlteredStateIncreaseAttack(1, 0.2f));
                return (StateGiver(AlteredStateId.ATTACK_INCREASE, 0.5f), [Ally(20, 40)]);
            case AttackCase.DefenceIncreaseOnEnemy:
                // The target type is ALL so that the state may land on an enemy, where a helpful
                // state counts as a cost.
                return (StateGiver(AlteredStateId.DEFENSE_INCREASE, 0.5f, target: EPetAttackTarget.ALL), [Enemy(20, 40)]);
            case AttackCase.KillOnDefendingEnemy:
                {
                    // Defending comes before the snapshot so that the cut to 45 is known. Uncut,
                    // 60 points on 50 life would be a kill and earn its bonus.
                    KamiFighterController defender = fx.Fighter(Team.Team1);
                    defender.Defend();
                    return (Damager(10f), [Snapshot(defender, 50, 50, (1, 1))]);
                }
            default:
                // Poison adds nothing to the price, which leaves the 10 for the one bar.
                return (StateGiver(AlteredStateId.POISON, 1f, target: EPetAttackTarget.ENEMIES), [Enemy(20, 40)]);
        }
    }

    [Fact]
    public void TheExpectedHitIsTakenWhenPlanningStartsAndLaterChangesToTheFightersDoNotReachIt()
    {
        KamiFighterController attacker = fx.Fighter(Team.Team2, Damager(2f));
        KamiFighterController enemy = fx.Fighter(Team.Team1);
        GCharacter target = Snapshot(enemy, 50, 50, (0, 0));
        // The model must be made from the snapshot before the states below are applied. The hit
        // then stays at 2 × 6 = 12 and the cost at 10 − 120 = −110; blindness alone would have cut
        // it to 3.
        List<GAttackModel> models = attacker.GetGAttacks([target]);

        // The battle moves on (the attacker goes blind, the target falls asleep) while a late search still runs.
        attacker.stats.ApplyState(new AlteredStateBlind(2));
        enemy.stats.ApplyState(new AlteredStateSleep(2));

        Assert.Equal(12, models[0].GetDamage(target).hps);
        Assert.False(target.IsAsleep());
        Assert.Equal(-110f, GCostProvider.GetAttackCost(Team.Team2, models[0], [target]), 3);
    }

    /// <summary>The planner expects on a defending fighter exactly what the battle then takes from it, rounding included.</summary>
    [Theory]
    [InlineData(1f, false)]    // 6 points, not defending
    [InlineData(1f, true)]     // 6 cut to 4.5, rounded up to 5
    [InlineData(0.5f, true)]   // 3 cut to 2.25, rounded up to 3
    [InlineData(2f, true)]     // 12 cut to 9
    [InlineData(3f, true)]     // 18 cut to 13.5, rounded up to 14
    public void ThePlannerExpectsOnADefenderWhatTheBattleTakes(float factor, bool defending)
    {
        KamiFighterController attacker = fx.Fighter(Team.Team2, Damager(factor));
        KamiFighterController target = fx.Fighter(Team.Team1);
        if (defending)
        {
            // Has to come before the snapshot and the model, or the planner's side would expect
            // the uncut hit while the battle takes the reduced one.
            target.Defend();
        }
        // Read before the attack, as the loss is measured against it at the end. No expected
        // number is given per row: the two sides are compared with each other.
        int life = target.stats.GetCurrentLife();
        GCharacter snapshot = Snapshot(target, life, target.stats.GetMaxLife(), (0, 0));
        GAttackModel model = attacker.GetGAttacks([snapshot])[0];

        // Sends the model's own attack through the battle's code, so both figures come from the
        // same attack.
        target.ReceiveAttack(model.attack);

        Assert.Equal(life - target.stats.GetCurrentLife(), model.GetDamage(snapshot).hps);
    }
}
