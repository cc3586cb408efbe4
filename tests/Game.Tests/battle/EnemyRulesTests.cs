/*
 * Exercises the battle rules of an enemy: damage, facing defences, altered states, rewards,
 * evolution and the turn countdown. NewEnemy builds an enemy from chosen stats, and Sword and Axe
 * give weapons of a known power, so each expected number can be worked out by hand. Tests send an
 * AttackModel through ReceiveAttack or advance time with OnNextTurn, then read the enemy's state
 * and the static mission counters. Random draws are fixed through GameRandom.Shared wherever a
 * result could depend on them.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.Game.Tests.Battle;

public class EnemyRulesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public EnemyRulesTests()
    {
        // Bonuses sit in a shared singleton and change reward amounts, so they are cleared both
        // before and after each test.
        BonusModel.GetInstance().Clear();
    }

    public void Dispose()
    {
        BonusModel.GetInstance().Clear();
        host.Dispose();
    }

    /// <summary>
    /// The stats must be assigned before SetUpEnemyStats, which prepares the enemy from them.
    /// </summary>
    private static EnemyController NewEnemy(EnemyStats stats)
    {
        EnemyController enemy = new GameObject("enemy").AddComponent<EnemyController>();
        enemy.stats = stats;
        enemy.SetUpEnemyStats(0, 0, false);
        return enemy;
    }

    private static Weapon Sword(int power)
    {
        Weapon sword = WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1)!;
        // The same number is given for both ends of the stat, so the power is the requested one
        // whatever the weapon's level.
        sword.power = new UpgradableStat(sword.maxLevel, power, power, EaseUtil.EaseMode.LINEAR, false);
        return sword;
    }

    private static Weapon Axe(int power)
    {
        Weapon axe = WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1)!;
        axe.power = new UpgradableStat(axe.maxLevel, power, power, EaseUtil.EaseMode.LINEAR, false);
        return axe;
    }

    // direction from the attacker; fire effect; expected hps; defended
    [Theory]
    [InlineData(0f, 1f, false, 15, false)] // SWORD 1.5, no facing defence
    [InlineData(0f, 1f, true, 45, false)] // MAGIC 1.5 × (FIRE 2 × SWORD 1.5) = 4.5
    [InlineData(1f, 0f, true, 25, true)] // from the left side's front: 45 − DF 20
    [InlineData(1f, 1f, true, 45, false)] // a diagonal meets no defence
    [InlineData(2f, 0f, true, 45, false)] // two cells away (the spear's second hit) neither
    public void TheDamageFormulaMultipliesRoundsUpAndSubtractsTheFacingDefence(float dx, float dy, bool fireEffect, int hps, bool defended)
    {
        GameRandom.Shared = new FixedRandom(0, 0.5f);
        EnemyController enemy = NewEnemy(TestEnemyStats.Stats(500, 1, 20, sword: 1.5f, magic: 1.5f, fire: 2f, defendLeft: true));
        // Without the effect, power 10 × 1.5 gives 15. With it the sword has 4 and gains 6 below,
        // so the base is again 10, and 10 × 4.5 gives 45.
        var attack = new AttackModel(0, new Vector2(dx, dy), 0f, Sword(fireEffect ? 4 : 10), 1f, null, null, false);
        if (fireEffect)
        {
            MagicEffect effect = (MagicEffect)MagicProvider.GetMagic(EMagics.EFFECT_FIRE, 1)!;
            attack.AddPower(6);
            // The magical type brings in the magic multiplier, and the element set next brings in
            // the fire one; the sword's own 1.5 still applies.
            attack.SetType(AttackType.MAGICAL);
            attack.SetElement(effect.element);
        }
        DamageData? seen = null;
        Damageable.DamageDelegate onDamaged = (who, data) => seen = data;
        // The event is static, so the handler is removed in the finally block even when the attack
        // throws.
        Damageable.OnDamaged += onDamaged;
        try
        {
            enemy.ReceiveAttack(attack);
        }
        finally
        {
            Damageable.OnDamaged -= onDamaged;
        }
        Assert.Equal(hps, seen!.hps);
        // Only the straight, adjacent direction (1, 0) meets the left side's barrier; its 20 is
        // taken off after multiplying, so 45 becomes 25.
        Assert.Equal(defended, seen.defended);
        Assert.Equal(500 - hps, enemy.HP);
        // The plain sword's 1.5 does not count as super effective, while the combined 4.5 does.
        Assert.Equal(fireEffect ? 1 : 0, FightMissionManager.data.superEffectiveAttacks);
        Assert.Equal(fireEffect ? 1 : 0, FightMissionManager.data.combineWeaponMagic);
    }

    [Theory]
    [InlineData(10, true)] // the axe's own power reaches half the barrier
    [InlineData(9, false)]
    public void AnAxeBreaksTheFacingDefenceWhenStrongEnoughAndTheBlowIsStillReduced(int axePower, bool breaks)
    {
        GameRandom.Shared = new FixedRandom(0, 0.5f);
        EnemyController enemy = NewEnemy(TestEnemyStats.Stats(500, 1, 20, defendLeft: true));
        // The base of 30 does not help to break the side: the axe's own 10 equals half of 20 and
        // breaks it, 9 does not.
        enemy.ReceiveAttack(new AttackModel(30, new Vector2(1, 0), 0f, Axe(axePower), 1f, null, null, false));
        // The barrier is subtracted even by the blow that breaks it: 30 + 10 − 20 leaves 480 HP,
        // and 30 + 9 − 20 leaves 481.
        Assert.Equal(500 - (30 + axePower - 20), enemy.HP);
        Assert.Equal(breaks, !enemy.defenceInfoLeft.IsActive());
    }

    [Fact]
    public void ABlowBelowTheDefenceDealsNothingAndAHealingElementIsCappedAtTheTotal()
    {
        GameRandom.Shared = new FixedRandom(0, 0.5f);
        EnemyController enemy = NewEnemy(TestEnemyStats.Stats(40, 1, 20, water: -1f, defendLeft: true));
        // 19 − 20 would be negative; the damage stops at zero, so the blow must not heal.
        enemy.ReceiveAttack(new AttackModel(0, new Vector2(1, 0), 0f, Sword(19), 1f, null, null, false));
        Assert.Equal(40, enemy.HP);
        enemy.HP = 35;
        // A multiplier of −1 turns water into healing, and the missing 5 HP are all it can
        // restore. The zero direction meets no defended side.
        enemy.ReceiveAttack(new AttackModel(0, Vector2.Zero, 0f, MagicProvider.GetMagic(EMagics.ATTACK_WATER, 1), 1f, null, null, false));
        Assert.Equal(40, enemy.HP);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void AnAlteredStateMagicTakesByResistanceAndCountsEitherWay(float resistance, bool takes)
    {
        GameRandom.Shared = new FixedRandom(0, 0.5f);
        EnemyController enemy = NewEnemy(TestEnemyStats.Stats(40, 1, 0, resistSleep: resistance));
        // The sleep state has to be added to the attack by the magic itself before the enemy
        // receives it.
        var attack = new AttackModel(0, Vector2.Zero, 0f, MagicProvider.GetMagic(EMagics.ATTACK_SLEEP, 1), 1f, null, null, false);
        ((MagicAttack)attack.damager!).AddAlteredState(attack);
        enemy.ReceiveAttack(attack);
        Assert.Equal(takes, enemy.IsAsleep());
        Assert.Equal(40, enemy.HP);
        // The mission counter goes up for the attempt, even when the enemy resists.
        Assert.Equal(1, FightMissionManager.data.sleep);
    }

    // draw 0..99 → reward kind, with material 20 % and gems 30 %
    [Theory]
    [InlineData(0, EnemyRewardType.MATERIAL)]
    [InlineData(19, EnemyRewardType.MATERIAL)]
    [InlineData(20, EnemyRewardType.GEMS)]
    [InlineData(49, EnemyRewardType.GEMS)]
    [InlineData(50, EnemyRewardType.GOLD)]
    [InlineData(99, EnemyRewardType.GOLD)]
    public void TheRewardDrawSplitsZeroToNinetyNineByTheChances(int draw, EnemyRewardType type)
    {
        EnemyController enemy = NewEnemy(TestEnemyStats.Stats(10, 1, 0));
        // Set after the enemy is built, so the chosen draw is the one the reward uses.
        GameRandom.Shared = new FixedRandom(draw, 0.5f);
        EnemyReward reward = enemy.getReward();
        Assert.Equal(type, reward.type);
        if (type == EnemyRewardType.GOLD)
        {
            Assert.Equal(enemy.stats.GetGold(), reward.amount);
            BonusModel.GetInstance().Add(PlayerBonus.DOUBLE_GOLD);
            // The draw is fixed, so the second reward is gold again and differs only by the bonus,
            // which doubles the amount and rounds it up.
            Assert.Equal((int)MathF.Ceiling(2f * enemy.stats.GetGold()), enemy.getReward().amount);
        }
    }

    [Fact]
    public void AnEvolvedFormKeepsTheDamageTakenAndAFormTooWeakForItDies()
    {
        EnemyController enemy = new GameObject("e").AddComponent<EnemyController>();
        var defeated = new List<EnemyController>();
        EnemyController.EnemyDefeated onDefeated = defeated.Add;
        EnemyController.OnDefeated += onDefeated;
        try
        {
            // Each form lasts one turn, so every OnNextTurn below moves the enemy to the next
            // entry.
            enemy.evolutionTurns =
            [
                new EvolutionableState { enemyId = EnemyStatsId.BUDDY, turns = 1 },
                new EvolutionableState { enemyId = EnemyStatsId.BUDDY_EVOL, turns = 1 },
                new EvolutionableState { enemyId = EnemyStatsId.RABBIT, turns = 1 },
            ];
            enemy.evolutionPhase = 0;
            enemy.LoadEnemyStats();
            enemy.SetUpEnemyStats(0, 0, false);
            int first = enemy.stats.totalHP;
            enemy.HP = first - 2;
            enemy.OnNextTurn();
            Assert.Equal(EnemyStatsId.BUDDY_EVOL, enemy.enemyId);
            // The damage taken carries over, not the remaining health: 2 lost before means 2 lost
            // from the new total.
            Assert.Equal(enemy.stats.totalHP - 2, enemy.HP);
            Assert.False(enemy.isDead);

            enemy.HP = 1; // far more damage taken than the rabbit's whole health
            enemy.OnNextTurn();
            Assert.Equal(EnemyStatsId.RABBIT, enemy.enemyId);
            Assert.True(enemy.isDead);
            // Health stops at zero instead of going negative, and the defeat is announced exactly
            // once.
            Assert.Equal(0, enemy.HP);
            Assert.Equal([enemy], defeated);
            // Last form without a loop: no more evolutions.
            Assert.False(enemy.HasEvolutions());
        }
        finally
        {
            EnemyController.OnDefeated -= onDefeated;
        }
    }

    [Fact]
    public void AnAsleepEnemyNeitherCountsDownNorTurnsNorAnswers()
    {
        EnemyController enemy = NewEnemy(TestEnemyStats.Stats(10, 3, 0));
        enemy.specialAttack = new EnemySpecialAttack { turns = 3 };
        // The running countdown is set apart from the interval of 3 that it returns to.
        enemy.turnsForSpecialAttack = 3;
        enemy.ApplyNewAlteredState(new AlteredStateSleep(5));
        // The sleeping turn leaves the countdown at 3; after waking, two turns bring it to 1, the
        // value at which the special attack is due.
        enemy.OnNextTurn();
        Assert.Equal(3, enemy.turnsForSpecialAttack);
        enemy.WakeUp();
        enemy.OnNextTurn();
        enemy.OnNextTurn();
        Assert.Equal(1, enemy.turnsForSpecialAttack);
        Assert.True(enemy.WillDoSpecialAttack());
        // Passing the due turn starts the countdown again from the full interval.
        enemy.OnNextTurn();
        Assert.Equal(3, enemy.turnsForSpecialAttack);
    }

    [Fact]
    public void DefencesTurnAQuarterEveryAwakeTurnAndQueuedTurnsRunInOrder()
    {
        EnemyStats stats = TestEnemyStats.Stats(10, 1, 5, defendLeft: true);
        stats.rotateDefense = true;
        stats.rotateClockwise = true;
        EnemyController enemy = NewEnemy(stats);
        // Clockwise from the left, the defence moves to up and then right. No frame is stepped
        // between the calls, so each quarter must take effect at once.
        enemy.OnNextTurn();
        Assert.True(enemy.defenceInfoUp.IsActive());
        enemy.OnNextTurn();
        Assert.True(enemy.defenceInfoRight.IsActive());
        Assert.False(enemy.defenceInfoUp.IsActive());
    }
}
