/*
 * Pins the numbers that magics, weapons and turbos give at their levels, and the rules of the
 * curve behind them. The first tests compare provider results with tables, the others call
 * UpgradableStat directly with small made-up curves. A change to a base value, an end value, an
 * easing mode or a rounding step shows up here as a wrong row.
 */
using Kaldrun.Battle;
using Kaldrun.Foundation;
using static Kaldrun.Foundation.EaseUtil.EaseMode;

namespace Kaldrun.Game.Tests.Battle;

public class LevelCurveTests
{
    [Fact]
    public void AttackEarthFollowsTheWorkedExampleAtEveryLevel()
    {
        // Levels count from 1 and arrays from 0, hence level - 1 below: level 4 reads index 3,
        // power 10. The rows bend because the curve is eased; a straight line from 6 to 34 would
        // already be near 15 at level 4.
        int[] power = { 6, 7, 8, 10, 13, 16, 20, 24, 30, 34 };
        int[] mp = { 3, 4, 5, 7, 10, 13, 18, 22, 26, 32 };
        int[] price = { 35, 38, 46, 60, 78, 100, 130, 155, 190, 220 };
        int[] cards = { 2, 3, 4, 5, 6, 8, 9, 10, 11, 12 };
        for (int level = 1; level <= 10; level++)
        {
            Magic magic = MagicProvider.GetMagic(EMagics.ATTACK_EARTH, level)!;
            Assert.Equal(power[level - 1], magic.GetPower());
            Assert.Equal(mp[level - 1], magic.GetMPCost());
            Assert.Equal(price[level - 1], magic.GetPrice(true).amount);
            Assert.Equal(cards[level - 1], magic.GetCardPrice(true));
        }
    }

    [Fact]
    public void RagnarokAndWoodenSwordFollowTheirPublishedRows()
    {
        int[] ragnarokPower = { 90, 94, 98, 100, 105, 115, 120, 125, 135, 140 };
        int[] ragnarokPrice = { 100000, 125000, 157000, 193000, 236000, 283000, 333000, 387000, 443000, 500000 };
        for (int level = 1; level <= 10; level++)
        {
            Weapon sword = WeaponProvider.GetWeapon(EWeapons.RAGNAROK_SWORD, level)!;
            Assert.Equal(ragnarokPower[level - 1], sword.GetPower());
            Assert.Equal(ragnarokPrice[level - 1], sword.GetPrice(true).amount);
        }
        // This sword is checked over three levels only, with even steps: 1 in power and 75 in
        // price.
        int[] woodenPower = { 3, 4, 5 };
        int[] woodenPrice = { 150, 225, 300 };
        for (int level = 1; level <= 3; level++)
        {
            Weapon sword = WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, level)!;
            Assert.Equal(woodenPower[level - 1], sword.GetPower());
            Assert.Equal(woodenPrice[level - 1], sword.GetPrice(true).amount);
        }
    }

    [Fact]
    public void RoundingToAStepCanRepeatAValue()
    {
        // Values above 24 and up to 100 are rounded to steps of 2, so two neighbouring levels
        // whose raw values lie close together can both land on 52. Code that expects a gain from
        // each level must allow for this.
        Assert.Equal(52, MagicProvider.GetMagic(EMagics.ATTACK_BIGBANG, 2)!.GetPower());
        Assert.Equal(52, MagicProvider.GetMagic(EMagics.ATTACK_BIGBANG, 3)!.GetPower());
    }

    /// <summary>
    /// The upper bound belongs to the smaller step: 24 still rounds by 1, and 24.01 already by 2.
    /// The same holds at 100, 300, 1000, 2000 and 10000.
    /// </summary>
    [Theory]
    [InlineData(24f, 1f)]
    [InlineData(24.01f, 2f)]
    [InlineData(100f, 2f)]
    [InlineData(100.01f, 5f)]
    [InlineData(300f, 5f)]
    [InlineData(300.1f, 10f)]
    [InlineData(1000f, 10f)]
    [InlineData(1000.1f, 50f)]
    [InlineData(2000f, 50f)]
    [InlineData(2000.1f, 100f)]
    [InlineData(10000f, 100f)]
    [InlineData(10001f, 1000f)]
    public void RoundingStepsChangeJustAboveEachBound(float value, float step)
    {
        // The curve's own numbers are the same in all cases, so the value passed in is what picks
        // the step.
        Assert.Equal(step, new UpgradableStat(10, 0, 1, LINEAR, false).GetRounder(value));
    }

    /// <summary>
    /// The charge reaches 150 at level 30 and stays there, while the power in the next test goes on
    /// growing up to level 100.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(30, 150)]
    [InlineData(31, 150)]
    [InlineData(45, 150)]
    [InlineData(59, 150)]
    [InlineData(60, 150)]
    [InlineData(100, 150)]
    public void TurboChargeHoldsItsMaximumPastItsLastLevel(int level, int charge)
    {
        Assert.Equal(charge, TurboProvider.GetTurbo(level).GetMaxCharge());
    }

    [Fact]
    public void TurboPowerRunsFromTenToOneHundredTwenty()
    {
        Assert.Equal(10, TurboProvider.GetTurbo(1).GetPower());
        Assert.Equal(120, TurboProvider.GetTurbo(100).GetPower());
        // Level 150 is past the end of the curve and still gives the value of level 100.
        Assert.Equal(120, TurboProvider.GetTurbo(150).GetPower());
    }

    [Fact]
    public void NextLevelAtTheMaximumReportsTheMaximumUnlessAtLeastOneIsLarger()
    {
        // Level 10 is the last, so the "next" power is the present one, 34, and not a value read
        // beyond the curve.
        Assert.Equal(34, MagicProvider.GetMagic(EMagics.ATTACK_EARTH, 10)!.GetNextLevelPower());
        Assert.Equal(140, WeaponProvider.GetWeapon(EWeapons.RAGNAROK_SWORD, 10)!.GetNextLevelPower());
        // The scan magic's power curve is 0 to 0, so the level floor (level + base - 1) wins.
        Assert.Equal(2, MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 2)!.GetNextLevelPower());
    }

    [Fact]
    public void WeaponsReadLevelMinusOneForMagicPointsBetweenTheEnds()
    {
        // One object is moved through the levels with SetLevel, so the cost has to follow the
        // current level. Both ends give the curve's 0, and level 5 in between gives 5 - 1 = 4.
        Weapon axe = WeaponProvider.GetWeapon(EWeapons.SACRED_AXE, 1)!;
        Assert.Equal(0, axe.GetMPCost());
        axe.SetLevel(5);
        Assert.Equal(4, axe.GetMPCost());
        axe.SetLevel(10);
        Assert.Equal(0, axe.GetMPCost());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(1)]
    [InlineData(7)]
    public void ACurveWithOneLevelGivesItsBaseEverywhere(int level)
    {
        // With a single level there is no span to interpolate over, so the end value 90 plays no
        // part and 17 comes back for zero, negative and too large levels alike.
        Assert.Equal(17, new UpgradableStat(1, 17, 90, IN, true).GetStat(level));
    }

    [Fact]
    public void LevelsBelowTheFirstReadTheBase()
    {
        // A damaged save may hold level 0; the curve must not read backwards into the IN bend.
        Assert.Equal(6, new UpgradableStat(10, 6, 34, IN, false).GetStat(0));
        // Far below the first level the result is still the base 6, the same as at level 0.
        Assert.Equal(6, new UpgradableStat(10, 6, 34, IN, false).GetStat(-5));
    }
}
