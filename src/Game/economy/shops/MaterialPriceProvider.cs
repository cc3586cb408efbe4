using Kaldrun.Foundation;
using Kaldrun.World;
using static Kaldrun.Foundation.MaterialType;

namespace Kaldrun.Economy;

/// <summary>The material shop's fixed prices; the merchant shows a rune's shop price beside its own.</summary>
public static class MaterialPriceProvider
{
    private static readonly Lazy<Dictionary<MaterialType, PriceDefinition<MaterialType>>> runes = new(static () => new()
    {
        [MaterialType.RUNE_STONE] = new PriceDefinition<MaterialType>(40, MaterialType.RUNE_STONE, 1),
        [MaterialType.MOON_STONE] = new PriceDefinition<MaterialType>(50, MaterialType.MOON_STONE, 1),
        [MaterialType.SALVIA_STONE] = new PriceDefinition<MaterialType>(60, MaterialType.SALVIA_STONE, 1),
        [MaterialType.STELAR_STONE] = new PriceDefinition<MaterialType>(75, MaterialType.STELAR_STONE, 1),
        [MaterialType.SUN_STONE] = new PriceDefinition<MaterialType>(100, MaterialType.SUN_STONE, 1),
    });

    /// <summary>The rune offers, one unit each, built once and shared by every price list.</summary>
    public static Dictionary<MaterialType, PriceDefinition<MaterialType>> materialPrices => runes.Value;

    /// <summary>The shop price of a rune in crystals; 0 for every material the shop does not price alone.</summary>
    public static int GetPrice(MaterialType materialId) =>
        materialPrices.TryGetValue(materialId, out PriceDefinition<MaterialType>? offer) ? offer.price : 0;

    /// <summary>The offers of each story phase beyond the runes, in the shop's order; phase i adds group i.</summary>
    private static readonly (MaterialType Material, int Price, int Units)[][] groups =
    [
        [(NUT, 5, 10), (EGG, 5, 5), (SPIKE, 5, 2), (FEATHER, 5, 2), (CHARCOAL, 5, 2), (GOLDEN_BOUGH, 10, 2), (BAT_WING, 10, 2)],
        [(IRON, 5, 2), (FAIRYDUST, 5, 2), (PHANTOM_TEAR, 5, 1), (EARTH_ESSENCE, 10, 1), (CELESTIAL_ESSENCE, 10, 1)],
        [
            (CARMINE, 10, 2), (PUMPKIN_SEED, 10, 2), (AQUATIC_ORB, 15, 2), (JELLY_MATERIAL, 15, 2), (SHINING_SCALE, 15, 1),
            (CREEPY_TENTACLE, 15, 1), (BELL, 15, 1), (BLOODY_TOOTH, 20, 1), (BAPHOMET_HORN, 20, 1),
        ],
        [
            (FOSSIL_WOOD, 10, 2), (MYCELIUM, 10, 2), (GASTRIC_JUICE, 10, 2), (BUD, 15, 1), (BERRIES, 15, 1),
            (RED_BEANS, 20, 1), (YELLOW_BEANS, 20, 1), (BLUE_BEANS, 20, 1), (ETERNAL_FLAME, 25, 1), (SERRATED_SCALE, 25, 1),
        ],
        [(IRIDESCENT_FEATHER, 15, 1), (SOFT_FEATHER, 15, 1), (SHARP_FEATHER, 15, 1), (INCANDESCENT_COAL, 25, 1), (BEZOAR, 25, 1), (DIAMOND_VERTEBRA, 50, 1)],
    ];

    /// <summary>The rune each story phase adds, from the first phase on.</summary>
    private static readonly MaterialType[] runeByPhase = [RUNE_STONE, MOON_STONE, SALVIA_STONE, STELAR_STONE, SUN_STONE];

    /// <summary>A new list of the offers of the current story phase: its material groups in order, then its runes.</summary>
    public static List<PriceDefinition<MaterialType>> GetPrices()
    {
        StoryFaseTypes fase = StoryFaseProvider.GetStoryFase();
        var prices = new List<PriceDefinition<MaterialType>>();
        for (int g = 0; g < groups.Length && g <= (int)fase; g++)
        {
            foreach ((MaterialType material, int price, int units) in groups[g])
            {
                prices.Add(new PriceDefinition<MaterialType>(price, material, units));
            }
        }
        return AddRunePrices(prices, fase);
    }

    /// <summary>Appends the shared rune offers that <paramref name="fase"/> has reached, oldest first.</summary>
    public static List<PriceDefinition<MaterialType>> AddRunePrices(List<PriceDefinition<MaterialType>> prices, StoryFaseTypes fase)
    {
        for (int i = 0; i < runeByPhase.Length && i <= (int)fase; i++)
        {
            prices.Add(materialPrices[runeByPhase[i]]);
        }
        return prices;
    }
}
