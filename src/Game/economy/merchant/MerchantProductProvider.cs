using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>The travelling merchant's goods by story phase, all priced in crystals, and the draw of a visit's offer.</summary>
public static class MerchantProductProvider
{
    /// <summary>
    /// <paramref name="amount"/> different products of the current phase's row in random order,
    /// built afresh. The world is accepted for the callers' sake and does not change the draw.
    /// Products that cannot be granted now (kami cards while no kami is owned) are left out, so a
    /// purchase never takes crystals for nothing.
    /// </summary>
    public static List<MerchantProduct> GetProducts(EWorld world, int amount)
    {
        List<MerchantProduct> row = GetRow(StoryFaseProvider.GetStoryFase());
        row.RemoveAll(static p => !p.item.IsAvailable());
        row.Shuffle();
        return row.GetRange(0, Math.Clamp(amount, 0, row.Count));
    }

    /// <summary>The whole row of a phase in table order; any value outside the five is the last phase's row.</summary>
    public static List<MerchantProduct> GetRow(StoryFaseTypes fase)
    {
        var row = new List<MerchantProduct>(7);
        switch (fase)
        {
            case StoryFaseTypes.STORY_FASE_1:
                AddCommon(row, 1000, 100);
                row.Add(Crystals(new MaterialReward(MaterialType.RUNE_STONE, 1), 30));
                break;
            case StoryFaseTypes.STORY_FASE_2:
                AddCommon(row, 2000, 200);
                AddPhase(row, EPets.WORM, MaterialType.RUNE_STONE, 30, MaterialType.MOON_STONE, 40);
                break;
            case StoryFaseTypes.STORY_FASE_3:
                AddCommon(row, 3000, 300);
                AddPhase(row, EPets.CAT, MaterialType.MOON_STONE, 40, MaterialType.SALVIA_STONE, 50);
                break;
            case StoryFaseTypes.STORY_FASE_4:
                AddCommon(row, 6000, 500);
                AddPhase(row, EPets.RINO, MaterialType.SALVIA_STONE, 50, MaterialType.STELAR_STONE, 65);
                break;
            default:
                AddCommon(row, 10000, 800);
                AddPhase(row, EPets.SEAHORSE, MaterialType.STELAR_STONE, 65, MaterialType.SUN_STONE, 90);
                break;
        }
        return row;
    }

    private static void AddCommon(List<MerchantProduct> row, int gold, int gems)
    {
        row.Add(Crystals(new FinanceReward(FinanceType.GOLD, gold), 20));
        row.Add(Crystals(new FinanceReward(FinanceType.GEMS, gems), 20));
        row.Add(Crystals(new FinanceReward(FinanceType.PET_FOOD, 60), 20));
        row.Add(Crystals(new RandomUnveiledOwnedPetCardReward(5), 20));
    }

    private static void AddPhase(List<MerchantProduct> row, EPets kami, MaterialType materialA, int priceA, MaterialType materialB, int priceB)
    {
        row.Add(Crystals(new PetCardReward(kami, 5), 20));
        row.Add(Crystals(new MaterialReward(materialA, 1), priceA));
        row.Add(Crystals(new MaterialReward(materialB, 1), priceB));
    }

    private static MerchantProduct Crystals(ItemReward item, int price) => new(item, new Price(price, FinanceType.CRYSTALS));
}
