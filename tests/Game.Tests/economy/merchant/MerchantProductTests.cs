/*
 * Checks what the merchant sells at three levels: the full row of products for a story phase, the
 * random offer drawn from that row, and the merchant object that draws an offer on the board and
 * leaves when its turns run out. Products are compared as text, which Describe builds from item
 * and price. The offer depends on the story phase and the owned pets, so tests set these through
 * GameState before asking for products. xUnit creates a new instance per test case, so each case
 * gets its own GameState and disposes it afterwards.
 */
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Economy;

public sealed class MerchantProductTests : IDisposable
{
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    /// <summary>
    /// The text keeps the list's order, so the same products in another order give a different
    /// string; the draw test counts on that.
    /// </summary>
    private static string Describe(List<MerchantProduct> products) =>
        string.Join(", ", products.Select(p => p.item.ToString() + " for " + p.price));

    /// <summary>
    /// This product stands fourth in each row, which is why a later test reads it at index 3.
    /// </summary>
    private const string Common = "RANDOM__UNVEILED_OWNED_PET_CARD_5 for 20 CRYSTALS";

    public static TheoryData<StoryFaseTypes, string> Rows => new()
    {
        { StoryFaseTypes.STORY_FASE_1, $"GOLD_1000 for 20 CRYSTALS, GEMS_100 for 20 CRYSTALS, PET_FOOD_60 for 20 CRYSTALS, {Common}, RUNE_STONE_1 for 30 CRYSTALS" },
        { StoryFaseTypes.STORY_FASE_2, $"GOLD_2000 for 20 CRYSTALS, GEMS_200 for 20 CRYSTALS, PET_FOOD_60 for 20 CRYSTALS, {Common}, PET_CARD_WORM_5 for 20 CRYSTALS, RUNE_STONE_1 for 30 CRYSTALS, MOON_STONE_1 for 40 CRYSTALS" },
        { StoryFaseTypes.STORY_FASE_3, $"GOLD_3000 for 20 CRYSTALS, GEMS_300 for 20 CRYSTALS, PET_FOOD_60 for 20 CRYSTALS, {Common}, PET_CARD_CAT_5 for 20 CRYSTALS, MOON_STONE_1 for 40 CRYSTALS, SALVIA_STONE_1 for 50 CRYSTALS" },
        { StoryFaseTypes.STORY_FASE_4, $"GOLD_6000 for 20 CRYSTALS, GEMS_500 for 20 CRYSTALS, PET_FOOD_60 for 20 CRYSTALS, {Common}, PET_CARD_RINO_5 for 20 CRYSTALS, SALVIA_STONE_1 for 50 CRYSTALS, STELAR_STONE_1 for 65 CRYSTALS" },
        { StoryFaseTypes.STORY_FASE_5, $"GOLD_10000 for 20 CRYSTALS, GEMS_800 for 20 CRYSTALS, PET_FOOD_60 for 20 CRYSTALS, {Common}, PET_CARD_SEAHORSE_5 for 20 CRYSTALS, STELAR_STONE_1 for 65 CRYSTALS, SUN_STONE_1 for 90 CRYSTALS" },
        // Any other value gets the last phase's goods.
        { (StoryFaseTypes)9, $"GOLD_10000 for 20 CRYSTALS, GEMS_800 for 20 CRYSTALS, PET_FOOD_60 for 20 CRYSTALS, {Common}, PET_CARD_SEAHORSE_5 for 20 CRYSTALS, STELAR_STONE_1 for 65 CRYSTALS, SUN_STONE_1 for 90 CRYSTALS" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachPhaseSellsItsRowForCrystals(StoryFaseTypes fase, string row) =>
        Assert.Equal(row, Describe(MerchantProductProvider.GetRow(fase)));

    [Fact]
    public void AVisitOffersThreeDifferentProductsOfTheCurrentPhaseBuiltAfresh()
    {
        // An owned pet keeps the random card product on offer, so all five products of the first
        // phase can be drawn.
        state.Own(EPets.TOAD);
        string row = Describe(MerchantProductProvider.GetRow(StoryFaseTypes.STORY_FASE_1));
        var orders = new HashSet<string>();
        // Three of five products in order allow 60 different offers, so 40 shuffled draws should
        // give far more than five distinct texts.
        for (int draw = 0; draw < 40; draw++)
        {
            List<MerchantProduct> offer = MerchantProductProvider.GetProducts(EWorld.MOUNTAIN, 3);
            Assert.Equal(3, offer.Count);
            Assert.Equal(3, offer.Select(p => p.item.ToString()).Distinct().Count());
            // The row is one long string, so this searches it for the product together with its
            // price.
            Assert.All(offer, p => Assert.Contains(p.item.ToString() + " for " + p.price, row));
            orders.Add(Describe(offer));
        }
        // The draw shuffles: the same three in the same order every time would be no draw.
        Assert.True(orders.Count > 5);
        Assert.NotSame(MerchantProductProvider.GetProducts(EWorld.SUNFLOWER, 3)[0].item, MerchantProductProvider.GetProducts(EWorld.SUNFLOWER, 3)[0].item);
    }

    [Fact]
    public void TheOfferFollowsTheStoryPhaseNotTheWorldOfTheLevel()
    {
        state.Own(EPets.TOAD);
        // Opening the levels up to this one moves the story to its second phase, while the call
        // below still passes SUNFLOWER.
        GameState.OpenUpTo("L1_sahl");
        Assert.Equal(StoryFaseTypes.STORY_FASE_2, StoryFaseProvider.GetStoryFase());

        // Ten is more than the row holds, so the whole row comes back, which is seven products in
        // the second phase.
        List<MerchantProduct> all = MerchantProductProvider.GetProducts(EWorld.SUNFLOWER, 10);

        Assert.Equal(7, all.Count);
        Assert.Contains(all, p => p.item.ToString() == "PET_CARD_WORM_5");
    }

    [Fact]
    public void WithoutAnOwnedKamiTheRandomKamiCardsAreNotOffered()
    {
        Assert.Empty(state.Inventory.petList);

        List<MerchantProduct> all = MerchantProductProvider.GetProducts(EWorld.SUNFLOWER, 10);

        // The first phase has five products, and four remain once the random card product is left
        // out.
        Assert.Equal(4, all.Count);
        Assert.DoesNotContain(all, p => p.item.ToString().Contains("PET_CARD", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRandomKamiCardsNameAnOwnedKamiAndGrantItsCards()
    {
        // CAT is the only owned pet, so the random choice has a single outcome and its five cards
        // can be checked.
        state.Own(EPets.CAT);
        MerchantProduct cards = MerchantProductProvider.GetRow(StoryFaseTypes.STORY_FASE_1)[3];

        cards.item.AddToInventory();

        Assert.Equal(5, state.Inventory.GetCardPetCount(EPets.CAT));
    }

    [Fact]
    public void TheMaterialShopPricesOnlyTheRunes()
    {
        // Each rune costs 10 more here than at the merchant, for example 40 against 30 for
        // RUNE_STONE, so the two price lists are separate.
        Assert.Equal(40, MaterialPriceProvider.GetPrice(MaterialType.RUNE_STONE));
        Assert.Equal(50, MaterialPriceProvider.GetPrice(MaterialType.MOON_STONE));
        Assert.Equal(60, MaterialPriceProvider.GetPrice(MaterialType.SALVIA_STONE));
        Assert.Equal(75, MaterialPriceProvider.GetPrice(MaterialType.STELAR_STONE));
        Assert.Equal(100, MaterialPriceProvider.GetPrice(MaterialType.SUN_STONE));
        Assert.Equal(0, MaterialPriceProvider.GetPrice(MaterialType.NUT));
    }

    [Fact]
    public void AMerchantDrawsItsThreeProductsWhenItStepsOntoTheBoard()
    {
        state.Own(EPets.TOAD);
        var chibi = new GameObject("merchant").AddComponent<MerchantController>();
        // Adding the component draws nothing yet; the products appear with the host's next step.
        Assert.Empty(chibi.GetProducts());

        state.Host.Step();

        Assert.Equal(3, chibi.GetProducts().Count);
    }

    [Fact]
    public void TheChibiCountsItsTurnsDownAndLeavesAtTheFifthNewTurn()
    {
        state.Own(EPets.TOAD);
        var go = new GameObject("merchant");
        var chibi = go.AddComponent<MerchantController>();
        chibi.turnText = GameObject.CreateUI("Turns", go.Transform).AddComponent<Text>();
        state.Host.Step();
        var labels = new List<string> { chibi.turnText.Value };

        for (int turn = 0; turn < 5; turn++)
        {
            Assert.True(go != null, "left before its last turn");
            chibi.OnNextTurn();
            labels.Add(chibi.turnText.Value);
        }
        // The label can still be read after the fifth turn, so the removal is checked only after
        // one more step.
        state.Host.Step();

        Assert.Equal(["5", "4", "3", "2", "1", "0"], labels);
        // The variable keeps its reference, so this holds only because the engine's equality
        // operator treats a destroyed object as null; Assert.Null would look at the reference
        // alone.
        Assert.True(go == null);
    }
}
