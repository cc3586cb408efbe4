/*
 * Checks the battle figures that KamiStats keeps for one kami: current life, energy and the
 * defending flag, with their limits at both ends. Stats are built straight from a Pet, without
 * fighter, cell or host, so the tests need no cleanup. Maximum life, power, speed and attacks come
 * from the pet, while current life belongs to the stats.
 */
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.KamiBattle;

public class KamiStatsTests
{
    // A toad at level 1 has 24 life.
    private static KamiStats Toad() => new(PetProvider.GetPet(EPets.TOAD, 1, 0, 1)!);

    [Fact]
    public void AFighterStartsWithFullLifeAndEnergy()
    {
        KamiStats stats = Toad();

        Assert.Equal((24, 24, 5), (stats.GetCurrentLife(), stats.GetMaxLife(), stats.GetCurrentEnergy()));
        Assert.False(stats.defending);
        Assert.True(stats.IsAlive());
        Assert.Equal(1f, stats.GetLifePercent());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(4, 5)]
    [InlineData(0, 1)]
    public void ANewTurnGivesOneBarBackUpToFiveAndEndsTheDefence(int before, int after)
    {
        KamiStats stats = Toad();
        // Set directly to reach amounts a new fighter does not have; the rows cover full, one bar
        // short and empty.
        stats.currentEnergy = before;
        stats.SetDefending(true);

        stats.OnNewTurn();

        Assert.Equal(after, stats.GetCurrentEnergy());
        Assert.False(stats.defending);
    }

    [Theory]
    [InlineData(3, 4, 0)]
    [InlineData(3, 0, 3)]
    [InlineData(3, 2, 1)]
    [InlineData(0, 1, 0)]
    public void LosingEnergyNeverGoesBelowZero(int start, int amount, int after)
    {
        KamiStats stats = Toad();
        stats.currentEnergy = start;

        // A loss larger than what is left empties the bars: 3 - 4 gives 0, not -1.
        stats.LoseEnergy(amount);

        Assert.Equal(after, stats.GetCurrentEnergy());
    }

    [Theory]
    [InlineData(3, 1, 4)]
    [InlineData(3, 0, 3)]
    [InlineData(3, 9, 5)]
    [InlineData(5, 1, 5)]
    public void RecoveringEnergyNeverGoesAboveFive(int start, int amount, int after)
    {
        KamiStats stats = Toad();
        stats.currentEnergy = start;

        // 3 + 9 would be 12 and is cut to 5.
        stats.RecoverEnergy(amount);

        Assert.Equal(after, stats.GetCurrentEnergy());
    }

    [Fact]
    public void LifeIsClampedAndANegativeLossHeals()
    {
        KamiStats stats = Toad();

        stats.LoseLife(5);
        Assert.Equal(19, stats.GetCurrentLife());
        // Life is 19 here; 20 back would make 39, so it stops at 24.
        stats.LoseLife(-20);
        Assert.Equal(24, stats.GetCurrentLife());
        stats.LoseLife(100);
        Assert.Equal(0, stats.GetCurrentLife());
        Assert.False(stats.IsAlive());
        Assert.Equal(0f, stats.GetLifePercent());
    }

    [Fact]
    public void EnergyPercentOfThreeBarsIsSixTenths()
    {
        KamiStats stats = Toad();
        stats.LoseEnergy(2);

        // Five bars less two leave three, and 3 / 5 = 0.6.
        Assert.Equal(0.6f, stats.GetEnergyPercent());
    }

    [Fact]
    public void FiguresComeFromTheKamiAndFollowItsChanges()
    {
        Pet pet = PetProvider.GetPet(EPets.TOAD, 1, 0, 1)!;
        var stats = new KamiStats(pet);

        // The level-up comes after the stats were built, so the higher figures show that they are
        // read from the pet when asked for, not copied at the start.
        pet.LevelUp();

        Assert.Equal((30, 8, 8, 4), (stats.GetMaxLife(), stats.GetAttackPower(), stats.GetSpeed(), stats.GetMovility()));
        Assert.Equal([EPetAttackId.FOAM], stats.GetAttacks().Select(a => a.id));
        Assert.Equal(ElementType.WATER, stats.GetElement());
        Assert.Equal(24, stats.GetCurrentLife()); // the battle's own life does not grow with the kami
    }
}
