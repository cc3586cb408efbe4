/*
 * Plays real battles on one level through KamiFightPlayer to check how turns pass, which cells a
 * line attack hits, how misses are rolled and when a battle ends. Each test gets its own player
 * from Started, which hands it over only once a turn is on offer, so player.Turn can be read at
 * once. Some tests act through the panel as a player would; others set up stats or turn state and
 * call KamiFightController directly. Handlers put on static events are taken off in a finally
 * block, because those events outlive the player.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Content.Tests.KamiBattle;

public class KamiFightTurnTests
{
    private const string Level = "Toad_02";

    /// <summary>
    /// The caller owns the returned player and must dispose it, hence the using in every test.
    /// </summary>
    private static KamiFightPlayer Started(int seed = 3)
    {
        var player = new KamiFightPlayer(Level, seed);
        Assert.True(player.WaitForTurn(5f), "the battle never offered a turn");
        return player;
    }

    /// <summary>
    /// Deals the maximum life as damage, so a fighter at full life falls too, and goes through
    /// TakeDamage rather than writing currentLife.
    /// </summary>
    private static void Kill(KamiFighterController kami) => kami.TakeDamage(new DamageData(kami.stats.GetMaxLife(), 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));

    /// <summary>
    /// In both cases the next fighter holds the turn for a short pause without acting. They differ
    /// in the event: a sleeper's turn is announced, while a fighter the poison kills as its turn
    /// opens is passed over without one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFighterPoisonedToDeathPassesWithoutANewTurnAndASleepingOneWithIt(bool asleep)
    {
        using KamiFightPlayer player = Started();
        KamiFightController fight = player.Fight;
        KamiFighterController next = fight.turnManager!.turns[1].kami;
        var newTurns = new List<Team>();
        // Kept in a variable so that the finally block removes the same handler from the static
        // event.
        KamiFightController.KamiFightNewTurn count = newTurns.Add;
        KamiFightController.OnKamiFightNewTurn += count;
        try
        {
            if (asleep)
            {
                next.stats.ApplyState(new AlteredStateSleep(2));
                // Energy is taken before the turn passes, so the exact 1 checked below is what
                // stands after this loss and the opening of the sleeper's turn.
                next.stats.LoseEnergy(5);
            }
            else
            {
                // With one life left, the first bite of the poison is enough to kill.
                next.stats.currentLife = 1;
                next.stats.ApplyState(new AlteredStatePoison(3));
            }
            player.Press(player.Panel.defendContainer);
            player.Tap(player.Panel.confirmContainer!);

            // Even the dead fighter is still the current one here; the turn moves on only when the
            // pause is over.
            Assert.Same(next, player.Turn!.kami);
            Assert.Equal(asleep ? [next.team] : [], newTurns);
            Assert.Equal(asleep, !next.IsDead());
            if (asleep)
            {
                Assert.Equal(1, next.stats.GetCurrentEnergy());
                Assert.True(player.Panel.notificationController!.showing);
                Assert.Equal("asleep_kami".Localized(), player.Panel.notificationController.textField!.Value);
            }
            // Brackets the pause: after 1.3 the turn has not moved, after 1.3 + 0.4 = 1.7 it has.
            player.Steps(1.3f);
            Assert.Same(next, player.Turn!.kami);
            player.Steps(0.4f);
            Assert.NotSame(next, player.Turn!.kami);
            // The fighter that follows adds one event: 1 + 1 = 2 after a sleeper, 0 + 1 = 1 after
            // a poisoned one.
            Assert.Equal(asleep ? 2 : 1, newTurns.Count);
            Assert.False(player.Panel.notificationController!.showing);
        }
        finally
        {
            KamiFightController.OnKamiFightNewTurn -= count;
        }
    }

    // the attack, the picked cell's offset from the attacker, whether the line must run along the row (else the column)
    [Theory]
    [InlineData(EPetAttackId.TORRENT, 1, 0, true)]
    [InlineData(EPetAttackId.TORRENT, -1, 0, true)]
    [InlineData(EPetAttackId.TORRENT, 0, 1, false)]
    [InlineData(EPetAttackId.BOLT, 0, -2, false)]
    public void ALinesAxisComesFromThePickedCellAndItRunsBothWays(EPetAttackId id, int dx, int dy, bool row)
    {
        using KamiFightPlayer player = Started();
        KamiFighterController kami = player.Turn!.kami;
        KamiBoardCellController origin = kami.currentCell!;
        var attack = new KamiAttack(PetAttackProvider.GetAttack(id)!, kami);
        // The picked cell need not be on the board's walkable part: only its row or column counts.
        var picked = new KamiBoardCellController { x = origin.x + dx, y = origin.y + dy };

        List<KamiBoardCellController> hits = player.Fight.GetHitCells(attack, picked);

        // Two cells each way along the axis, without the attacker's own and without those the
        // board lacks. An attacker on (3, 4) with a cell picked in its row gives (1, 4), (2, 4),
        // (4, 4) and (5, 4), whichever side was picked.
        var expected = new List<(int, int)>();
        foreach (int step in new[] { -2, -1, 1, 2 })
        {
            (int x, int y) c = row ? (origin.x + step, origin.y) : (origin.x, origin.y + step);
            if (player.Board.FindCellByCoords(c) is not null)
            {
                expected.Add(c);
            }
        }
        Assert.Equal(expected.OrderBy(c => c).ToList(), hits.ConvertAll(c => c.GetXY()).OrderBy(c => c).ToList());
    }

    [Theory]
    [InlineData(EPetAttackTarget.ALL, true)]
    [InlineData(EPetAttackTarget.ENEMIES, false)]
    public void ALineThatTakesInItsOwnSideHitsTheAttackersCellLast(EPetAttackTarget target, bool ownCell)
    {
        using KamiFightPlayer player = Started();
        KamiFighterController kami = player.Turn!.kami;
        KamiBoardCellController origin = kami.currentCell!;
        var line = new KamiAttack(new PetAttackDamager(EPetAttackId.TORRENT, "x", EPetAttackSpread.LINE, 2, target, 0, "torrent", ElementType.WATER, 1f, 1f), kami);
        List<KamiBoardCellController> hits = player.Fight.GetHitCells(line, origin);
        // With a single hit, being last would prove nothing.
        Assert.True(hits.Count >= 2);
        Assert.Equal(ownCell, hits[^1] == origin);
        // A line running both ways from the origin could count that cell twice; it must come once
        // or not at all.
        Assert.Equal(ownCell ? 1 : 0, hits.FindAll(c => c == origin).Count);
    }

    [Fact]
    public void EveryTargetOfAnAttackRollsItsOwnMiss()
    {
        using KamiFightPlayer player = Started();
        KamiFightController fight = player.Fight;
        KamiFighterController kami = player.Turn!.kami;
        // Each opponent hit in turn, the rolls alternating miss and hit.
        List<KamiFighterController> inArea = player.Opponents(kami.team);
        Assert.True(inArea.Count >= 2, "the level has fewer than two opponents");
        var quake = new KamiAttack(PetAttackProvider.GetAttack(EPetAttackId.QUAKE)!, kami) { missProbability = 0.5f };
        var misses = new List<bool>();
        KamiFighterController.KamiDamaged seen = (f, d) => misses.Add(d.missed);
        KamiFighterController.OnKamiDamaged += seen;
        // Swapped in only after Started, so the opening of the battle does not draw from it.
        GameRandom.Shared = new AlternatingRandom();
        try
        {
            foreach (KamiFighterController target in inArea)
            {
                fight.AttackCell(target.currentCell!, quake);
            }
        }
        finally
        {
            KamiFighterController.OnKamiDamaged -= seen;
        }
        // Only the presence of both results is asked, not their exact sequence, so another draw
        // between two rolls does not matter by itself.
        Assert.Contains(true, misses);
        Assert.Contains(false, misses);
    }

    [Fact]
    public void TheEndTestAfterAnAttackWinsWhenOnlyThePlayersSideIsLeftEvenWithAMoveUnused()
    {
        using KamiFightPlayer player = Started();
        KamiFightController fight = player.Fight;
        while (player.Turn!.kami.team != Team.Team1)
        {
            player.PlayTurn();
            Assert.True(player.WaitForTurn());
        }
        List<KamiFighterController> opponents = player.Opponents(Team.Team1);
        // Starts at 1: the first opponent stays alive with one life, so that the attack itself
        // removes the last foe.
        for (int i = 1; i < opponents.Count; i++)
        {
            Kill(opponents[i]);
        }
        opponents[0].stats.currentLife = 1;
        KamiFighterController kami = player.Turn.kami;
        var hit = new KamiAttack(new PetAttackDamager(EPetAttackId.GEISER, "x", EPetAttackSpread.SINGLE, 9, EPetAttackTarget.ENEMIES, 0, "geiser", ElementType.NEUTRAL, 1f, 1f), kami);
        fight.ExecAttack(hit, opponents[0].currentCell!);
        Assert.True(player.Until(() => fight.isFinished, 5f));
        // The turn may already be gone when the battle is over; if it is still there, its move
        // must be unused.
        Assert.False(player.Turn?.hasMoved ?? false);
        Assert.True(player.Until(() => fight.winPanel!.ActiveInHierarchy, 1f));
        Assert.False(fight.losePanel!.ActiveInHierarchy);
    }

    [Fact]
    public void ABattleWithNoLivingFighterLeftIsLostAndAFighterFallenToItsOwnAttackEndsItsTurn()
    {
        using KamiFightPlayer player = Started();
        KamiFightController fight = player.Fight;
        KamiTurn turn = player.Turn!;
        // Puts the turn in the state of an attack just carried out, so FinishAttack can be called
        // without playing one.
        turn.state = KamiTurnState.ATTACKING;
        turn.hasAttacked = true;
        Kill(turn.kami);
        fight.FinishAttack();
        Assert.NotSame(turn, player.Turn);
        Assert.False(player.Turn!.kami.IsDead());
        Assert.False(fight.isFinished);

        foreach (KamiFighterController kami in fight.fighters)
        {
            if (!kami.IsDead())
            {
                Kill(kami);
            }
        }
        // Read again from the player, since the first FinishAttack replaced the turn held in the
        // local variable.
        player.Turn!.state = KamiTurnState.ATTACKING;
        fight.FinishAttack();
        Assert.True(fight.isFinished);
        Assert.True(player.Until(() => fight.losePanel!.ActiveInHierarchy, 1f));
        // No round starts after the end.
        int round = fight.turnManager!.round;
        fight.NewRound();
        Assert.Equal(round, fight.turnManager.round);
    }

    private sealed class AlternatingRandom : IRandomSource
    {
        private int calls;

        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        public float Range(float minInclusive, float maxInclusive) => Value;

        /// <summary>
        /// Each read advances the count: 0, 0.99, 0, 0.99 and so on. The float Range reads it too
        /// and ignores its bounds, while the int Range leaves the count alone.
        /// </summary>
        public float Value => calls++ % 2 == 0 ? 0f : 0.99f;
    }
}
