/*
 * Checks which materials the shop offers as the story advances, and the separate price lookup that
 * knows only runes. GetPrices reads the story phase from the current game state, so each test
 * creates a GameState and opens levels before asking. Ordinary materials come first in the list
 * and runes last.
 */
using Kaldrun.Economy;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Economy;

/// <summary>The material shop's offers by story phase and the rune price the merchant shows.</summary>
public class MaterialPriceTests
{
    /// <summary>
    /// The counts are running totals: the ordinary materials grow by 5, 9, 10 and 6 after the first
    /// 7, and each phase adds one rune, ending at 37 plus 5.
    /// </summary>
    [Theory]
    [InlineData("video_sunflower", 7, 1)]
    [InlineData("L1_sahl", 12, 2)]
    [InlineData("L1_norguru", 21, 3)]
    [InlineData("L1_forest", 31, 4)]
    [InlineData("L1_mountain", 37, 5)]
    public void EachPhaseAddsItsGroupThenTheRunesItHasReached(string openUpTo, int materials, int runes)
    {
        using var game = new GameState();
        GameState.OpenUpTo(openUpTo);

        List<PriceDefinition<MaterialType>> prices = MaterialPriceProvider.GetPrices();

        Assert.Equal(materials + runes, prices.Count);
        Assert.All(prices.Take(materials), p => Assert.False(p.item.IsRune()));
        Assert.All(prices.Skip(materials), p => Assert.True(p.item.IsRune()));
        // The runes are the shared offers, oldest first.
        Assert.Same(MaterialPriceProvider.materialPrices[MaterialType.RUNE_STONE], prices[materials]);
        // As many distinct materials as offers means that no phase repeats a material from an
        // earlier one.
        Assert.Equal(prices.Count, prices.Select(p => p.item).Distinct().Count());
    }

    [Fact]
    public void TheFirstPhaseSellsTheSunflowerMaterialsInTheTablesOrderAndAtTheLastPhaseEveryMaterial()
    {
        using var game = new GameState();
        // No level is opened here, so a new game starts in the first phase. An entry such as NUT
        // 5x10 means a price of 5 for 10 pieces.
        List<PriceDefinition<MaterialType>> first = MaterialPriceProvider.GetPrices();
        Assert.Equal(
            "NUT 5x10 EGG 5x5 SPIKE 5x2 FEATHER 5x2 CHARCOAL 5x2 GOLDEN_BOUGH 10x2 BAT_WING 10x2 RUNE_STONE 40x1",
            string.Join(" ", first.Select(p => p.item + " " + p.price + "x" + p.itemAmount)));

        GameState.OpenUpTo("L1_mountain");
        // Together with the check for distinct items, this count means that each material is
        // offered exactly once in the last phase.
        Assert.Equal(Enum.GetValues<MaterialType>().Length, MaterialPriceProvider.GetPrices().Count);
        Assert.Equal(StoryFaseTypes.STORY_FASE_5, StoryFaseProvider.GetStoryFase());
    }

    /// <summary>
    /// NUT is sold in the shop at 5, yet this lookup answers 0 for it, so a 0 does not mean that
    /// the material is missing from the offers.
    /// </summary>
    [Theory]
    [InlineData(MaterialType.NUT, 0)]
    [InlineData(MaterialType.DIAMOND_VERTEBRA, 0)]
    [InlineData(MaterialType.RUNE_STONE, 40)]
    [InlineData(MaterialType.SUN_STONE, 100)]
    public void OnlyRunesHaveAShopPriceOfTheirOwn(MaterialType material, int price)
    {
        using var game = new GameState();
        Assert.Equal(price, MaterialPriceProvider.GetPrice(material));
    }
}
