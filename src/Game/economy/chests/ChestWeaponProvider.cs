/*
 * Turns a chest type and a story phase into weapon cards. GetProbabilitySet picks one of five
 * static tables and its number of draws, ChestTableRow keeps the rows that have a cell for the
 * phase, and the resulting ProbabilitySet draws among them by weight. Get runs both steps at once.
 * Row order matters as well as the weights, because the set walks its candidates in that order to
 * find the one a random value selects.
 */
using Kaldrun.Foundation;
using static Kaldrun.Foundation.EWeapons;

namespace Kaldrun.Economy;

/// <summary>The weapon-card tables of the five random chests, by chest type and story phase.</summary>
public static class ChestWeaponProvider
{
    /// <summary>
    /// An empty cell: Candidates skips the row in that phase, so the weapon cannot be drawn there.
    /// The nullable tuple type lets it stand beside real cells in R's arguments.
    /// </summary>
    private static readonly (int, int)? __ = null;

    /// <summary>
    /// Takes either one cell, which then holds for every phase, or exactly five. Any other count
    /// makes the row constructor throw inside this class's static initialisation, so one bad row
    /// makes the whole provider unusable.
    /// </summary>
    private static ChestTableRow<EWeapons> R(EWeapons id, params (int, int)?[] cells) => new(id, cells);

    // Rows in EWeapons order; columns STORY_FASE_1 to STORY_FASE_5; (weight, cards).
    private static readonly ChestTableRow<EWeapons>[] random1 =
    {
        R(WOODEN_SWORD, (40, 1), (25, 2), (10, 3), __, __),
        R(FOIL_SWORD, (40, 1), (40, 1), (15, 3), __, __),
        R(GLADIUS_SWORD, (6, 1), (25, 1), (50, 2), __, __),
        R(KATANA_SWORD, __, __, (40, 1), (50, 4), __),
        R(ECHIGO_SWORD, __, __, (10, 1), (50, 2), __),
        R(ANCESTRAL_SWORD, __, __, __, (25, 1), (60, 2)),
        R(SEVEN_SPIKES_SWORD, __, __, __, (10, 1), (40, 2)),
        R(WOLVEN_SWORD, __, __, __, __, (10, 1)),
        R(SACRED_SWORD, __, __, __, __, (2, 1)),
        R(STONE_AXE, (40, 1), (15, 2), __, __, __),
        R(WOODCUTTER_AXE, (20, 1), (30, 1), (50, 3), __, __),
        R(EXECUTIONER_AXE, __, __, (40, 2), (40, 3), __),
        R(DWARF_AXE, __, __, (5, 1), (50, 2), (40, 2)),
        R(WAR_AXE, __, __, __, (10, 1), (40, 2)),
        R(DEVASTATION_AXE, __, __, __, __, (10, 1)),
        R(BUTTERFLY_AXE, __, __, __, __, (2, 1)),
        R(JAVELIN_SPEAR, (40, 1), (30, 1), (20, 3), __, __),
        R(YARI_SPEAR, (10, 1), (20, 1), (40, 2), __, __),
        R(NIGINATA_SPEAR, __, __, (50, 1), (40, 3), __),
        R(HALBERD_SPEAR, __, __, (5, 1), (50, 2), __),
        R(TRIDENT_SPEAR, __, __, __, (25, 2), (50, 2)),
        R(SODERAGAMI_SPEAR, __, __, __, (10, 1), (40, 2)),
        R(DOUBLE_CUT_SPEAR, __, __, __, __, (10, 1)),
        R(THUNDER_SPEAR, __, __, __, __, (2, 1)),
    };

