/*
 * Pins down the enemy records: reward scaling, multipliers and resistances with their defaults,
 * the kinds listed for each world and the lookup of pictures. The records come from
 * EnemyStatsProvider by id, and WithRewards replaces the two reward figures so that rounding can
 * be checked apart from the game data. That is possible because each call builds its own record,
 * which one test checks directly.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

public class EnemyStatsTests
{
    /// <summary>
    /// Writing to the fetched record does not leak into later lookups, since the provider returns a
    /// new one each time.
    /// </summary>
    private static EnemyStats WithRewards(int gold, int exp)
    {
        EnemyStats stats = EnemyStatsProvider.GetStats(EnemyStatsId.RABBIT);
        stats.rewardGold = gold;
        stats.rewardExp = exp;
        return stats;
    }

    [Theory]
    [InlineData(10, 12)]
    [InlineData(25, 31)] // 1.2 in single precision is a hair above 1.2, so exact products of 30 round up to 31
    [InlineData(100, 121)]
    [InlineData(400, 481)]
    [InlineData(800, 961)]
    [InlineData(2000, 2400)]
    [InlineData(5000, 6000)]
    [InlineData(0, 0)]
    public void GoldIsScaledInSinglePrecisionAndRoundedUp(int rewardGold, int gold)
    {
        // Whether the excess over 1.2 survives depends on the spacing of floats near the product.
        // At 25 it does, and 30 becomes 31; at 2000 it is less than half a step and is lost, so
        // the result is exactly 2400.
        Assert.Equal(gold, WithRewards(rewardGold, 0).GetGold());
    }

    [Theory]
    [InlineData(25, 38)]
    [InlineData(2000, 3000)]
    [InlineData(3, 5)]
    [InlineData(1, 2)]
    public void ExperienceIsOneAndAHalfRoundedUp(int rewardExp, int exp)
    {
        // 1.5 is exact in binary, so only true fractions round up: 25 gives 37.5 and then 38,
        // while 2000 gives exactly 3000.
        Assert.Equal(exp, WithRewards(0, rewardExp).GetExp());
    }

    [Fact]
    public void BossRewardsMatchTheirFigures()
    {
        Assert.Equal(6000, EnemyStatsProvider.GetStats(EnemyStatsId.SUN_QUEEN).GetGold());
        Assert.Equal(3000, EnemyStatsProvider.GetStats(EnemyStatsId.SUN_QUEEN).GetExp());
        // The same rounding as a base of 100 above, which also ends at 121 and not 120.
        Assert.Equal(121, EnemyStatsProvider.GetStats(EnemyStatsId.DINO_BOSS).GetGold());
    }

    [Fact]
    public void EveryCallBuildsANewRecord()
    {
        EnemyStats first = EnemyStatsProvider.GetStats(EnemyStatsId.BULL);
        // If records were shared, this write would show up in the second lookup.
        first.totalHP = 1;
        Assert.Equal(70, EnemyStatsProvider.GetStats(EnemyStatsId.BULL).totalHP);
    }

    [Theory]
    [InlineData(77)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void AnUnknownKindGetsTheHarmlessPlaceholder(int value)
    {
        // The cast lets any integer through, so the provider must have an answer for values that
        // name no kind.
        EnemyStats stats = EnemyStatsProvider.GetStats((EnemyStatsId)value);
        Assert.Equal(EnemyStatsId.RABBIT, stats.id);
        Assert.Equal("Monsters/forest", stats.spriteLocation);
        Assert.Equal("", stats.spriteName);
        Assert.Equal(1, stats.totalHP);
        Assert.Equal(MaterialType.NUT, stats.rewardMaterial);
        Assert.False(stats.defendUp || stats.defendRight || stats.defendDown || stats.defendLeft || stats.rotateDefense);
        Assert.Equal(1f, stats.GetMultiplier(ElementType.FIRE));
        Assert.Equal(1f, stats.GetResistance(AlteredStateId.POISON));
        // The id's own helpers need a default too, since they are asked without a record.
        Assert.Equal(EnemyType.NONE, ((EnemyStatsId)value).GetEnemyType());
        Assert.False(((EnemyStatsId)value).IsFlying());
    }

    [Fact]
    public void NeutralAndUnknownValuesScaleByOne()
    {
        // Runs over every declared id, so a newly added kind is covered without touching this
        // test.
        foreach (EnemyStatsId id in Enum.GetValues<EnemyStatsId>())
        {
            EnemyStats stats = EnemyStatsProvider.GetStats(id);
            Assert.Equal(1f, stats.GetMultiplier(ElementType.NEUTRAL));
            // 9 stands outside both enums; a lookup that finds no match must give 1 and leave the
            // damage unchanged.
            Assert.Equal(1f, stats.GetMultiplier((ElementType)9));
            Assert.Equal(1f, stats.GetMultiplier((WeaponType)9));
            Assert.Equal(1f, stats.GetResistance(AlteredStateId.ATTACK_INCREASE));
            Assert.Equal(1f, stats.GetResistance(AlteredStateId.NONE));
        }
        // Negative values are passed on unclamped; they are what turns a hit into healing.
        Assert.Equal(-1f, EnemyStatsProvider.GetStats(EnemyStatsId.FROG).GetMultiplier(ElementType.WATER));
        Assert.Equal(4f, EnemyStatsProvider.GetStats(EnemyStatsId.LIVING_STONE).GetMultiplier(ElementType.WATER));
    }

    [Theory]
    [InlineData(EWorld.SUNFLOWER, 15)]
    [InlineData(EWorld.LABORATORY, 15)]
    [InlineData((EWorld)17, 15)]
    [InlineData(EWorld.SAHL, 13)]
    [InlineData(EWorld.NORGURU, 24)]
    [InlineData(EWorld.FOREST, 24)]
    [InlineData(EWorld.MOUNTAIN, 23)]
    public void EachWorldListsItsKinds(EWorld world, int count)
    {
        SortedSet<EnemyStatsId> ids = EnemyStatsProvider.GetWorldStats(world);
        Assert.Equal(count, ids.Count);
        // Of the worlds tried here, only SAHL may contain the racoon.
        Assert.Equal(world == EWorld.SAHL, ids.Contains(EnemyStatsId.RACOON));
    }

    [Fact]
    public void TheRacoonsBelongToTheVillageOnly()
    {
        Assert.DoesNotContain(EnemyStatsId.RACOON_LANTERN, EnemyStatsProvider.GetAllEnemyIds());
        // Adding or removing a kind in the general list changes this number, so it has to be
        // updated with the data.
        Assert.Equal(75, EnemyStatsProvider.GetAllEnemyIds().Count);
        Assert.Equal(EnemyType.BOSS, EnemyStatsId.RACOON.GetEnemyType());
        Assert.False(EnemyStatsId.RACOON.IsFlying());
        Assert.True(EnemyStatsId.YOKAI_KING.IsFlying());
    }

    [Fact]
    public void ThePictureIsTakenByNameFromTheEnemysGroup()
    {
        using var host = new HeadlessHost();
        var frog = new Sprite("frog", new Texture("frog", 1, 1, new byte[4]));
        var bunny = new Sprite("bunny", new Texture("bunny", 1, 1, new byte[4]));
        // The frog is registered first, yet the rabbit must get the bunny, which shows that the
        // lookup goes by sprite name and not by position.
        host.Resources.RegisterGroup("Sprites/Monsters/sunflower", new[] { frog, bunny });
        Assert.Same(bunny, EnemyStatsProvider.GetStats(EnemyStatsId.RABBIT).image);
        Assert.Same(frog, EnemyStatsProvider.GetStats(EnemyStatsId.FROG).image);
    }
}
