/*
 * Tests what a KamiAttack works out from a pet attack and its attacker (valid targets, miss
 * chance, points of a hit), and how a fighter's stats keep altered states and its damage event
 * reaches listeners. Fighter and Attack build the two inputs from the game's own pet and attack
 * tables, so the expected numbers depend on those tables. The attack covers only the attacker's
 * side of a hit; the defender's stats adjust the result in a separate step.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class KamiAttackTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own host,
    /// running before its first GameObject is made and disposed afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The defaults matter: the strength of 14 and the hit points expected below belong to a MOUSE
    /// at this level and fase.
    /// </summary>
    private static KamiFighterController Fighter(Team team, EPets id = EPets.MOUSE, int level = 2, int fase = 2)
    {
        var fighter = new GameObject(id.ToString()).AddComponent<KamiFighterController>();
        fighter.SetUp(team, PetProvider.GetPet(id, level, fase, 4)!, false);
        return fighter;
    }

    private static PetAttack Attack(EPetAttackId id) => PetAttackProvider.GetAttack(id)!;

    [Theory]
    [InlineData(EPetAttackId.FIRE_BALL, false, false, true)] // ENEMIES
    [InlineData(EPetAttackId.BATH, true, true, false)] // ALLIES, the attacker included
    [InlineData(EPetAttackId.QUAKE, true, true, true)] // ALL, the attacker included
    public void WhoAnAttackMayHit(EPetAttackId id, bool self, bool ally, bool foe)
    {
        KamiFighterController attacker = Fighter(Team.Team1);
        var attack = new KamiAttack(Attack(id), attacker);

        // The attacker and the ally are both on Team1, so a rule that treated the attacker
        // differently from its team mates would show in the first two values.
        Assert.Equal((self, ally, foe), (attack.IsValid(attacker), attack.IsValid(Fighter(Team.Team1)), attack.IsValid(Fighter(Team.Team2))));
    }

    /// <summary>
    /// The constructor stores the attacker's miss chance. The attack built while blind keeps 0.75
    /// after the blindness ends, and the later one keeps 0 after it returns, while the fighter's
    /// own getter follows its current state.
    /// </summary>
    [Fact]
    public void TheMissChanceIsFixedWhenTheAttackIsBuilt()
    {
        KamiFighterController attacker = Fighter(Team.Team2);
        attacker.stats.ApplyState(new AlteredStateBlind(2));
        var whileBlind = new KamiAttack(Attack(EPetAttackId.FIRE_BALL), attacker);

        attacker.stats.alteredStateData.LoseState(AlteredStateId.BLIND);
        var afterwards = new KamiAttack(Attack(EPetAttackId.FIRE_BALL), attacker);
        attacker.stats.ApplyState(new AlteredStateBlind(2));

        Assert.Equal(0.75f, whileBlind.GetMissProbability());
        Assert.Equal(0f, afterwards.GetMissProbability());
        Assert.Equal(0.75f, attacker.GetMissProbability());
    }

    /// <summary>
    /// Points are rounded to the nearest whole number, negative heals included: cutting off the
    /// fraction would turn −20.8 into −20, and rounding halves away from zero would turn 10.5 into
    /// 11.
    /// </summary>
    [Theory]
    [InlineData(EPetAttackId.FIRE_BALL, 0.3f, 31)] // 24 × 1.3 = 31.2
    [InlineData(EPetAttackId.BATH, 0.3f, -21)] // a heal grows too: −16 × 1.3 = −20.8
    [InlineData(EPetAttackId.FOAM, 0.5f, 10)] // 7 × 1.5 = 10.5, half to even
    public void TheAttackersIncreaseActsOnTheHit(EPetAttackId id, float percent, int points)
    {
        KamiFighterController attacker = Fighter(Team.Team1); // strength 14
        attacker.stats.ApplyState(new AlteredStateIncreaseAttack(3, percent));
        KamiFighterController lizard = Fighter(Team.Team2, EPets.LIZARD, 1, 0);

        DamageData hit = new KamiAttack(Attack(id), attacker).GetDamageData(lizard);

        Assert.Equal(points, hit.hps);
    }

    [Fact]
    public void TheDefendersStatesAreNotTheAttacksBusiness()
    {
        KamiFighterController attacker = Fighter(Team.Team1);
        KamiFighterController lizard = Fighter(Team.Team2, EPets.LIZARD, 1, 0);
        lizard.stats.ApplyState(new AlteredStateIncreaseDefense(3, 0.5f));
        var attack = new KamiAttack(Attack(EPetAttackId.FIRE_BALL), attacker);

        DamageData hit = attack.GetDamageData(lizard);
        // The attack ignores the lizard's 50 % defence and still reports 24. ModifyAsDefender then
        // takes half off, giving 12, so whoever applies a hit must pass it through the defender's
        // stats or the defence has no effect.
        Assert.Equal(24, hit.hps);

        Assert.Equal(12, lizard.stats.ModifyAsDefender(hit).hps);
    }

    [Fact]
    public void FiguresOfTheAttackerAndItsAttack()
    {
        KamiFighterController attacker = Fighter(Team.Team2);
        var attack = new KamiAttack(Attack(EPetAttackId.BURST), attacker);

        Assert.Equal((Team.Team2, 14, 25, "25"), (attack.GetKamiTeam(), attack.GetKamiStrength(), attack.GetPower(), attack.GetPowerString()));
        Assert.Equal((EPetAttackId.BURST, EPetAttackSpread.SINGLE, 1, EPetAttackTarget.ENEMIES, 3), (attack.GetAttackId(), attack.GetSpread(), attack.GetReach(), attack.GetTarget(), attack.GetNeededBars()));
        Assert.False(attack.IsDangerous());
    }

    /// <summary>
    /// Sleep falls from 1 turn to 0 and is removed; poison falls from 2 to 1 and stays. Sleep was
    /// applied first, so its removal is what moves poison to index 0.
    /// </summary>
    [Fact]
    public void ANewTurnTicksTheAlteredStates()
    {
        KamiFighterController fighter = Fighter(Team.Team1);
        fighter.stats.ApplyState(new AlteredStateSleep(1));
        fighter.stats.ApplyState(new AlteredStatePoison(2));
        Assert.True(fighter.IsAsleep());

        fighter.stats.OnNewTurn();

        Assert.False(fighter.IsAsleep());
        Assert.True(fighter.stats.alteredStateData.HasState(AlteredStateId.POISON));
        Assert.Equal(1, fighter.stats.alteredStateData.GetAll()[0].turns);
    }

    /// <summary>
    /// The new poison takes over index 0, ahead of the sleep applied after the old one. It is
    /// stored as the same object, so turns are not added together.
    /// </summary>
    [Fact]
    public void ApplyingAStateOfTheSameKindReplacesItInPlace()
    {
        KamiStats stats = Fighter(Team.Team1).stats;
        stats.ApplyState(new AlteredStatePoison(2));
        stats.ApplyState(new AlteredStateSleep(2));
        var stronger = new AlteredStatePoison(5);

        stats.ApplyState(stronger);

        Assert.Equal(2, stats.alteredStateData.GetCount());
        Assert.Same(stronger, stats.alteredStateData.GetAll()[0]);
    }

    [Fact]
    public void DamageShownOnAFighterReachesTheListeners()
    {
        KamiFighterController fighter = Fighter(Team.Team1);
        var seen = new List<(KamiFighterController, int)>();
        void Listener(KamiFighterController kami, DamageData damage) => seen.Add((kami, damage.hps));
        // The event is static, so a handler left attached would outlive this test and keep
        // receiving damage from others; the finally block detaches it even if EmitDamage throws.
        KamiFighterController.OnKamiDamaged += Listener;
        try
        {
            fighter.EmitDamage(DamageData.FromPoison(57));
        }
        finally
        {
            KamiFighterController.OnKamiDamaged -= Listener;
        }
        // By now the listener is gone: emitting must not throw, and the list must still hold just
        // the first hit.
        fighter.EmitDamage(DamageData.Missed());

        Assert.Equal([(fighter, 5)], seen);
    }
}
