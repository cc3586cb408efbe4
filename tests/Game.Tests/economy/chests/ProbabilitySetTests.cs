/*
 * Covers drawing from weighted candidates and the text that lists their chances. ProbabilitySet
 * draws without replacement and gives each drawn item its row's amount; PetProbabilitySet instead
 * hands out a list of counts in shuffled order. Tests either run over many seeds, to check rules
 * that must hold for any random value, or replace GameRandom.Shared with a ScriptedRandom to hit
 * exact boundaries. Description tests set the current culture, because the percentages are
 * formatted with it.
 */
using System.Globalization;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Chests;

public sealed class ProbabilitySetTests : IDisposable
{
    private readonly GameState state = new();
    /// <summary>
    /// Kept so that Dispose can put it back, even after a failed assertion; otherwise a Spanish
    /// decimal comma could leak into later tests on the same thread.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        state.Dispose();
    }

    /// <summary>
    /// Builds a set from short tuples of item, weight and amount; passing no rows gives a set
    /// without candidates.
    /// </summary>
    private static ProbabilitySet<EWeapons> Set(int draws, params (EWeapons id, float weight, int amount)[] rows) =>
        new(draws, rows.Select(r => new ItemProbability<EWeapons>(r.id, r.weight, r.amount)).ToList());

    [Fact]
    public void DescriptionGivesEachCandidateItsShareOfTheWholeWeightInTableOrder()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Two texts are registered; names without one appear as their key, such as foil_sword.
        GameState.Texts(("chest_set", "{0} of:"), ("wooden_sword", "Wooden sword"));
        ProbabilitySet<EWeapons> set = Set(
            1,
            (EWeapons.WOODEN_SWORD, 40, 1),
            (EWeapons.FOIL_SWORD, 40, 1),
            (EWeapons.GLADIUS_SWORD, 6, 1),
            (EWeapons.STONE_AXE, 40, 1),
            (EWeapons.WOODCUTTER_AXE, 20, 1),
            (EWeapons.JAVELIN_SPEAR, 40, 1),
            (EWeapons.YARI_SPEAR, 10, 2));

        // 40 + 40 + 6 + 40 + 20 + 40 + 10 = 196, so a weight of 40 shows as 40 / 196 = 20.4% and a
        // weight of 6 as 3.1%.
        Assert.Equal(196f, set.GetWeight());
        string[] lines = set.GetDescription().Split('\n');
        Assert.Equal(
            new[]
            {
                "1 of:- 1 Wooden sword: 20.4%", "- 1 foil_sword: 20.4%", "- 1 gladius_sword: 3.1%", "- 1 stone_axe: 20.4%",
                "- 1 woodcutter_axe: 10.2%", "- 1 javelin_spear: 20.4%", "- 2 yari_spear: 5.1%", "",
            },
            lines);
    }

    [Fact]
    public void PercentagesUseTheCurrentCulturesDecimalSeparator()
    {
        CultureInfo.CurrentCulture = new CultureInfo("es-ES");
        string text = Set(1, (EWeapons.WOODEN_SWORD, 1, 1), (EWeapons.FOIL_SWORD, 2, 1)).GetDescription();
        Assert.Contains("wooden_sword: 33,3%", text);
        Assert.Contains("foil_sword: 66,7%", text);
    }

    /// <summary>
    /// Three rules over 200 fixed seeds: asking for more draws than there are candidates gives one
    /// item per candidate, a zero weight is never picked even when it is all that remains, and
    /// three draws from four equal weights never repeat an item.
    /// </summary>
    [Fact]
    public void DrawsAreWithoutReplacementAndNeverPickAZeroWeight()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            List<ChestItem<EWeapons>> single = Set(3, (EWeapons.KATANA_SWORD, 5, 4)).GetResult();
            Assert.Equal(EWeapons.KATANA_SWORD, Assert.Single(single).itemType);
            Assert.Equal(4, single[0].num);

            List<ChestItem<EWeapons>> withZero = Set(2, (EWeapons.STONE_AXE, 10, 1), (EWeapons.WAR_AXE, 0, 1)).GetResult();
            Assert.Equal(EWeapons.STONE_AXE, Assert.Single(withZero).itemType);

            List<ChestItem<EWeapons>> three = Set(3, (EWeapons.STONE_AXE, 1, 1), (EWeapons.WAR_AXE, 1, 1), (EWeapons.DWARF_AXE, 1, 1), (EWeapons.SACRED_AXE, 1, 1)).GetResult();
            Assert.Equal(3, three.Select(i => i.itemType).Distinct().Count());
        }
    }

    [Fact]
    public void ARandomValueEqualToTheTotalChoosesNothingButUsesUpItsDraw()
    {
        ProbabilitySet<EWeapons> set = Set(2, (EWeapons.STONE_AXE, 10, 1), (EWeapons.WAR_AXE, 30, 1));

        // A fraction of 1 gives 40, equal to the total weight, and no candidate's range includes
        // its upper end. That draw yields nothing and is not repeated; the second draw, at 0,
        // takes STONE_AXE. The script holds one fraction per draw, so an extra draw would fail on
        // the empty queue.
        GameRandom.Shared = new ScriptedRandom(1f, 0f);
        Assert.Equal(new[] { EWeapons.STONE_AXE }, set.GetResult().Select(i => i.itemType));

        // 0.25 of 40 falls on the boundary of the first weight, which belongs to the second candidate.
        GameRandom.Shared = new ScriptedRandom(0.25f, 0f);
        Assert.Equal(new[] { EWeapons.WAR_AXE, EWeapons.STONE_AXE }, set.GetResult().Select(i => i.itemType));
    }

    [Fact]
    public void DrawingLeavesTheSetUnchangedAndEmptyOrDrawlessSetsGiveNothing()
    {
        ProbabilitySet<EWeapons> set = Set(2, (EWeapons.STONE_AXE, 10, 1), (EWeapons.WAR_AXE, 30, 2));
        // Copies the list but not the rows, so comparing it later catches removed or reordered
        // rows. The saved description catches a weight or amount altered inside a row.
        List<ItemProbability<EWeapons>> candidates = set.probabilities.ToList();
        string description = set.GetDescription();

        set.GetResult();

        Assert.Equal(candidates, set.probabilities);
        Assert.Equal(description, set.GetDescription());
        // Zero draws, negative draws and an empty candidate list are all accepted and give an
        // empty result, not an exception.
        Assert.Empty(Set(0, (EWeapons.STONE_AXE, 10, 1)).GetResult());
        Assert.Empty(Set(-1, (EWeapons.STONE_AXE, 10, 1)).GetResult());
        Assert.Empty(Set(3).GetResult());
    }

    [Fact]
    public void KamiSetHandsTheCountsOutInShuffledOrderAndDropsUnusedCounts()
    {
        // The candidate's own amount of 1 plays no part in the result: TOAD gets 2, the single
        // count supplied.
        var single = new PetProbabilitySet(new[] { 2 }, new List<ItemProbability<EPets>> { new(EPets.TOAD, 25, 1) });
        ChestItem<EPets> toad = Assert.Single(single.GetResult());
        Assert.Equal((EPets.TOAD, 2), (toad.itemType, toad.num));

        // Two kamis for three counts: after the shuffle the first gets 2 and the second 3; 5 is not used.
        var two = new PetProbabilitySet(
            new[] { 2, 3, 5 },
            new List<ItemProbability<EPets>> { new(EPets.TOAD, 25, 1), new(EPets.MOUSE, 25, 1) });
        List<ChestItem<EPets>> drawn = two.GetResult();
        Assert.Equal(new[] { 2, 3 }, drawn.Select(i => i.num));
        Assert.Equal(2, drawn.Select(i => i.itemType).Distinct().Count());
        // The number of draws comes from the counts, not from the candidates, so it stays 3 with
        // two kamis.
        Assert.Equal(3, two.groupNum);
    }

    [Fact]
    public void KamiSetAssignsEveryCountToSomeKamiAcrossDraws()
    {
        var seen = new HashSet<(EPets, int)>();
        var set = new PetProbabilitySet(
            new[] { 2, 3, 5 },
            new List<ItemProbability<EPets>> { new(EPets.TOAD, 25, 1), new(EPets.MOUSE, 25, 1), new(EPets.BIRD, 25, 1) });
        // With as many kamis as counts nothing is dropped, so the sorted amounts must be 2, 3 and
        // 5 for each seed. Three kamis times three counts make the 9 pairs expected at the end.
        for (int seed = 0; seed < 100; seed++)
        {
            GameRandom.Seed(seed);
            List<ChestItem<EPets>> drawn = set.GetResult();
            Assert.Equal(new[] { 2, 3, 5 }, drawn.Select(i => i.num).Order());
            foreach (ChestItem<EPets> item in drawn)
            {
                seen.Add((item.itemType, item.num));
            }
        }
        // Every kami has received every count at some point: the counts are not tied to draw order.
        Assert.Equal(9, seen.Count);
    }

    [Fact]
    public void KamiSetDescriptionNamesKamisAndShowsTheCandidateAmount()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        GameState.Texts(("kami_chest_set", "{0} cards among:\n"), ("pet_name_liron", "Liron"));
        var set = new PetProbabilitySet(
            new[] { 2, 3, 5 },
            new List<ItemProbability<EPets>> { new(EPets.LIRON, 30, 1), new(EPets.TOAD, 25, 1) });
        string text = set.GetDescription();
        // The heading shows the sum of the counts, 2 + 3 + 5 = 10, while each line shows the
        // candidate's amount of 1. The shares are 30 / 55 = 54.5% and 25 / 55 = 45.5%.
        Assert.Equal("10 cards among:\n- 1 Liron: 54.5%\n- 1 pet_name_toad: 45.5%\n", text);
    }
}
