/*
 * Pins the contents of the random chest tables and the rarities that depend on the story phase.
 * The tests ask ChestWeaponProvider and ChestMagicProvider for the set of a phase and chest type,
 * then compare draws, weight totals, row order and single cells with numbers written here. Phases
 * are passed as casts of 0 to 4, so index f in an expected array or letter string stands for phase
 * f + 1. Rebalancing a table therefore means updating both its column sums here and any cell
 * listed by name.
 */
using Kaldrun.Economy;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Chests;

public sealed class ChestTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so a case gets its own game
    /// state, which Dispose releases afterwards.
    /// </summary>
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    private static readonly ChestType[] randomChests =
        { ChestType.RANDOM_1, ChestType.RANDOM_2, ChestType.RANDOM_3, ChestType.RANDOM_4, ChestType.RANDOM_5 };

    // Per chest type: draws and weight sum of each phase column, STORY_FASE_1 to STORY_FASE_5.
    public static TheoryData<ChestType, int[], int[]> WeaponColumns => new()
    {
        { ChestType.RANDOM_1, new[] { 1, 1, 1, 1, 1 }, new[] { 196, 185, 335, 360, 306 } },
        { ChestType.RANDOM_2, new[] { 1, 1, 1, 1, 1 }, new[] { 220, 170, 325, 365, 266 } },
        { ChestType.RANDOM_3, new[] { 2, 2, 2, 2, 2 }, new[] { 235, 195, 500, 470, 460 } },
        { ChestType.RANDOM_4, new[] { 3, 3, 3, 3, 3 }, new[] { 445, 445, 445, 385, 275 } },
        { ChestType.RANDOM_5, new[] { 4, 4, 4, 4, 4 }, new[] { 560, 560, 560, 520, 440 } },
    };

    /// <summary>
    /// Same layout as the weapon columns: the first array holds the draws, the second the weight
    /// sums. RANDOM_1, for instance, goes from one draw out of a total of 480 in phase 1 to two
    /// draws out of 690 in phase 3.
    /// </summary>
    public static TheoryData<ChestType, int[], int[]> MagicColumns => new()
    {
        { ChestType.RANDOM_1, new[] { 1, 1, 2, 2, 2 }, new[] { 480, 530, 690, 790, 810 } },
        { ChestType.RANDOM_2, new[] { 1, 1, 2, 2, 2 }, new[] { 540, 590, 800, 930, 790 } },
        { ChestType.RANDOM_3, new[] { 3, 3, 3, 3, 3 }, new[] { 870, 920, 940, 1035, 725 } },
        { ChestType.RANDOM_4, new[] { 4, 4, 4, 4, 4 }, new[] { 866, 866, 866, 866, 866 } },
        { ChestType.RANDOM_5, new[] { 5, 5, 5, 5, 5 }, new[] { 875, 875, 875, 875, 875 } },
    };

    [Theory]
    [MemberData(nameof(WeaponColumns))]
    public void WeaponColumnsHaveTheirDrawsSumsAndEnoughDistinctCandidates(ChestType type, int[] draws, int[] sums)
    {
        for (int f = 0; f < 5; f++)
        {
            ProbabilitySet<EWeapons> set = ChestWeaponProvider.GetProbabilitySet((StoryFaseTypes)f, type);
            AssertColumn(set, draws[f], sums[f], $"{type} phase {f + 1}");
        }
    }

    [Theory]
    [MemberData(nameof(MagicColumns))]
    public void MagicColumnsHaveTheirDrawsSumsAndEnoughDistinctCandidates(ChestType type, int[] draws, int[] sums)
    {
        for (int f = 0; f < 5; f++)
        {
            ProbabilitySet<EMagics> set = ChestMagicProvider.GetProbabilitySet((StoryFaseTypes)f, type);
            AssertColumn(set, draws[f], sums[f], $"{type} phase {f + 1}");
            // ATTACK_LIBRA has a rarity of its own, yet no random chest may offer it in any phase.
            Assert.DoesNotContain(set.probabilities, c => c.item == EMagics.ATTACK_LIBRA);
        }
    }

    /// <summary>
    /// Shared by the weapon and magic column tests. The where text names chest and phase, because
    /// one test case walks five columns and a bare failure would not tell which of them broke.
    /// </summary>
    private static void AssertColumn<T>(ProbabilitySet<T> set, int draws, int sum, string where)
        where T : struct, Enum
    {
        Assert.True(draws == set.groupNum, where + ": draws");
        // Exact comparison is sound here because the expected sums are small whole numbers, which
        // a float holds without rounding.
        Assert.True(sum == set.GetWeight(), $"{where}: weight {set.GetWeight()}, expected {sum}");
        // A drawn row leaves the pool, but a second row with the same item would stay in it, so
        // one chest could then give the same card twice.
        Assert.True(set.probabilities.Select(c => c.item).Distinct().Count() == set.probabilities.Count, where + ": repeated item");
        // Rows of weight zero are never drawn and draws do not repeat a row, so a column with 4
        // draws needs at least 4 rows of positive weight; with 3 the chest would come out one card
        // short.
        Assert.True(set.probabilities.Count(c => c.probability > 0) >= draws, where + ": too few candidates for its draws");
        Assert.All(set.probabilities, c => Assert.True(c.amount >= 1, where + ": amount"));
    }

    /// <summary>
    /// Rows are compared with a copy sorted by enum value. Order matters beyond looks: descriptions
    /// list candidates in table order, and a draw walks the rows adding up weights, so moving a row
    /// changes which item a given random value picks.
    /// </summary>
    [Fact]
    public void WeaponRowsFollowTheEnumOrder()
    {
        foreach (ChestType type in randomChests)
        {
            for (int f = 0; f < 5; f++)
            {
                List<EWeapons> ids = ChestWeaponProvider.GetProbabilitySet((StoryFaseTypes)f, type).probabilities.Select(c => c.item).ToList();
                Assert.Equal(ids.Order(), ids);
            }
        }
    }

    /// <summary>
    /// Spot checks on single cells, which the column sums cannot replace: moving 10 points from one
    /// weapon to another leaves the sum as it was. The last two numbers are the weight and the
    /// amount of cards.
    /// </summary>
    [Theory]
    [InlineData(ChestType.RANDOM_1, StoryFaseTypes.STORY_FASE_1, EWeapons.GLADIUS_SWORD, 6, 1)]
    [InlineData(ChestType.RANDOM_1, StoryFaseTypes.STORY_FASE_3, EWeapons.WOODEN_SWORD, 10, 3)]
    [InlineData(ChestType.RANDOM_2, StoryFaseTypes.STORY_FASE_4, EWeapons.ECHIGO_SWORD, 90, 3)]
    [InlineData(ChestType.RANDOM_3, StoryFaseTypes.STORY_FASE_3, EWeapons.NIGINATA_SPEAR, 80, 5)]
    [InlineData(ChestType.RANDOM_4, StoryFaseTypes.STORY_FASE_5, EWeapons.SEVEN_SPIKES_SWORD, 40, 5)]
    [InlineData(ChestType.RANDOM_5, StoryFaseTypes.STORY_FASE_5, EWeapons.ANCESTRAL_SWORD, 20, 7)]
    public void WeaponCellsCarryWeightAndCards(ChestType type, StoryFaseTypes fase, EWeapons id, int weight, int cards)
    {
        // Assert.Single returns the one matching row and fails when the weapon is missing from the
        // column or listed twice.
        ItemProbability<EWeapons> cell = Assert.Single(ChestWeaponProvider.GetProbabilitySet(fase, type).probabilities, c => c.item == id);
        // The cast drops any fraction, so a weight of 6.5 would still pass as 6 here; the exact
        // sum in the column test is what would catch it.
        Assert.Equal((weight, cards), ((int)cell.probability, cell.amount));
    }

    [Theory]
    [InlineData(ChestType.RANDOM_1, StoryFaseTypes.STORY_FASE_1, EMagics.ATTACK_WATER, 100, 1)]
    [InlineData(ChestType.RANDOM_3, StoryFaseTypes.STORY_FASE_5, EMagics.ATTACK_QUASAR, 25, 3)]
    [InlineData(ChestType.RANDOM_4, StoryFaseTypes.STORY_FASE_2, EMagics.ATTACK_BIGBANG, 1, 5)]
    [InlineData(ChestType.RANDOM_5, StoryFaseTypes.STORY_FASE_3, EMagics.ATTACK_BIGBANG, 25, 10)]
    public void MagicCellsCarryWeightAndCards(ChestType type, StoryFaseTypes fase, EMagics id, int weight, int cards)
    {
        ItemProbability<EMagics> cell = Assert.Single(ChestMagicProvider.GetProbabilitySet(fase, type).probabilities, c => c.item == id);
        Assert.Equal((weight, cards), ((int)cell.probability, cell.amount));
    }

    /// <summary>
    /// Magic rows keep a hand-made order, not the enum order demanded of weapons. The first five
    /// and last four rows are pinned, and the rows between them are left free by this test.
    /// </summary>
    [Fact]
    public void MagicRowsStartWithTheFourEffectsAndEndWithTheAlteredStates()
    {
        List<EMagics> ids = ChestMagicProvider.GetProbabilitySet(StoryFaseTypes.STORY_FASE_5, ChestType.RANDOM_1).probabilities.Select(c => c.item).ToList();
        Assert.Equal(new[] { EMagics.EFFECT_EARTH, EMagics.EFFECT_LIGHTNING, EMagics.EFFECT_WATER, EMagics.EFFECT_FIRE, EMagics.ATTACK_EARTH }, ids.Take(5));
        Assert.Equal(new[] { EMagics.HEAL_RESURRECTION, EMagics.ATTACK_BLIND, EMagics.ATTACK_POISON, EMagics.ATTACK_SLEEP }, ids.TakeLast(4));
    }

    [Fact]
    public void TheFourthChestsWeaponTableIsSharedByTheFirstThreePhasesAndThinsOutLater()
    {
        // Flattens a column into text with item, weight and amount per row, so one string
        // comparison covers the values as well as the row order.
        string Column(StoryFaseTypes f) => string.Join(",", ChestWeaponProvider.GetProbabilitySet(f, ChestType.RANDOM_4).probabilities.Select(c => $"{c.item}:{c.probability}x{c.amount}"));

        Assert.Equal(Column(StoryFaseTypes.STORY_FASE_1), Column(StoryFaseTypes.STORY_FASE_2));
        Assert.Equal(Column(StoryFaseTypes.STORY_FASE_1), Column(StoryFaseTypes.STORY_FASE_3));
        List<EWeapons> phase3 = ChestWeaponProvider.GetProbabilitySet(StoryFaseTypes.STORY_FASE_3, ChestType.RANDOM_4).probabilities.Select(c => c.item).ToList();
        List<EWeapons> phase4 = ChestWeaponProvider.GetProbabilitySet(StoryFaseTypes.STORY_FASE_4, ChestType.RANDOM_4).probabilities.Select(c => c.item).ToList();
        // Except keeps the order of its left side, so the three dropped weapons must be listed in
        // table order. The reverse difference below proves that phase 4 only removes weapons and
        // brings in none.
        Assert.Equal(new[] { EWeapons.KATANA_SWORD, EWeapons.EXECUTIONER_AXE, EWeapons.HALBERD_SPEAR }, phase3.Except(phase4));
        Assert.Empty(phase4.Except(phase3));
    }

    /// <summary>
    /// Callers may change a set they received, so the providers must not hand out cached lists or
    /// rows.
    /// </summary>
    [Fact]
    public void EverySetIsBuiltAnewAndSharesNothingWithAnother()
    {
        ProbabilitySet<EMagics> a = ChestMagicProvider.GetProbabilitySet(StoryFaseTypes.STORY_FASE_2, ChestType.RANDOM_3);
        ProbabilitySet<EMagics> b = ChestMagicProvider.GetProbabilitySet(StoryFaseTypes.STORY_FASE_2, ChestType.RANDOM_3);

        Assert.NotSame(a, b);
        Assert.NotSame(a.probabilities, b.probabilities);
        Assert.Equal(a.probabilities.Select(c => (c.item, c.probability, c.amount)), b.probabilities.Select(c => (c.item, c.probability, c.amount)));
        // The values were just shown to be equal, so an empty intersection means that the rows
        // compare by reference and that no row object sits in both lists.
        Assert.Empty(a.probabilities.Intersect(b.probabilities));

        // Damages the first set by zeroing one weight and removing another row, then asks for a
        // third. Its total must still be the 920 of phase 2 in the RANDOM_3 magic column; shared
        // rows would give less.
        a.probabilities[0].probability = 0;
        a.probabilities.RemoveAt(1);
        ProbabilitySet<EMagics> c = ChestMagicProvider.GetProbabilitySet(StoryFaseTypes.STORY_FASE_2, ChestType.RANDOM_3);
        Assert.Equal(920f, c.GetWeight());
    }

    /// <summary>
    /// A phase value with no column falls back to phase 1 instead of throwing. The expected totals
    /// 196, 445 and 480 are the first entries of the matching columns above.
    /// </summary>
    [Fact]
    public void APhaseOutsideTheFiveReadsTheFirstPhase()
    {
        var outside = (StoryFaseTypes)9;
        Assert.Equal(196f, ChestWeaponProvider.GetProbabilitySet(outside, ChestType.RANDOM_1).GetWeight());
        Assert.Equal(445f, ChestWeaponProvider.GetProbabilitySet(outside, ChestType.RANDOM_4).GetWeight());
        Assert.Equal(480f, ChestMagicProvider.GetProbabilitySet(outside, ChestType.RANDOM_1).GetWeight());
    }

    /// <summary>
    /// Letter f of the string is the rarity in phase f + 1: "EERCC" means EPIC in phases 1 and 2,
    /// RARE in phase 3 and COMMON from phase 4 on.
    /// </summary>
    [Theory]
    [InlineData(EMagics.ATTACK_BLIND, "EERCC")]
    [InlineData(EMagics.ATTACK_LIBRA, "CCCCC")]
    [InlineData(EMagics.ATTACK_QUASAR, "LLLEE")]
    [InlineData(EMagics.SUPPORT_SHIELD, "ERRCC")]
    [InlineData(EMagics.ATTACK_SLEEP, "EEEER")]
    [InlineData(EMagics.EFFECT_EARTH, "ERCCC")]
    public void MagicRarityDependsOnThePhase(EMagics magic, string letters)
    {
        for (int f = 0; f < 5; f++)
        {
            Assert.Equal(Letter(letters[f]), magic.GetRarity((StoryFaseTypes)f));
        }
        // A phase outside the five reads the first column, the same fallback the chest tables
        // have.
        Assert.Equal(magic.GetRarityFase1(), magic.GetRarity((StoryFaseTypes)7));
    }

    [Theory]
    [InlineData(EWeapons.FOIL_SWORD, "RCCCC")]
    [InlineData(EWeapons.HALBERD_SPEAR, "EERCC")]
    [InlineData(EWeapons.DEVASTATION_AXE, "EEEER")]
    [InlineData(EWeapons.SODERAGAMI_SPEAR, "EEERC")]
    [InlineData(EWeapons.RAGNAROK_SWORD, "LLLLL")]
    [InlineData(EWeapons.STONE_AXE, "CCCCC")]
    public void WeaponRarityDependsOnThePhase(EWeapons weapon, string letters)
    {
        // Checks each weapon by two routes, GetRarity with a phase and the separate method of that
        // phase, so the dispatch cannot point at the wrong column unnoticed.
        Func<EWeapons, Rarity>[] columns =
        {
            EWeaponExtensions.GetRarityFase1, EWeaponExtensions.GetRarityFase2, EWeaponExtensions.GetRarityFase3,
            EWeaponExtensions.GetRarityFase4, EWeaponExtensions.GetRarityFase5,
        };
        for (int f = 0; f < 5; f++)
        {
            Assert.Equal(Letter(letters[f]), weapon.GetRarity((StoryFaseTypes)f));
            Assert.Equal(Letter(letters[f]), columns[f](weapon));
        }
    }

    /// <summary>
    /// Walks the whole of both enums, so a newly added weapon or magic is covered without a change
    /// here. Comparing with &lt;= relies on Rarity being declared from common upwards, and equal
    /// neighbours are allowed, as with RAGNAROK_SWORD, LEGENDARY in all five phases.
    /// </summary>
    [Fact]
    public void RarityNeverRisesAsTheStoryAdvances()
    {
        foreach (EWeapons weapon in Enum.GetValues<EWeapons>())
        {
            for (int f = 1; f < 5; f++)
            {
                Assert.True(weapon.GetRarity((StoryFaseTypes)f) <= weapon.GetRarity((StoryFaseTypes)(f - 1)), weapon.ToString());
            }
        }
        foreach (EMagics magic in Enum.GetValues<EMagics>())
        {
            for (int f = 1; f < 5; f++)
            {
                Assert.True(magic.GetRarity((StoryFaseTypes)f) <= magic.GetRarity((StoryFaseTypes)(f - 1)), magic.ToString());
            }
        }
    }

    /// <summary>
    /// Any letter other than R, E or L reads as COMMON, so a typing mistake in a test string shows
    /// up as a wrong expectation, not as an error.
    /// </summary>
    private static Rarity Letter(char c) => c switch
    {
        'R' => Rarity.RARE,
        'E' => Rarity.EPIC,
        'L' => Rarity.LEGENDARY,
        _ => Rarity.COMMON,
    };
}
