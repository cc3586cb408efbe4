/*
 * Checks the arithmetic and the flags of the two records a hit passes through: AttackModel, which
 * says what is dealt, and DamageData, which says what arrives. Most tests build an attack with
 * Plain or a factory, change it, and read power or hps back. DamageData.FromAttack joins the two
 * records: it rolls the miss, takes over the points and keeps the origin. Tests that create an
 * EnemySpecialAttack or a sprite, or that replace the shared random, open a HeadlessHost first;
 * the others run without one.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

public class AttackAndDamageTests
{
    /// <summary>
    /// Without a damager, special attack or turbo, power comes from the given number and the
    /// crystal multiplier alone. The direction and the duration of 0.5 are fillers that no caller
    /// reads.
    /// </summary>
    private static AttackModel Plain(int power, float crystalMultiplier = 1f) =>
        new(power, Vector2.UnitX, 0.5f, null, crystalMultiplier, null, null, false);

    /// <summary>
    /// Feeds the same numbers to both records, so a rounding change in only one of them fails here.
    /// The points grow by the given share: 10 at 0.2 gives 10 × 1.2 = 12.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 8)] // 7.5 goes to the even 8
    [InlineData(3, 0.5f, 4)] // 4.5 goes to the even 4
    [InlineData(9, 0.5f, 14)] // 13.5 goes to 14
    [InlineData(10, 0.2f, 12)]
    [InlineData(0, 0.5f, 0)]
    public void IncreasesRoundHalfToEvenOnBothRecords(int points, float percent, int expected)
    {
        AttackModel attack = Plain(points);
        attack.IncreasePercent(percent);
        Assert.Equal(expected, attack.power);

        var damage = new DamageData(points, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK);
        damage.IncreasePercent(percent);
        Assert.Equal(expected, damage.hps);
    }

    /// <summary>
    /// The percent is the share taken off, not the share kept: 10 at 0.7 leaves 3, and 9 at 0.5
    /// leaves 4.5, which goes to the even 4. A share of 1.5 would give 10 × -0.5 = -5, so the
    /// result has to be held at 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0.7f, 3)]
    [InlineData(15, 0.7f, 4)] // 4.5 goes to the even 4
    [InlineData(9, 0.5f, 4)]
    [InlineData(10, 1.5f, 0)] // more than everything leaves nothing, never a negative value
    [InlineData(10, 0f, 10)]
    public void DecreasesRoundHalfToEvenAndNeverGoNegative(int points, float percent, int expected)
    {
        AttackModel attack = Plain(points);
        attack.DecreasePercent(percent);
        Assert.Equal(expected, attack.power);

        var damage = new DamageData(points, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK);
        damage.DecreasePercent(percent);
        Assert.Equal(expected, damage.hps);
    }

    /// <summary>
    /// Unlike the percent changes, the crystal multiplier does not round to even. The row with 7
    /// shows the difference: 10.5 must become 11, where half-to-even would give 10.
    /// </summary>
    [Theory]
    [InlineData(7, 1.5f, 11)] // 10.5 rounds up
    [InlineData(7, 1f, 7)]
    [InlineData(3, 0.5f, 2)]
    [InlineData(0, 2f, 0)]
    public void CrystalMultiplierScalesThePowerAndRoundsUp(int raw, float multiplier, int expected)
    {
        Assert.Equal(expected, Plain(raw, multiplier).power);
    }

    /// <summary>
    /// Turns round half to even although the same multiplier rounds power up, so the two paths must
    /// not share one rounding helper.
    /// </summary>
    [Theory]
    [InlineData(3, 1.5f, 4)] // 4.5 goes to the even 4
    [InlineData(5, 1.5f, 8)] // 7.5 goes to the even 8
    [InlineData(4, 1f, 4)]
    public void CrystalMultiplierScalesTheCarriedStateOnEveryReadWithoutChangingIt(int turns, float multiplier, int expected)
    {
        AttackModel attack = Plain(1, multiplier);
        var carried = new AlteredStateSleep(turns);
        attack.SetAlteredState(carried);

        // Two reads are needed to show that scaling does not add up. If the first read had changed
        // the stored state, 3 turns at 1.5 would become 4 and then 6.
        AlteredState first = attack.alteredState!;
        AlteredState second = attack.alteredState!;
        Assert.IsType<AlteredStateSleep>(first);
        Assert.Equal(expected, first.turns);
        Assert.NotSame(first, second);
        Assert.NotSame(carried, first);
        Assert.Equal(turns, carried.turns);
    }

    [Fact]
    public void AMagicMakesTheAttackMagicalWithItsElementAndPower()
    {
        Magic fire = MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 1)!;
        var attack = new AttackModel(2, Vector2.UnitY, 0.5f, fire, 1f, null, null, false);
        Assert.Equal(AttackType.MAGICAL, attack.attackType);
        Assert.True(attack.isMagic);
        Assert.Equal(ElementType.FIRE, attack.element);
        // A magic attack still reports SWORD, so the weapon type alone does not tell that a weapon
        // was used.
        Assert.Equal(WeaponType.SWORD, attack.weaponType);
        // Power is the base 2 plus the 5 of the magic, while basePower keeps the 2 it was built
        // with.
        Assert.Equal(2 + 5, attack.power);
        Assert.Equal(2, attack.basePower);
    }

    [Fact]
    public void AWeaponKeepsThePhysicalNeutralAttackAndGivesItsType()
    {
        Weapon spear = WeaponProvider.GetWeapon(EWeapons.JAVELIN_SPEAR, 2)!;
        // The base power is 0, so the 4 expected below is the spear's own.
        var attack = new AttackModel(0, Vector2.UnitY, 0.5f, spear, 1f, null, null, false);
        Assert.Equal(AttackType.PHYSICAL, attack.attackType);
        Assert.Equal(ElementType.NEUTRAL, attack.element);
        Assert.Equal(WeaponType.SPEAR, attack.weaponType);
        Assert.Equal(4, attack.power);
    }

    [Fact]
    public void ATurboAttackTakesTheTurbosPowerTypeAndElement()
    {
        AttackModel attack = AttackModel.FromTurbo(TurboProvider.GetTurbo(1));
        Assert.True(attack.isTurbo);
        // The attack is not basic and yet not special: isNotBasic covers turbos too, so the two
        // flags cannot replace each other.
        Assert.True(attack.isNotBasic);
        Assert.False(attack.isSpecial);
        Assert.Equal(10, attack.power);
        Assert.Equal(AttackType.PHYSICAL, attack.attackType);
        Assert.Equal(Vector2.Zero, attack.attackDirection);
        Assert.Equal(0f, attack.duration);
    }

    /// <summary>
    /// Whether an attack is special is worked out on each read from the state of the asset. The
    /// same AttackModel therefore changes its answer, and its damage origin, once the asset is
    /// destroyed.
    /// </summary>
    [Fact]
    public void ASpecialAttackCountsOnlyWhileItsAssetIsAlive()
    {
        using var host = new HeadlessHost();
        var special = new EnemySpecialAttack { damage = 12, duration = 1.5f, element = ElementType.EARTH };
        AttackModel attack = AttackModel.FromSpecialAttack(special);
        Assert.True(attack.isSpecial);
        Assert.Equal(12, attack.power);
        Assert.Equal(AttackType.MAGICAL, attack.attackType);
        Assert.Equal(ElementType.EARTH, attack.element);
        Assert.Equal(1.5f, attack.duration);
        Assert.Equal(DamageData.DamageOrigin.FROM_SPECIAL, DamageData.GetOrigin(attack));

        EngineObject.DestroyImmediate(special);
        Assert.False(attack.isSpecial);
        Assert.Equal(DamageData.DamageOrigin.FROM_ATTACK, DamageData.GetOrigin(attack));
        // Built from a gone asset, the attack is a plain one.
        Assert.Equal(0, new AttackModel(0, Vector2.Zero, 1f, null, 1f, special, null, false).power);
    }

    /// <summary>
    /// This is the fallback case: with no damager to ask, the type is PHYSICAL and the element
    /// NEUTRAL.
    /// </summary>
    [Fact]
    public void APlainCounterAttackKeepsItsBasePower()
    {
        AttackModel attack = Plain(6);
        Assert.Equal(6, attack.power);
        Assert.Equal(AttackType.PHYSICAL, attack.attackType);
        Assert.Equal(ElementType.NEUTRAL, attack.element);
        Assert.False(attack.isNotBasic);
    }

    [Fact]
    public void ACrystalFiredAttackMagicDealsItsPowerScaled()
    {
        Magic water = MagicProvider.GetMagic(EMagics.ATTACK_WATER, 1)!;
        AttackModel attack = AttackModel.FromCrystal(Vector2.UnitX, water, 1.5f);
        Assert.True(attack.isCrystal);
        Assert.Equal(8, attack.power); // 5 × 1.5 = 7.5, up
        Assert.Equal(0.5f, attack.duration);
        Assert.Null(attack.alteredState);
    }

    /// <summary>
    /// The strength of such a magic lies in its turns, so the multiplier goes there and the power
    /// stays 0. The duration is 1.0 here, against 0.5 for the attack magic in the test before.
    /// </summary>
    [Fact]
    public void ACrystalFiredAlteredStateMagicDealsNothingAndCarriesTheScaledState()
    {
        Magic poison = MagicProvider.GetMagic(EMagics.ATTACK_POISON, 2)!;
        AttackModel attack = AttackModel.FromCrystal(Vector2.UnitX, poison, 1.5f);
        Assert.Equal(0, attack.power);
        AlteredState state = attack.alteredState!;
        Assert.IsType<AlteredStatePoison>(state);
        Assert.Equal(6, state.turns); // 4 turns × 1.5
        Assert.Equal(1.0f, attack.duration);
    }

    [Theory]
    [InlineData(8f, true)] // the axe's own power 4 reaches half of 8
    [InlineData(9f, false)]
    public void BreakingADefenceLooksAtTheDamagerAlone(float barrier, bool breaks)
    {
        Weapon axe = WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 3)!;
        var attack = new AttackModel(0, Vector2.UnitX, 0.5f, axe, 1f, null, null, false);
        // The added power must not count. If the total were compared, 104 would break both
        // barriers and the row with 9, whose half is 4.5, would fail.
        attack.AddPower(100);
        Assert.Equal(breaks, attack.IsBreakingDefense(barrier));
        // Without a damager there is nothing to break a defence with, so even a barrier of 0 holds
        // against a power of 100.
        Assert.False(Plain(100).IsBreakingDefense(0f));
    }

    /// <summary>
    /// SetMiss returns the attack itself for chaining. A bool stands for certainty, true for 1 and
    /// false for 0, while a float is kept as the probability.
    /// </summary>
    [Fact]
    public void SetMissChainsAfterTheConstructor()
    {
        Assert.Equal(1f, Plain(1).SetMiss(true).missProbability);
        Assert.Equal(0f, Plain(1).SetMiss(false).missProbability);
        Assert.Equal(0.75f, Plain(1).SetMiss(0.75f).missProbability);
    }

    /// <summary>
    /// The tenth is cut, not rounded: 219 gives 21.9 and then 21. Below 10 the cut leaves 0, so the
    /// minimum of 1 takes over, even for a total of 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(25, 2)]
    [InlineData(100, 10)]
    [InlineData(0, 1)]
    [InlineData(219, 21)]
    public void PoisonTakesATenthRoundedDownAndAtLeastOne(int totalHP, int expected)
    {
        DamageData poison = DamageData.FromPoison(totalHP);
        Assert.Equal(expected, poison.hps);
        Assert.True(poison.fromPoison);
        Assert.False(poison.increased || poison.decreased || poison.defended || poison.missed);
    }

    /// <summary>
    /// Exactly 1 sets neither flag, and 0 is marked as decreased like any other value below 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0.5f, false, true)]
    [InlineData(1.25f, true, false)]
    [InlineData(0f, false, true)]
    public void TheMultiplierMarksAHitIncreasedOrDecreased(float multiplier, bool increased, bool decreased)
    {
        var damage = new DamageData(3, multiplier, false, false, null, DamageData.DamageOrigin.FROM_ATTACK);
        Assert.Equal(increased, damage.increased);
        Assert.Equal(decreased, damage.decreased);
    }

    /// <summary>
    /// 10 - 3 leaves 7, while 5 - 8 would be -3 and is held at 0. The defended flag is set in both
    /// cases, so it does not tell whether anything got through.
    /// </summary>
    [Theory]
    [InlineData(5, 8, 0)]
    [InlineData(10, 23, 0)]
    [InlineData(10, 3, 7)]
    public void DefendingTakesTheDefenceOffNeverBelowZero(int hps, int defence, int expected)
    {
        var damage = new DamageData(hps, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK);
        damage.Defend(defence);
        Assert.Equal(expected, damage.hps);
        Assert.True(damage.defended);
    }

    [Fact]
    public void AMissedHitFromAnAttackHasNoPointsAndKeepsItsOrigin()
    {
        using var host = new HeadlessHost();
        var special = new EnemySpecialAttack { damage = 9 };
        // A miss probability of 1 makes the outcome certain, so the random needs no seed here.
        DamageData fromSpecial = DamageData.FromAttack(AttackModel.FromSpecialAttack(special).SetMiss(true));
        Assert.True(fromSpecial.missed);
        Assert.Equal(0, fromSpecial.hps);
        Assert.True(fromSpecial.fromSpecial);

        DamageData fromTurbo = DamageData.FromAttack(AttackModel.FromTurbo(TurboProvider.GetTurbo(5)).SetMiss(true));
        Assert.True(fromTurbo.missed);
        Assert.True(fromTurbo.fromTurbo);

        DamageData landed = DamageData.FromAttack(Plain(7, 1.5f).SetMiss(false));
        Assert.False(landed.missed);
        Assert.Equal(11, landed.hps);
        Assert.True(landed.fromAttack);
        // The crystal multiplier is already inside the 11 points (7 × 1.5 = 10.5, up). The
        // multiplier of the damage stays 1, so it must not be used to scale the points again.
        Assert.Equal(1f, landed.multiplier);
    }

    [Fact]
    public void TheMissRollFollowsTheSharedRandom()
    {
        // Its own game, so no other test's random (outside any game, one for all threads) is drawn from here.
        using var host = new HeadlessHost();
        // The roll draws from this shared generator; the fixed seed makes the count the same on
        // each run.
        GameRandom.Shared = new SeededRandom(7);
        int missed = 0;
        for (int i = 0; i < 2000; i++)
        {
            if (DamageData.FromAttack(Plain(4).SetMiss(0.75f)).missed)
            {
                missed++;
            }
        }
        // 2000 × 0.75 gives 1500 expected misses. The margin of 100 is about five standard
        // deviations, so another seed would hardly ever leave it.
        Assert.InRange(missed, 1400, 1600);
    }

    /// <summary>
    /// Both sources are set at once, so the order in which GetOrigin checks them decides the
    /// result.
    /// </summary>
    [Fact]
    public void TheTurboOutranksTheSpecialAttackAsOrigin()
    {
        using var host = new HeadlessHost();
        var attack = new AttackModel(0, Vector2.Zero, 0f, null, 1f, new EnemySpecialAttack(), TurboProvider.GetTurbo(1), false);
        Assert.Equal(DamageData.DamageOrigin.FROM_TURBO, DamageData.GetOrigin(attack));
    }

    [Fact]
    public void DescriptionsNameTheirRecord()
    {
        Assert.StartsWith("AttackModel: {", Plain(3).ToString());
        Assert.EndsWith("}", Plain(3).ToString());
        Assert.StartsWith("DamageData: {", DamageData.Missed().ToString());
        Assert.Contains("missed: True", DamageData.Missed().ToString());
    }

    [Fact]
    public void TheTurboIsNamedAndPicturedForTheButton()
    {
        using var host = new HeadlessHost();
        var head = new Sprite("turbo_kaldrun_head", new Texture("head", 1, 1, new byte[4]));
        // GetImage has to find this very sprite, so its group is registered before the turbo is
        // asked.
        host.Resources.RegisterGroup("Sprites/Turbo/turbo_kaldrun", new[] { head });
        Func<string, string> before = StringExtensions.LocalizationLookup;
        // The lookup is static and shared with other tests, so the old one is put back in the
        // finally block even when an assertion fails. Unknown keys come back unchanged.
        StringExtensions.LocalizationLookup = key => key == "turbo" ? "Turbo!" : key;
        try
        {
            TurboAttack turbo = TurboProvider.GetTurbo(3);
            Assert.Equal("Turbo!", turbo.GetName());
            Assert.Same(head, turbo.GetImage());
            Assert.Equal(ElementType.NEUTRAL, turbo.GetElement());
        }
        finally
        {
            StringExtensions.LocalizationLookup = before;
        }
    }
}
