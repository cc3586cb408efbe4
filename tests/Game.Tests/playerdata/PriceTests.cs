/*
 * Pins down the small value types behind payments and item counts: how a price is scaled, how
 * prices and counts print, and when two counts are the same object.
 */
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.PlayerData;

public class PriceTests
{
    /// <summary>
    /// Exact halves go to the even number: 5 x 0.5 = 2.5 gives 2, while 3 x 2.5 = 7.5 gives 8. The
    /// sign makes no difference, so -2.5 gives -2.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 2)]
    [InlineData(3, 2.5f, 8)]
    [InlineData(10, 0.25f, 2)]
    [InlineData(-5, 0.5f, -2)]
    [InlineData(15, 0.5f, 8)]
    [InlineData(100, 0.9f, 90)]
    public void MultiplyRoundsHalfToEven(int amount, float times, int expected)
    {
        Price p = new Price(amount, FinanceType.GEMS).Multiply(times);
        Assert.Equal(expected, p.amount);
        Assert.Equal(FinanceType.GEMS, p.currency);
    }

    [Fact]
    public void TextFormsAndChecks()
    {
        Assert.Equal("120 GOLD", 120.AsPrice(FinanceType.GOLD).ToString());
        Assert.True(0.AsPrice(FinanceType.PET_FOOD).IsFree());
        Assert.True(1.AsPrice(FinanceType.CRYSTALS).IsCrystals());
        Assert.False(1.AsPrice(FinanceType.GEMS).IsCrystals());
        Assert.Equal("ItemCount(id:ATTACK_FIRE, num:3);", new ItemCount<EMagics>(EMagics.ATTACK_FIRE, 3).ToString());
    }

    [Fact]
    public void CountsAreCopiedNotSharedAndCompareByReference()
    {
        // Changing the copy leaves the source at 2, but ToList wraps the same object, so edits
        // through that list do reach it. Two counts with equal contents still compare as
        // different.
        var count = new ItemCount<EPets>(EPets.TOAD, 2);
        ItemCount<EPets> copy = count.Copy();
        copy.num = 9;
        Assert.Equal(2, count.num);
        Assert.Same(count, Assert.Single(count.ToList()));
        Assert.NotEqual(new ItemCount<EPets>(EPets.TOAD, 2), new ItemCount<EPets>(EPets.TOAD, 2));
    }
}
