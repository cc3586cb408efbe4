/*
 * Checks how KamiTurnManager orders fighters into turns, drops the dead, previews coming turns and
 * decides whether a battle is over. Tests hand it fighters in a chosen order and call NewRound,
 * which fills the turn list; Next then moves on to the following living fighter or returns null.
 * Fighters are killed through their stats, without telling the manager, so it has to look at their
 * life when asked. The host is there because fighters are engine components.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class KamiTurnManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// SetUp gives the fighter its team and stats, which is enough for turn order; no cell or
    /// graphics are needed, as nobody walks or attacks here.
    /// </summary>
    private static KamiFighterController Fighter(Team team, EPets pet, int level = 1)
    {
        KamiFighterController fighter = new GameObject(pet + "_" + team).AddComponent<KamiFighterController>();
        fighter.SetUp(team, PetProvider.GetPet(pet, level, 0, 1)!, false);
        return fighter;
    }

    private static List<KamiFighterController> Order(KamiTurnManager manager)
    {
        var list = new List<KamiFighterController>();
        foreach (KamiTurn turn in manager.turns)
        {
            list.Add(turn.kami);
        }
        return list;
    }

    private static int Speed(KamiFighterController k) => k.stats.pet.GetSoldierVelocity();

    [Fact]
    public void TheFastestGoFirstTeam1BeforeTeam2AtEqualSpeedAndOtherwiseThePlaceholdersOrder()
    {
        KamiFighterController slowFoe = Fighter(Team.Team2, EPets.TOAD);
        KamiFighterController fast = Fighter(Team.Team1, EPets.PTEROSAURUS);
        KamiFighterController slowMine = Fighter(Team.Team1, EPets.TOAD);
        KamiFighterController slowMineToo = Fighter(Team.Team1, EPets.TOAD);
        // Guards the test's own data: if the pterosaurus were no faster than the toad, this would
        // fail first and not the order check.
        Assert.True(Speed(fast) > Speed(slowFoe)); // the kamis' own figures, not this rule

        // slowFoe is listed first on purpose. The three toads tie on speed, so the team rule has
        // to move it behind both Team1 toads, which keep their list order. The empty second list
        // means no fixed order.
        var manager = new KamiTurnManager([slowFoe, fast, slowMine, slowMineToo], []);
        manager.NewRound();

        Assert.Equal(1, manager.round);
        Assert.Equal([fast, slowMine, slowMineToo, slowFoe], Order(manager));
        Assert.All(manager.turns, t => Assert.Equal(KamiTurnState.STARTING, t.state));
    }

    [Fact]
    public void AFixedOrderPutsKamisItDoesNotNameFirstAndIgnoresSpeed()
    {
        KamiFighterController toad = Fighter(Team.Team1, EPets.TOAD);
        KamiFighterController mouse = Fighter(Team.Team2, EPets.MOUSE);
        KamiFighterController bird = Fighter(Team.Team2, EPets.BIRD);
        KamiFighterController secondMouse = Fighter(Team.Team1, EPets.MOUSE, 9);

        // A kami ranks by the first place of its id in the list: both mice at 0, the toad at 1,
        // the unnamed bird ahead of them. Going by the later MOUSE entry would put the mice after
        // the toad. The tied mice keep their list order, so neither team nor level brings
        // secondMouse forward.
        var manager = new KamiTurnManager([toad, mouse, bird, secondMouse], [EPets.MOUSE, EPets.TOAD, EPets.MOUSE]);
        manager.NewRound();

        Assert.Equal([bird, mouse, secondMouse, toad], Order(manager));
    }

    [Fact]
    public void TheDeadLoseTheirTurnsAndTheRoundEndsWithThem()
    {
        KamiFighterController a = Fighter(Team.Team1, EPets.PTEROSAURUS);
        KamiFighterController b = Fighter(Team.Team2, EPets.TOAD);
        KamiFighterController c = Fighter(Team.Team2, EPets.TOAD);
        var manager = new KamiTurnManager([a, b, c], []);
        manager.NewRound();
        Assert.Same(a, manager.GetCurrentTurn().kami);
        Assert.Equal(Team.Team1, manager.GetTeam());

        b.stats.LoseLife(1000);
        c.stats.LoseLife(1000);
        Assert.True(manager.HasTurns()); // the current fighter still lives
        // The two turns left belong to dead fighters, so Next passes over them and gives null;
        // going on takes a NewRound.
        Assert.Null(manager.Next());
        Assert.False(manager.HasTurns());

        manager.NewRound();
        Assert.Equal(2, manager.round);
        Assert.Equal([a], Order(manager));
    }

    [Fact]
    public void ThePreviewRunsOnIntoTheNextRounds()
    {
        KamiFighterController a = Fighter(Team.Team1, EPets.PTEROSAURUS);
        KamiFighterController b = Fighter(Team.Team2, EPets.TOAD);
        KamiFighterController dead = Fighter(Team.Team2, EPets.MOUSE);
        var manager = new KamiTurnManager([a, b, dead], []);
        manager.NewRound();
        // Killed after the round was built, so its waiting turn has to be passed over as well as
        // left out of later rounds.
        dead.stats.LoseLife(1000);

        // The preview begins with the current fighter, so four entries cover this round and the
        // next one.
        Assert.Equal([a, b, a, b], manager.GetNextKamis(4));
        manager.Next();
        Assert.Equal([b, a, b], manager.GetNextKamis(3));
        Assert.Equal([b], manager.GetNextKamis(1));

        a.stats.LoseLife(1000);
        b.stats.LoseLife(1000);
        // With nobody alive there is no further round to draw from, so the list stays empty
        // although three were asked for.
        Assert.Empty(manager.GetNextKamis(3));
    }

    [Fact]
    public void TheBattleIsOverWhenExactlyOneSideLives()
    {
        KamiFighterController mine = Fighter(Team.Team1, EPets.TOAD);
        KamiFighterController foe = Fighter(Team.Team2, EPets.TOAD);
        // No round is started in this test: the result comes from the fighters' life, not from the
        // turns.
        var manager = new KamiTurnManager([mine, foe], []);

        Assert.Equal("KamiFightState( finished: False, winner: )", manager.GetFightState().ToString());
        mine.stats.LoseLife(1000);
        KamiFightState won = manager.GetFightState();
        Assert.Equal((true, (Team?)Team.Team2), (won.finished, won.winner));
        foe.stats.LoseLife(1000);
        // With both sides dead there is no winner, and finished goes back to false.
        Assert.Equal((false, (Team?)null), (manager.GetFightState().finished, manager.GetFightState().winner));
    }

    [Fact]
    public void ATurnIsFinishedOnceItMovedAndAttackedOrWhenItsFighterSleeps()
    {
        KamiFighterController kami = Fighter(Team.Team1, EPets.TOAD);
        var turn = new KamiTurn(kami) { hasAttacked = true };
        Assert.False(turn.isFinished);
        turn.hasMoved = true;
        Assert.True(turn.isFinished);

        var sleeper = new KamiTurn(kami);
        // The sleep comes after the turn was created and neither of its flags is set, so
        // isFinished is worked out from the fighter's state at the moment it is read.
        kami.stats.ApplyState(new AlteredStateSleep(2));
        Assert.True(sleeper.isFinished);
        Assert.StartsWith("KamiTurn(state: STARTING, team: Team1, kami: ", sleeper.ToString(), StringComparison.Ordinal);
    }
}
