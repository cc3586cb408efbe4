/*
 * Checks what an opened chest shows and how it describes itself. Chests are built by hand from
 * amounts and item lists, and GetItems merges these into one reveal order, sorted by the order
 * value each item reports for the current story phase. The remaining tests cover those order
 * values, the diagnostic texts and the description shown for a chest's possible contents.
 */
using Kaldrun.Economy;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Chests;

public sealed class ChestTests : IDisposable
{
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    private static string Describe(IChestItem item) => item.ItemId + " " + item.Num;

    /// <summary>
    /// Order values are -2 for currencies, -1 for materials and the rarity number for cards.
    /// FOIL_SWORD is listed first but is RARE, so it comes last, while the COMMON cards tie and
    /// keep their input order: weapons, then magics, then pets.
    /// </summary>
    [Fact]
    public void ItemsRevealCurrenciesThenMaterialsThenCardsFromCommonUpStably()
    {
        // Phase 1 (nothing open): FOIL_SWORD is RARE, ATTACK_WATER and TOAD are COMMON.
        var chest = new Chest(
            ChestType.RANDOM_1, 120, 5, 0, 0,
            new List<ChestItem<EWeapons>> { new(EWeapons.FOIL_SWORD, 2), new(EWeapons.WOODEN_SWORD, 1), new(EWeapons.STONE_AXE, 3) },
            new List<ChestItem<EMagics>> { new(EMagics.ATTACK_WATER, 1) },
            new List<ChestItem<EPets>> { new(EPets.TOAD, 2) },
            new List<ChestItem<MaterialType>> { new(MaterialType.EGG, 1) });

        Assert.Equal(
            new[] { "GOLD 120", "GEMS 5", "EGG 1", "WOODEN_SWORD 1", "STONE_AXE 3", "ATTACK_WATER 1", "TOAD 2", "FOIL_SWORD 2" },
            chest.GetItems().Select(Describe));
    }

    [Fact]
    public void RevealOrderUsesThePhaseAtRevealTime()
    {
        var chest = new Chest(ChestType.RANDOM_1, 0, 0, 0, 0,
            new List<ChestItem<EWeapons>> { new(EWeapons.FOIL_SWORD, 1) },
            new List<ChestItem<EMagics>> { new(EMagics.ATTACK_WATER, 1) }, null, null);
        Assert.Equal(new[] { "ATTACK_WATER 1", "FOIL_SWORD 1" }, chest.GetItems().Select(Describe));

        // Opening levels up to this one moves the story past phase 1, where FOIL_SWORD drops from
        // RARE to COMMON. It now ties with ATTACK_WATER, and weapons precede magics on a tie. The
        // chest object is the same, so GetItems must not cache its order.
        GameState.OpenUpTo("L1_sahl");
        Assert.Equal(new[] { "FOIL_SWORD 1", "ATTACK_WATER 1" }, chest.GetItems().Select(Describe));
    }

    /// <summary>
    /// Null lists count as empty. GetItems leaves out zero amounts, whereas ToString still prints
    /// them.
    /// </summary>
    [Fact]
    public void ZeroCurrenciesGiveNoItemAndAbsentListsAreEmpty()
    {
        var empty = new Chest(ChestType.RANDOM_2, 0, 0, 0, 0, null, null, null, null);
        Assert.Empty(empty.GetItems());
        Assert.Equal("Gold: 0; Gems: 0; Crystals: 0; Pet Food: 0; Weapons: {}; Magics: {}; EPets: {}; Materials: {};", empty.ToString());

        var some = new Chest(ChestType.PET_BIG, 0, 0, 3, 200, null, null, null, null);
        Assert.Equal(new[] { "CRYSTALS 3", "PET_FOOD 200" }, some.GetItems().Select(Describe));
    }

    [Fact]
    public void DiagnosticTextNamesEveryLineWithoutCounts()
    {
        var chest = new Chest(ChestType.RANDOM_1, 10, 0, 0, 0,
            new List<ChestItem<EWeapons>> { new(EWeapons.STONE_AXE, 2) },
            null,
            new List<ChestItem<EPets>> { new(EPets.TOAD, 2), new(EPets.MOUSE, 3) },
            new List<ChestItem<MaterialType>> { new(MaterialType.EGG, 1) });
        // Each name is followed by a comma and a space, the last one too. Amounts appear for the
        // currencies but not for the listed items.
        Assert.Equal(
            "Gold: 10; Gems: 0; Crystals: 0; Pet Food: 0; Weapons: {STONE_AXE, }; Magics: {}; EPets: {TOAD, MOUSE, }; Materials: {EGG, };",
            chest.ToString());
    }

    [Theory]
    [InlineData(StoryFaseTypes.STORY_FASE_1)]
    [InlineData(StoryFaseTypes.STORY_FASE_5)]
    public void CurrenciesAndMaterialsSortFirstAndAreCommon(StoryFaseTypes fase)
    {
        var gold = new ChestItem<FinanceType>(FinanceType.GOLD, 10);
        var rune = new ChestItem<MaterialType>(MaterialType.SUN_STONE, 1);
        Assert.Equal((-2, Rarity.COMMON), (gold.GetOrder(fase), gold.GetRarity(fase)));
        Assert.Equal((-1, Rarity.COMMON), (rune.GetOrder(fase), rune.GetRarity(fase)));
        // For cards the order is the rarity's own number, so COMMON has to stay above -1 for cards
        // to follow the materials.
        Assert.Equal((int)Rarity.LEGENDARY, new ChestItem<EPets>(EPets.TORO, 2).GetOrder(fase));
        Assert.Equal((int)Rarity.LEGENDARY, new ChestItem<EMagics>(EMagics.ATTACK_BIGBANG, 2).GetOrder(fase));
    }

    [Fact]
    public void ItemsConvertToCountsAndDescribeThemselves()
    {
        var item = new ChestItem<EMagics>(EMagics.ATTACK_BLIND, 4);
        Assert.Equal((EMagics.ATTACK_BLIND, 4), (item.ToItemCount().id, item.ToItemCount().num));
        // ToString takes no phase argument, so the rarity comes from the current one: with nothing
        // open that is phase 1, where ATTACK_BLIND is EPIC.
        Assert.Equal("[ATTACK_BLIND: num: 4; rarity: EPIC]", item.ToString());
    }

    /// <summary>
    /// The blank line before the first set is written even when no currency precedes it, and it is
    /// absent when there are no sets. The 9 passed as the third amount leaves no line in the
    /// expected text.
    /// </summary>
    [Fact]
    public void DescriptionWithoutCurrenciesStartsWithTheFirstSetAndWithoutSetsEndsAfterTheCurrencies()
    {
        ChestDescription full = ChestProvider.GetChestDescription(StoryFaseTypes.STORY_FASE_1, ChestType.RANDOM_2);
        // Borrows a real weapon set, so the expected text can be built from that set's own
        // description.
        var setsOnly = new ChestDescription(ChestType.RANDOM_2, 0, 0, 9, 0, full.weapons, null, null, null);
        Assert.Equal("\n" + full.weapons!.GetDescription(), setsOnly.GetDescription());

        var currenciesOnly = new ChestDescription(ChestType.RANDOM_2, 150, 0, 0, 7, null, null, null, null);
        Assert.Equal("GOLD".Localized() + ": 150\n" + "PET_FOOD".Localized() + ": 7\n", currenciesOnly.GetDescription());
    }
}
