/*
 * Checks what chests contain, how their cards are drawn and how their contents are described to
 * the player. ChestProvider fixes the currencies from chest type and story phase and draws cards
 * through the shared GameRandom, while ChestPetProvider supplies the kami candidates, which also
 * depend on the kamis the player owns. Tests of random content either repeat over many seeds or
 * reseed before the draws they compare. GameState provides the fresh player behind these calls,
 * and the culture is put back after each test.
 */
using System.Globalization;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Chests;

public sealed class ChestProviderTests : IDisposable
{
    private readonly GameState state = new();
    /// <summary>
    /// Remembered because the description tests switch the current culture.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        state.Dispose();
    }

    /// <summary>
    /// The only kamis a new player can draw in the first phase.
    /// </summary>
    private static readonly EPets[] phase1Kamis = { EPets.LIRON, EPets.TOAD, EPets.MOUSE, EPets.BIRD, EPets.LIZARD };

    // Gold and gems per chest row RANDOM_1..RANDOM_5 and phase column.
    public static TheoryData<ChestType, int[], int[]> Currencies => new()
    {
        { ChestType.RANDOM_1, new[] { 100, 200, 400, 1000, 2400 }, new[] { 10, 12, 25, 60, 150 } },
        { ChestType.RANDOM_2, new[] { 150, 300, 600, 2000, 5000 }, new[] { 12, 15, 30, 80, 200 } },
        { ChestType.RANDOM_3, new[] { 500, 750, 2000, 5000, 10000 }, new[] { 25, 50, 100, 200, 400 } },
        { ChestType.RANDOM_4, new[] { 15000, 15000, 15000, 15000, 15000 }, new[] { 500, 500, 500, 500, 500 } },
        { ChestType.RANDOM_5, new[] { 25000, 25000, 25000, 25000, 25000 }, new[] { 750, 750, 750, 750, 750 } },
        // Kami chests read the first row.
        { ChestType.PET_BIG, new[] { 100, 200, 400, 1000, 2400 }, new[] { 10, 12, 25, 60, 150 } },
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void GoldAndGemsDependOnChestTypeAndPhase(ChestType type, int[] gold, int[] gems)
    {
        // The index serves both as the table column and as the phase, whose values start at 0.
        for (int f = 0; f < 5; f++)
        {
            Assert.Equal(gold[f], ChestProvider.GetChestCoins((StoryFaseTypes)f, type));
            Assert.Equal(gems[f], ChestProvider.GetChestGems((StoryFaseTypes)f, type));
        }
        // A value outside the five phases falls back to the first column.
        Assert.Equal(gold[0], ChestProvider.GetChestCoins((StoryFaseTypes)12, type));
    }

    [Theory]
    [InlineData(ChestType.PET_SMALL, 20)]
    [InlineData(ChestType.PET_BIG, 200)]
    [InlineData(ChestType.PET_MEDIUM, 50)]
    [InlineData(ChestType.RANDOM_3, 0)]
    public void PetFoodByChestTypeAndNoCrystalsAnywhere(ChestType type, int food)
    {
        Assert.Equal(food, ChestProvider.GetChestFood(type));
        Assert.Equal(0, ChestProvider.GetChestCrystals(type));
        // The types that give food are exactly those that count as kami chests.
        Assert.Equal(food > 0, type.IsPet());
    }

    [Fact]
    public void ARandomChestHoldsItsCurrenciesAndDistinctDrawnCards()
    {
        // Thirty seeds make it unlikely that a repeated card slips through by luck.
        for (int seed = 0; seed < 30; seed++)
        {
            GameRandom.Seed(seed);
            Chest chest = ChestProvider.GetChest(StoryFaseTypes.STORY_FASE_3, ChestType.RANDOM_3);
            // Third phase, so the third column of the RANDOM_3 row: 2000 gold and 100 gems.
            Assert.Equal((2000, 100, 0, 0), (chest.coins, chest.gems, chest.crystals, chest.petFood));
            Assert.Equal(2, chest.weapons.Select(w => w.itemType).Distinct().Count());
            Assert.Equal(3, chest.magics.Select(m => m.itemType).Distinct().Count());
            Assert.Empty(chest.pets);
            Assert.Empty(chest.materials);

            Chest big = ChestProvider.GetChest(StoryFaseTypes.STORY_FASE_4, ChestType.RANDOM_5);
            Assert.Equal(4, big.weapons.Select(w => w.itemType).Distinct().Count());
            Assert.Equal(5, big.magics.Select(m => m.itemType).Distinct().Count());
            // This magic comes as a bundle of 10 whenever it is drawn. Assert.All passes on an
            // empty sequence, so seeds that do not draw it are fine.
            Assert.All(big.magics.Where(m => m.itemType == EMagics.ATTACK_BIGBANG), m => Assert.Equal(10, m.num));
        }
    }

    [Fact]
    public void SeededDrawsAreReproducible()
    {
        // Restarts the generator and draws three chests in a fixed order. The card counts of the
        // last one are added to the text, so the comparison covers them as well.
        string Draw(int seed)
        {
            GameRandom.Shared = new SeededRandom(seed);
            return ChestProvider.GetChest(StoryFaseTypes.STORY_FASE_2, ChestType.RANDOM_4) + " | " + ChestProvider.GetChest(StoryFaseTypes.STORY_FASE_1, ChestType.PET_BIG)
                + string.Join(",", ChestProvider.GetChest(StoryFaseTypes.STORY_FASE_1, ChestType.PET_BIG).pets.Select(p => p.num));
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void ABigKamiChestForANewPlayerGivesThreePhaseKamisWithTwoThreeAndFiveCards()
    {
        for (int seed = 0; seed < 30; seed++)
        {
            GameRandom.Seed(seed);
            Chest chest = ChestProvider.GetChest(StoryFaseTypes.STORY_FASE_1, ChestType.PET_BIG);
            Assert.Equal((0, 0, 0, 200), (chest.coins, chest.gems, chest.crystals, chest.petFood));
            Assert.Equal(3, chest.pets.Select(p => p.itemType).Distinct().Count());
            Assert.All(chest.pets, p => Assert.Contains(p.itemType, phase1Kamis));
            // Sorted because the order of the kamis is not fixed. The counts add up to 10, the
            // number of cards that the description announces.
            Assert.Equal(new[] { 2, 3, 5 }, chest.pets.Select(p => p.num).Order());
            Assert.Empty(chest.weapons);
            Assert.Empty(chest.magics);

            Chest small = ChestProvider.GetChest(StoryFaseTypes.STORY_FASE_1, ChestType.PET_MEDIUM);
            Assert.Equal(50, small.petFood);
            Assert.Equal(2, Assert.Single(small.pets).num);
        }
    }

    [Theory]
    [InlineData(StoryFaseTypes.STORY_FASE_1, 5)]
    [InlineData(StoryFaseTypes.STORY_FASE_2, 7)]
    [InlineData(StoryFaseTypes.STORY_FASE_3, 8)]
    [InlineData(StoryFaseTypes.STORY_FASE_4, 10)]
    [InlineData(StoryFaseTypes.STORY_FASE_5, 15)]
    public void KamiCandidatesAreThePhasesKamisPlusOwnedOnesButNeverElementals(StoryFaseTypes fase, int newPlayerCandidates)
    {
        // Asks the provider again on every call, so the second list reflects the kamis that were
        // added in between.
        List<EPets> Candidates() => ChestPetProvider.GetProbabilitySet(fase, ChestType.PET_BIG).probabilities.Select(c => c.item).ToList();

        List<EPets> fresh = Candidates();
        Assert.Equal(newPlayerCandidates, fresh.Count);
        Assert.Equal(EPets.LIRON, fresh[0]);
        // The values 14 to 21 are the elemental kamis, which must stay out of the chests.
        Assert.DoesNotContain(fresh, p => (int)p is >= 14 and <= 21);
        Assert.True(fresh.Count >= 3);

        state.Own(EPets.PTEROSAURUS);
        state.Own(EPets.ELEMENTAL_FIRE_BIG);
        List<EPets> owning = Candidates();
        Assert.Contains(EPets.PTEROSAURUS, owning);
        Assert.DoesNotContain(EPets.ELEMENTAL_FIRE_BIG, owning);
        // Two kamis were added, but the elemental one never counts. The other makes the list one
        // longer, for example 5 to 6 in the first phase, except in the fifth, where it is a
        // candidate already.
        Assert.Equal(fase == StoryFaseTypes.STORY_FASE_5 ? newPlayerCandidates : newPlayerCandidates + 1, owning.Count);
    }

    [Fact]
    public void PhaseTwoKamisJoinPhaseThreeOnlyWhenOwned()
    {
        Assert.DoesNotContain(ChestPetProvider.GetProbabilitySet(StoryFaseTypes.STORY_FASE_3, ChestType.PET_SMALL).probabilities, c => c.item == EPets.PLACODERMO);
        state.Own(EPets.PLACODERMO);
        // The weight passed in comes back unchanged, with an amount of one card, once the kami is
        // owned.
        ItemProbability<EPets>? owned = ChestPetProvider.GetProbability(StoryFaseTypes.STORY_FASE_3, EPets.PLACODERMO, 25);
        Assert.NotNull(owned);
        Assert.Equal((25f, 1), (owned!.probability, owned.amount));
        // Null means not a candidate: first a kami that is not owned, then a phase beyond the
        // fifth.
        Assert.Null(ChestPetProvider.GetProbability(StoryFaseTypes.STORY_FASE_3, EPets.WORM, 25));
        Assert.Null(ChestPetProvider.GetProbability((StoryFaseTypes)5, EPets.TOAD, 25));
    }

    [Fact]
    public void KamiChestDescriptionGivesFoodAndEachKamisFirstDrawChance()
    {
        // Fixes the decimal point, since a culture with a decimal comma would print 23,1%.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        GameState.Texts(("kami_chest_set", "{0} kami cards\n"), ("PET_FOOD", "Food"));
        string big = ChestProvider.GetChestDescription(StoryFaseTypes.STORY_FASE_1, ChestType.PET_BIG).GetDescription();
        Assert.StartsWith("Food: 200\n\n10 kami cards\n- 1 pet_name_liron", big);
        // The shares fit weights in the ratio 6 to 5: 6/26 gives 23.1% and 5/26 gives 19.2%.
        // Rounded this way they add up to 99.9%.
        Assert.EndsWith(
            "- 1 pet_name_liron: 23.1%\n- 1 pet_name_toad: 19.2%\n- 1 pet_name_mouse: 19.2%\n- 1 pet_name_bird: 19.2%\n- 1 pet_name_lizard: 19.2%\n",
            big);

        ChestDescription small = ChestProvider.GetChestDescription(StoryFaseTypes.STORY_FASE_1, ChestType.PET_SMALL);
        Assert.Equal(new[] { 2 }, ((PetProbabilitySet)small.pets!).counts);
        Assert.StartsWith("Food: 20\n\n2 kami cards\n", small.GetDescription());
        Assert.Null(small.weapons);
    }

    [Fact]
    public void RandomChestDescriptionListsGoldGemsThenWeaponsThenMagics()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        ChestDescription description = ChestProvider.GetChestDescription(StoryFaseTypes.STORY_FASE_1, ChestType.RANDOM_1);
        string text = description.GetDescription();
        // Assembled from the sections' own descriptions, so this comparison pins the order and the
        // blank lines; the two lines checked below pin actual figures.
        string expectedStart = "GOLD".Localized() + ": 100\n" + "GEMS".Localized() + ": 10\n\n" + description.weapons!.GetDescription() + "\n" + description.magics!.GetDescription();
        Assert.Equal(expectedStart, text);
        Assert.Contains("- 1 gladius_sword: 3.1%\n", text);
        Assert.Contains("- 1 attack_water: 20.8%\n", text);
        Assert.Null(description.pets);
    }

    [Fact]
    public void TheFirstTwoLevelChestsHaveFixedContentsWhateverThePhase()
    {
        // Moves the player past the first world, yet the chests below must keep the amounts of the
        // first phase.
        GameState.OpenUpTo("L1_mountain");
        // Counting the calls proves that the contents are fixed, which equal results alone could
        // not show.
        int randomCalls = CountRandomCalls(() =>
        {
            Chest first = ChestProvider.GetChest("L0_sunflower", ChestType.RANDOM_1);
            Assert.Equal((100, 10, 0, 0), (first.coins, first.gems, first.crystals, first.petFood));
            Assert.Equal((EWeapons.STONE_AXE, 2), (Assert.Single(first.weapons).itemType, first.weapons[0].num));
            Assert.Empty(first.magics);
            Assert.Empty(first.pets);
            Assert.Empty(first.materials);

            Chest third = ChestProvider.GetChest("L3_sunflower", ChestType.RANDOM_2);
            Assert.Equal((150, 12), (third.coins, third.gems));
            Assert.Equal((EWeapons.FOIL_SWORD, 1), (Assert.Single(third.weapons).itemType, third.weapons[0].num));
            Assert.Equal((EMagics.EFFECT_WATER, 1), (Assert.Single(third.magics).itemType, third.magics[0].num));
            Assert.Equal((MaterialType.EGG, 1), (Assert.Single(third.materials).itemType, third.materials[0].num));
        });
        Assert.Equal(0, randomCalls);
    }

    [Fact]
    public void ALevelChestIsDrawnForItsWorldsPhaseNotThePlayers()
    {
        GameState.OpenUpTo("L1_mountain");
        GameRandom.Seed(3);
        Chest sahl = ChestProvider.GetChest("L2_sahl", ChestType.RANDOM_3);
        // The same seed again, so both chests see the same random numbers and can differ only by
        // the phase used.
        GameRandom.Seed(3);
        Chest phase2 = ChestProvider.GetChest(StoryFaseTypes.STORY_FASE_2, ChestType.RANDOM_3);
        Assert.Equal(phase2.ToString(), sahl.ToString());
        // 750 is the second column of the RANDOM_3 row, which confirms the phase by number.
        Assert.Equal(750, sahl.coins);
    }

    [Fact]
    public void UniformCardPicksRepeatOrBundle()
    {
        // With a single candidate the draw has only one outcome, so the test sees just the
        // grouping: false gives three cards of 1, true gives one card of 3. An empty list is
        // rejected with an exception.
        var list = new List<EWeapons> { EWeapons.STONE_AXE };
        Assert.Equal(new[] { (EWeapons.STONE_AXE, 1), (EWeapons.STONE_AXE, 1), (EWeapons.STONE_AXE, 1) },
            ChestProvider.GetChestCards(list, 3, false).Select(c => (c.itemType, c.num)));
        Assert.Equal((EWeapons.STONE_AXE, 3), ChestProvider.GetChestCards(list, 3, true).Select(c => (c.itemType, c.num)).Single());
        Assert.Throws<ArgumentException>(() => ChestProvider.GetChestCards(new List<EWeapons>(), 1, true));
    }

    /// <summary>
    /// Puts a counter around the shared random source while the action runs. The finally block
    /// restores the source even when an assertion inside the action throws, so later draws are not
    /// counted.
    /// </summary>
    private static int CountRandomCalls(Action action)
    {
        IRandomSource original = GameRandom.Shared;
        var counter = new CountingRandom(original);
        GameRandom.Shared = counter;
        try
        {
            action();
        }
        finally
        {
            GameRandom.Shared = original;
        }
        return counter.Calls;
    }

    /// <summary>
    /// Forwards to the wrapped source after counting, so the numbers drawn stay the same as without
    /// it. Both Range overloads and Value count, otherwise a draw through one of them would go
    /// unnoticed.
    /// </summary>
    private sealed class CountingRandom(IRandomSource inner) : IRandomSource
    {
        public int Calls { get; private set; }

        public int Range(int minInclusive, int maxExclusive)
        {
            Calls++;
            return inner.Range(minInclusive, maxExclusive);
        }

        public float Range(float minInclusive, float maxInclusive)
        {
            Calls++;
            return inner.Range(minInclusive, maxInclusive);
        }

        public float Value
        {
            get
            {
                Calls++;
                return inner.Value;
            }
        }
    }
}