    /// <summary>
    /// Weights are relative and need not add up to 100. In phase 1 the column totals 100 + 10 + 40
    /// + 60 + 10 = 220, so FOIL_SWORD comes up in 100 / 220, about 45% of draws.
    /// </summary>
    private static readonly ChestTableRow<EWeapons>[] random2 =
    {
        R(FOIL_SWORD, (100, 1), (50, 2), __, __, __),
        R(GLADIUS_SWORD, (10, 1), (30, 1), (40, 2), __, __),
        R(KATANA_SWORD, __, __, (60, 1), (20, 4), __),
        R(ECHIGO_SWORD, __, __, (15, 1), (90, 3), __),
        R(ANCESTRAL_SWORD, __, __, __, (25, 2), (50, 2)),
        R(SEVEN_SPIKES_SWORD, __, __, __, (10, 1), (50, 2)),
        R(WOLVEN_SWORD, __, __, __, __, (15, 1)),
        R(SACRED_SWORD, __, __, __, __, (2, 1)),
        R(WOODCUTTER_AXE, (40, 1), (40, 1), (40, 2), __, __),
        R(EXECUTIONER_AXE, __, __, (60, 1), (30, 4), __),
        R(DWARF_AXE, __, __, (10, 1), (60, 2), __),
        R(WAR_AXE, __, __, __, (10, 1), (60, 2)),
        R(DEVASTATION_AXE, __, __, __, __, (15, 1)),
        R(BUTTERFLY_AXE, __, __, __, __, (2, 1)),
        R(JAVELIN_SPEAR, (60, 1), (20, 2), __, __, __),
        R(YARI_SPEAR, (10, 1), (30, 1), (50, 2), __, __),
        R(NIGINATA_SPEAR, __, __, (50, 1), (30, 4), __),
        R(HALBERD_SPEAR, __, __, __, (50, 3), __),
        R(TRIDENT_SPEAR, __, __, __, (30, 2), __),
        R(SODERAGAMI_SPEAR, __, __, __, (10, 1), (60, 2)),
        R(DOUBLE_CUT_SPEAR, __, __, __, __, (10, 1)),
        R(THUNDER_SPEAR, __, __, __, __, (2, 1)),
    };

    /// <summary>
    /// Two draws without replacement, so the odds shift after the first. In phase 1 the weights
    /// total 235 and WOODCUTTER_AXE starts at 40 / 235, about 17%; once FOIL_SWORD (50) is taken it
    /// has 40 / 185, about 22%.
    /// </summary>
    private static readonly ChestTableRow<EWeapons>[] random3 =
    {
        R(FOIL_SWORD, (50, 4), (40, 4), __, __, __),
        R(GLADIUS_SWORD, (30, 2), (30, 2), (60, 5), __, __),
        R(KATANA_SWORD, (15, 2), (15, 2), (60, 3), __, __),
        R(ECHIGO_SWORD, __, __, (35, 2), (100, 4), __),
        R(ANCESTRAL_SWORD, __, __, (25, 2), (50, 4), (80, 3)),
        R(SEVEN_SPIKES_SWORD, __, __, __, (10, 2), (70, 2)),
        R(WOLVEN_SWORD, __, __, __, __, (10, 1)),
        R(WOODCUTTER_AXE, (40, 3), (30, 4), (70, 4), __, __),
        R(EXECUTIONER_AXE, (20, 2), (20, 2), (50, 4), __, __),
        R(DWARF_AXE, __, __, (35, 2), (100, 4), __),
        R(WAR_AXE, __, __, (25, 2), (50, 3), (80, 3)),
        R(DEVASTATION_AXE, __, __, __, (10, 2), (70, 2)),
        R(BUTTERFLY_AXE, __, __, __, __, (10, 1)),
        R(JAVELIN_SPEAR, (20, 2), __, __, __, __),
        R(YARI_SPEAR, (40, 3), (40, 4), __, __, __),
        R(NIGINATA_SPEAR, (20, 2), (20, 2), (80, 5), __, __),
        R(HALBERD_SPEAR, __, __, (35, 3), (80, 4), __),
        R(TRIDENT_SPEAR, __, __, (25, 2), (60, 3), (60, 3)),
        R(SODERAGAMI_SPEAR, __, __, __, (10, 2), (70, 2)),
        R(DOUBLE_CUT_SPEAR, __, __, __, __, (10, 1)),
    };

