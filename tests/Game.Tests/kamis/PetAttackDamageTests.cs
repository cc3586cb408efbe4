/*
 * Calls GetDamageData on attacks from the provider with a kami fighter, an enemy or the warrior as
 * target, and checks the points, factor and altered state of the hit. The target's type decides
 * which figures apply: the kami power for fighters, the companion power for enemies and the
 * warrior. Small factories build attackers of known strength and bare targets. The host field is
 * created before each test and must exist while those targets are made.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Kamis;

/// <summary>The hits of kami attacks on kami fighters, on enemies and on the warrior.</summary>
public sealed class PetAttackDamageTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // MOUSE at its last phase has strength 10 at level 1 and 14 at level 2; TOAD at level 12, 30.
    private static Pet Mouse(int level) => PetProvider.GetPet(EPets.MOUSE, level, 2, 4)!;

    private static PetAttack Attack(EPetAttackId id) => PetAttackProvider.GetAttack(id)!;

    /// <summary>
    /// The defender stays at level 1, phase 0: in these tests only its id, and through it its
    /// element, is meant to matter.
    /// </summary>
    private static KamiFighterController Fighter(EPets id)
    {
        var fighter = new GameObject(id.ToString()).AddComponent<KamiFighterController>();
        fighter.SetUp(Team.Team2, PetProvider.GetPet(id, 1, 0, 1)!, false);
        return fighter;
    }

    /// <summary>
    /// Starts from the RABBIT stats and overwrites the magic and fire factors, so the expected
    /// points follow from the arguments alone.
    /// </summary>
    private static EnemyController Enemy(float magic, float fire)
    {
        var enemy = new GameObject("enemy").AddComponent<EnemyController>();
        enemy.stats = EnemyStatsProvider.GetStats(EnemyStatsId.RABBIT);
        enemy.stats.multiplier_MAGIC = magic;
        enemy.stats.multiplier_FIRE = fire;
        return enemy;
    }

    /// <summary>
    /// The power is rounded up before the element factor is applied: 11.2 becomes 12 and then 12 ×
    /// 2 = 24. Applying the factor first would give 22.4 and so 23.
    /// </summary>
    [Theory]
    [InlineData(EPets.LIZARD, 24, 2f)] // fire against earth
    [InlineData(EPets.MOUSE, 6, 0.5f)] // fire against fire
    [InlineData(EPets.TOAD, 12, 1f)] // fire against water: no factor
    [InlineData(EPets.CAT, 12, 1f)]
    public void ADamagingAttackOnAKamiAppliesTheElementToItsKamiPower(EPets defender, int points, float multiplier)
    {
        // Kami power of FIRE_BALL (0.8) at strength 14: ceiling(11.2) = 12.
        DamageData hit = Attack(EPetAttackId.FIRE_BALL).GetDamageData(Mouse(2), Fighter(defender));

        Assert.Equal((points, multiplier), (hit.hps, hit.multiplier));
        // The flags follow the factor strictly: above 1 is increased, below 1 is decreased, and
        // exactly 1 sets neither.
        Assert.Equal((multiplier > 1f, multiplier < 1f), (hit.increased, hit.decreased));
        Assert.Equal(DamageData.DamageOrigin.FROM_PET, hit.damageOrigin);
        Assert.Null(hit.alteredState);
        Assert.False(hit.missed);
    }

    /// <summary>
    /// The two factors are multiplied together and then applied to the power of 10: 1.5 × 2 = 3
    /// gives 30 points, and 1 × 0.5 gives 5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2f, 30, 3f)]
    [InlineData(1.1f, 1f, 11, 1.1f)] // in double precision 1.1 × 10 would round up to 12
    [InlineData(1f, 0.5f, 5, 0.5f)]
    public void ADamagingAttackOnAnEnemyAppliesItsMagicAndElementFactors(float magic, float fire, int points, float multiplier)
    {
        // Companion power of FIRE_BALL (1) at strength 10.
        DamageData hit = Attack(EPetAttackId.FIRE_BALL).GetDamageData(Mouse(1), Enemy(magic, fire));

        Assert.Equal((points, multiplier), (hit.hps, hit.multiplier));
        Assert.Equal(DamageData.DamageOrigin.FROM_PET, hit.damageOrigin);
    }

    [Fact]
    public void AnAttackReachingTheWarriorIgnoresElements()
    {
        var warrior = new GameObject("warrior").AddComponent<WarriorController>();

        // QUAKE reaches both sides; its companion power at strength 10 is 0.8 × 10.
        DamageData hit = Attack(EPetAttackId.QUAKE).GetDamageData(Mouse(1), warrior);

        Assert.Equal((8, 1f), (hit.hps, hit.multiplier));
        // The companion view must give the same points as the direct call, since it only binds the
        // attack to its kami.
        Assert.Equal(8, new PetCompanionAttack(Attack(EPetAttackId.QUAKE), Mouse(1)).GetDamageData(warrior).hps);
    }

    /// <summary>
    /// Healing is carried as negative points, so code that takes hps from a target's life raises it
    /// instead.
    /// </summary>
    [Fact]
    public void AHealHasNegativePointsAndNoElementAnywhere()
    {
        PetAttack bath = Attack(EPetAttackId.BATH);
        Pet healer = Mouse(1);

        foreach (EPets target in new[] { EPets.MOUSE, EPets.TOAD, EPets.LIZARD })
        {
            DamageData hit = bath.GetDamageData(healer, Fighter(target));
            Assert.Equal((-11, 1f), (hit.hps, hit.multiplier)); // ceiling(1.1 × 10)
        }
        // The companion factor for BATH is 2, so strength 10 gives -20. The enemy's magic and fire
        // factors of 2 must leave that unchanged; multiplied in, they would give -80.
        Assert.Equal((-20, 1f), (bath.GetDamageData(healer, Enemy(2f, 2f)).hps, bath.GetDamageData(healer, Enemy(2f, 2f)).multiplier));
        Assert.Equal(-20, new PetCompanionAttack(bath, healer).GetDamageData(new GameObject("w").AddComponent<WarriorController>()).hps);
    }

    /// <summary>
    /// Rounding up means that even a weak kami's state lasts a turn: 0.1 × 8 = 0.8 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(12, 3)] // strength 30: ceiling(0.1 × 30)
    [InlineData(2, 1)] // strength 8: ceiling(0.8)
    public void HarmfulStatesLastTheKamiPowerInEitherBattle(int toadLevel, int turns)
    {
        Pet toad = PetProvider.GetPet(EPets.TOAD, toadLevel, 0, 1)!;
        PetAttack poison = Attack(EPetAttackId.POISON_AREA);

        DamageData onKami = poison.GetDamageData(toad, Fighter(EPets.CAT));
        DamageData onEnemy = poison.GetDamageData(toad, Enemy(1f, 1f));

        // Both targets get the same turns and no points, unlike damage and heals, whose power
        // differs between the two battles.
        foreach (DamageData hit in new[] { onKami, onEnemy })
        {
            Assert.Equal((0, 1f), (hit.hps, hit.multiplier));
            Assert.IsType<AlteredStatePoison>(hit.alteredState);
            Assert.Equal(turns, hit.alteredState!.turns);
        }
    }

    /// <summary>
    /// DEFENSE_UP gives 0.2 to a kami and 0.4 to the warrior. The turns stay at 3 for attackers of
    /// level 1 and level 30, so they do not grow with strength as those of harmful states do.
    /// </summary>
    [Fact]
    public void IncreasesCarryTheFactorOfTheirBattle()
    {
        var warrior = new GameObject("warrior").AddComponent<WarriorController>();
        PetAttack defenseUp = Attack(EPetAttackId.DEFENSE_UP);

        var onKami = Assert.IsType<AlteredStateIncreaseDefense>(defenseUp.GetDamageData(Mouse(1), Fighter(EPets.TOAD)).alteredState);
        var onWarrior = Assert.IsType<AlteredStateIncreaseDefense>(defenseUp.GetDamageData(Mouse(1), warrior).alteredState);
        var attackUp = Assert.IsType<AlteredStateIncreaseAttack>(Attack(EPetAttackId.ATTACK_UP).GetDamageData(Mouse(30), Fighter(EPets.TOAD)).alteredState);

        Assert.Equal((0.2f, 3), (onKami.percent, onKami.turns));
        Assert.Equal((0.4f, 3), (onWarrior.percent, onWarrior.turns));
        Assert.Equal((0.3f, 3), (attackUp.percent, attackUp.turns));
    }

    [Fact]
    public void AStateAttackWithoutAStateGivesAPlainZeroHit()
    {
        // Built by hand to get the NONE state with non-zero factors: the 0.5 must not turn into
        // points.
        var none = new PetAttackAlteredState(EPetAttackId.ATTACK_UP, "k", EPetAttackSpread.SINGLE, 1, EPetAttackTarget.ALL, 1, "x", AlteredStateId.NONE, 0.5f, 0.5f);

        DamageData hit = none.GetDamageData(Mouse(1), Fighter(EPets.TOAD));

        Assert.Equal((0, false), (hit.hps, hit.missed));
        Assert.Null(hit.alteredState);
    }
}
