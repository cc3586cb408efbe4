using Kaldrun.Foundation;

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
}