    /// <summary>
    /// Rows with a single cell apply to all phases: WOLVEN_SWORD is always weight 15 for 2 cards.
    /// The phase 5 column totals 275, which gives SACRED_SWORD 5 / 275, about 1.8%, on the first of
    /// three draws.
    /// </summary>
    private static readonly ChestTableRow<EWeapons>[] random4 =
    {
        R(KATANA_SWORD, (20, 5), (20, 5), (20, 5), __, __),
        R(ECHIGO_SWORD, (30, 5), (30, 5), (30, 5), (30, 5), __),
        R(ANCESTRAL_SWORD, (40, 5), (40, 5), (40, 5), (40, 5), (20, 5)),
        R(SEVEN_SPIKES_SWORD, (40, 4), (40, 4), (40, 4), (40, 4), (40, 5)),
        R(WOLVEN_SWORD, (15, 2)),
        R(SACRED_SWORD, (5, 1)),
        R(EXECUTIONER_AXE, (20, 5), (20, 5), (20, 5), __, __),
        R(DWARF_AXE, (30, 5), (30, 5), (30, 5), (30, 5), __),
        R(WAR_AXE, (50, 5)),
        R(DEVASTATION_AXE, (30, 3)),
        R(BUTTERFLY_AXE, (5, 2)),
        R(HALBERD_SPEAR, (20, 5), (20, 5), (20, 5), __, __),
        R(TRIDENT_SPEAR, (50, 4), (50, 4), (50, 4), (50, 4), (20, 5)),
        R(SODERAGAMI_SPEAR, (60, 4)),
        R(DOUBLE_CUT_SPEAR, (25, 2)),
        R(THUNDER_SPEAR, (5, 2)),
    };

    /// <summary>
    /// The only table with RAGNAROK_SWORD, SACRED_AXE and DRAGON_SPEAR. In phase 5 the weights
    /// total 440, so each of them has 10 / 440, about 2.3%, on the first of four draws.
    /// </summary>
    private static readonly ChestTableRow<EWeapons>[] random5 =
    {
        R(KATANA_SWORD, (20, 5), (20, 5), (20, 5), __, __),
        R(ECHIGO_SWORD, (20, 5), (20, 5), (20, 5), (20, 5), __),
        R(ANCESTRAL_SWORD, (40, 7), (40, 7), (40, 7), (40, 7), (20, 7)),
        R(SEVEN_SPIKES_SWORD, (50, 5)),
        R(WOLVEN_SWORD, (50, 3)),
        R(SACRED_SWORD, (30, 2)),
        R(RAGNAROK_SWORD, (10, 1)),
        R(EXECUTIONER_AXE, (20, 5), (20, 5), (20, 5), __, __),
        R(DWARF_AXE, (20, 5), (20, 5), (20, 5), (20, 5), __),
        R(WAR_AXE, (40, 6)),
        R(DEVASTATION_AXE, (60, 5)),
        R(BUTTERFLY_AXE, (30, 2)),
        R(SACRED_AXE, (10, 1)),
        R(TRIDENT_SPEAR, (20, 5), (20, 5), (20, 5), (20, 5), __),
        R(SODERAGAMI_SPEAR, (40, 6)),
        R(DOUBLE_CUT_SPEAR, (60, 4)),
        R(THUNDER_SPEAR, (30, 2)),
        R(DRAGON_SPEAR, (10, 1)),
    };

    /// <summary>
    /// The draw count is the number of different weapons in the chest, not of cards: RANDOM_3 in
    /// phase 1 gives two of eight candidates, each with its own card amount. RANDOM_1 has no case
    /// and takes the default.
    /// </summary>
    public static ProbabilitySet<EWeapons> GetProbabilitySet(StoryFaseTypes fase, ChestType chestType)
    {
        (ChestTableRow<EWeapons>[] rows, int draws) = chestType switch
        {
            ChestType.RANDOM_2 => (random2, 1),
            ChestType.RANDOM_3 => (random3, 2),
            ChestType.RANDOM_4 => (random4, 3),
            ChestType.RANDOM_5 => (random5, 4),
            // Kami chests have no weapon table; the chest provider never asks for one.
            _ => (random1, 1),
        };
        // Candidates builds a new list with new entries on each call, so a caller that changes the
        // set leaves the static tables as they are.
        return new ProbabilitySet<EWeapons>(draws, ChestTableRow<EWeapons>.Candidates(rows, fase));
    }

    /// <summary>
    /// Each call is a fresh random draw, in draw order. No weapon repeats, since no table lists one
    /// twice and a drawn candidate leaves the pool.
    /// </summary>
    public static List<ChestItem<EWeapons>> Get(StoryFaseTypes fase, ChestType chestType) =>
        GetProbabilitySet(fase, chestType).GetResult();
}
