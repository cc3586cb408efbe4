/*
 * Supplies the magic cards of a chest, either as a drawn result or as odds. GetProbabilitySet
 * picks one of five static tables by chest type, pairs it with a number of draws and has
 * ChestTableRow.Candidates turn the rows into candidates for the phase; Get then draws from that
 * set. ChestProvider calls Get for a real chest and GetProbabilitySet for its description, so both
 * rest on the same numbers and one table edit changes both. The tables are shared by all calls and
 * nothing here writes to them.
 */
using Kaldrun.Foundation;
using static Kaldrun.Foundation.EMagics;

namespace Kaldrun.Economy;

/// <summary>
/// The magic-card tables of the five random chests, by chest type and story phase. Rows follow the
/// chest order (effects first), not the enum's; the library magic is in no chest.
/// </summary>
public static class ChestMagicProvider
{
    /// <summary>
    /// Marks a phase with no entry and keeps the cells after it in their column. ATTACK_BLIND in
    /// random1 begins with one, so its first (50, 1) belongs to the second phase; without the
    /// marker its pairs would all move one phase earlier.
    /// </summary>
    private static readonly (int, int)? __ = null;

    /// <summary>
    /// The params array takes as many cells as are written, so rows may differ in length: five in
    /// random1, one in random4. The marker has to be typed for a row of one cell, since a bare null
    /// there would be taken as the whole array and not as one empty cell.
    /// </summary>
    private static ChestTableRow<EMagics> R(EMagics id, params (int, int)?[] cells) => new(id, cells);

    /// <summary>
    /// Also serves any chest type without its own arm in GetProbabilitySet. ATTACK_QUASAR and
    /// HEAL_RESURRECTION have a pair only in the last phase, and ATTACK_BIGBANG has no row, so it
    /// cannot come from this chest.
    /// </summary>
    private static readonly ChestTableRow<EMagics>[] random1 =
    {
        R(EFFECT_EARTH, (20, 1), (20, 1), (60, 1), (50, 2), (50, 2)),
        R(EFFECT_LIGHTNING, (20, 1), (20, 1), (60, 1), (50, 2), (50, 2)),
        R(EFFECT_WATER, (80, 1), (80, 1), (60, 1), (50, 2), (50, 2)),
        R(EFFECT_FIRE, (50, 1), (50, 1), (70, 1), (50, 2), (50, 2)),
        R(ATTACK_EARTH, (50, 1), (50, 1), (50, 1), (40, 2), (15, 2)),
        R(ATTACK_LIGHTNING, (50, 1), (50, 1), (50, 1), (40, 2), (15, 2)),
        R(ATTACK_WATER, (100, 1), (100, 1), (50, 1), (40, 2), (15, 2)),
        R(ATTACK_FIRE, (50, 1), (50, 1), (50, 1), (40, 2), (15, 2)),
        R(ATTACK_CASCADE, __, __, (10, 1), (30, 1), (50, 2)),
        R(ATTACK_FLAME, __, __, (10, 1), (30, 1), (50, 2)),
        R(ATTACK_EARTHQUAKE, __, __, (10, 1), (30, 1), (50, 2)),
        R(ATTACK_THUNDERBOLT, __, __, (10, 1), (30, 1), (50, 2)),
        R(ATTACK_SUPERNOVA, __, __, __, (10, 1), (30, 2)),
        R(ATTACK_QUASAR, __, __, __, __, (10, 1)),
        R(SUPPORT_SHIELD, (10, 1), (10, 1), (50, 1), (50, 1), (50, 2)),
        R(HEAL_CURE, (50, 1), (50, 1), (50, 1), (100, 2), (100, 2)),
        R(HEAL_RESURRECTION, __, __, __, __, (10, 1)),
        R(ATTACK_BLIND, __, (50, 1), (50, 1), (50, 1), (50, 1)),
        R(ATTACK_POISON, __, __, (50, 1), (50, 1), (50, 1)),
        R(ATTACK_SLEEP, __, __, __, (50, 1), (50, 1)),
    };

    /// <summary>
    /// Lists the same magics in the same order as random1 and shares its draw counts, so the two
    /// chests differ by their pairs alone. Not each cell is higher here: ATTACK_SUPERNOVA gets its
    /// first pair in the fifth phase, one phase later than in random1.
    /// </summary>
    private static readonly ChestTableRow<EMagics>[] random2 =
    {
        R(EFFECT_EARTH, (50, 2), (50, 2), (75, 2), (75, 2), (40, 2)),
        R(EFFECT_LIGHTNING, (50, 2), (50, 2), (75, 2), (75, 2), (40, 2)),
        R(EFFECT_WATER, (80, 2), (80, 2), (75, 2), (75, 2), (40, 2)),
        R(EFFECT_FIRE, (50, 2), (50, 2), (75, 2), (75, 2), (40, 2)),
        R(ATTACK_EARTH, (50, 2), (50, 2), (50, 2), (30, 2), (15, 2)),
        R(ATTACK_LIGHTNING, (50, 2), (50, 2), (50, 2), (30, 2), (15, 2)),
        R(ATTACK_WATER, (100, 2), (100, 2), (50, 2), (30, 2), (15, 2)),
        R(ATTACK_FIRE, (50, 2), (50, 2), (50, 2), (30, 2), (15, 2)),
        R(ATTACK_CASCADE, __, __, (10, 1), (50, 2), (50, 2)),
        R(ATTACK_FLAME, __, __, (10, 1), (50, 2), (50, 2)),
        R(ATTACK_EARTHQUAKE, __, __, (10, 1), (50, 2), (50, 2)),
        R(ATTACK_THUNDERBOLT, __, __, (10, 1), (50, 2), (50, 2)),
        R(ATTACK_SUPERNOVA, __, __, __, __, (30, 2)),
        R(ATTACK_QUASAR, __, __, __, __, (10, 2)),
        R(SUPPORT_SHIELD, (10, 2), (10, 2), (60, 2), (60, 2), (60, 2)),
        R(HEAL_CURE, (50, 2), (50, 2), (100, 2), (100, 2), (100, 2)),
        R(HEAL_RESURRECTION, __, __, __, __, (20, 2)),
        R(ATTACK_BLIND, __, (50, 2), (50, 2), (50, 2), (50, 2)),
        R(ATTACK_POISON, __, __, (50, 2), (50, 2), (50, 2)),
        R(ATTACK_SLEEP, __, __, __, (50, 2), (50, 2)),
    };

    /// <summary>
    /// The draw count is 3 in each phase, so only the cells make this chest vary with the story.
    /// SUPPORT_SHIELD has a single cell where the other rows have five; which phases it covers is
    /// settled by Candidates.
    /// </summary>
    private static readonly ChestTableRow<EMagics>[] random3 =
    {
        R(EFFECT_EARTH, (100, 5), (100, 5), (100, 5), (100, 5), (25, 5)),
        R(EFFECT_LIGHTNING, (100, 5), (100, 5), (100, 5), (100, 5), (25, 5)),
        R(EFFECT_WATER, (100, 5), (100, 5), (100, 5), (100, 5), (25, 5)),
        R(EFFECT_FIRE, (100, 5), (100, 5), (100, 5), (100, 5), (25, 5)),
        R(ATTACK_EARTH, (70, 5), (70, 5), (50, 5), (30, 5), (10, 5)),
        R(ATTACK_LIGHTNING, (70, 5), (70, 5), (50, 5), (30, 5), (10, 5)),
        R(ATTACK_WATER, (50, 5), (50, 5), (50, 5), (30, 5), (10, 5)),
        R(ATTACK_FIRE, (50, 5), (50, 5), (50, 5), (30, 5), (10, 5)),
        R(ATTACK_CASCADE, (20, 5), (20, 5), (20, 5), (50, 5), (50, 5)),
        R(ATTACK_FLAME, (20, 5), (20, 5), (20, 5), (50, 5), (50, 5)),
        R(ATTACK_EARTHQUAKE, (20, 5), (20, 5), (20, 5), (50, 5), (50, 5)),
        R(ATTACK_THUNDERBOLT, (20, 5), (20, 5), (20, 5), (50, 5), (50, 5)),
        R(ATTACK_SUPERNOVA, __, __, (10, 5), (15, 5), (100, 5)),
        R(ATTACK_QUASAR, __, __, __, __, (25, 3)),
        R(SUPPORT_SHIELD, (50, 5)),
        R(HEAL_CURE, (100, 5), (100, 5), (100, 5), (100, 5), (50, 5)),
        R(HEAL_RESURRECTION, __, __, __, __, (10, 3)),
        R(ATTACK_BLIND, __, (50, 2), (50, 2), (50, 2), (50, 2)),
        R(ATTACK_POISON, __, __, (50, 2), (50, 2), (50, 2)),
        R(ATTACK_SLEEP, __, __, __, (50, 2), (50, 2)),
    };

    /// <summary>
    /// One cell per row and a constant 4 draws: no number here is written per phase. This is the
    /// lowest of the random chests with a row for ATTACK_BIGBANG, at (1, 5) against (100, 10) for
    /// ATTACK_SUPERNOVA.
    /// </summary>
    private static readonly ChestTableRow<EMagics>[] random4 =
    {
        R(EFFECT_EARTH, (20, 10)),
        R(EFFECT_LIGHTNING, (20, 10)),
        R(EFFECT_WATER, (20, 10)),
        R(EFFECT_FIRE, (20, 10)),
        R(ATTACK_EARTH, (10, 10)),
        R(ATTACK_LIGHTNING, (10, 10)),
        R(ATTACK_WATER, (10, 10)),
        R(ATTACK_FIRE, (10, 10)),
        R(ATTACK_CASCADE, (100, 10)),
        R(ATTACK_FLAME, (100, 10)),
        R(ATTACK_EARTHQUAKE, (100, 10)),
        R(ATTACK_THUNDERBOLT, (100, 10)),
        R(ATTACK_SUPERNOVA, (100, 10)),
        R(ATTACK_QUASAR, (25, 5)),
        R(ATTACK_BIGBANG, (1, 5)),
        R(SUPPORT_SHIELD, (30, 10)),
        R(HEAL_CURE, (50, 10)),
        R(HEAL_RESURRECTION, (50, 5)),
        R(ATTACK_BLIND, (30, 3)),
        R(ATTACK_POISON, (30, 3)),
        R(ATTACK_SLEEP, (30, 3)),
    };

    /// <summary>
    /// Leaves out ATTACK_EARTH, ATTACK_LIGHTNING, ATTACK_WATER and ATTACK_FIRE, which the other
    /// four tables have, so this chest cannot give them.
    /// </summary>
    private static readonly ChestTableRow<EMagics>[] random5 =
    {
        R(EFFECT_EARTH, (20, 20)),
        R(EFFECT_LIGHTNING, (20, 20)),
        R(EFFECT_WATER, (20, 20)),
        R(EFFECT_FIRE, (20, 20)),
        R(ATTACK_CASCADE, (100, 20)),
        R(ATTACK_FLAME, (100, 20)),
        R(ATTACK_EARTHQUAKE, (100, 20)),
        R(ATTACK_THUNDERBOLT, (100, 20)),
        R(ATTACK_SUPERNOVA, (100, 20)),
        R(ATTACK_QUASAR, (50, 10)),
        R(ATTACK_BIGBANG, (25, 10)),
        R(SUPPORT_SHIELD, (30, 20)),
        R(HEAL_CURE, (50, 20)),
        R(HEAL_RESURRECTION, (50, 10)),
        R(ATTACK_BLIND, (30, 4)),
        R(ATTACK_POISON, (30, 4)),
        R(ATTACK_SLEEP, (30, 4)),
    };

    /// <summary>
    /// Draws by phase for random1 and random2: one in the first two phases, two in the last three.
    /// It needs five entries, because the column that indexes it can reach 4.
    /// </summary>
    private static readonly int[] draws1And2 = { 1, 1, 2, 2, 2 };

    /// <summary>
    /// Makes a new set at each call and leaves the drawing to its GetResult, which lets the
    /// description show the odds of exactly what Get would draw from.
    /// </summary>
    public static ProbabilitySet<EMagics> GetProbabilitySet(StoryFaseTypes fase, ChestType chestType)
    {
        // Keeps the index inside draws1And2: phase value 2 gives column 2 and so 2 draws, while 7
        // or -1 falls back to column 0 and 1 draw. Only the draw count uses this column;
        // Candidates receives the phase as it came.
        int column = (int)fase is >= 0 and < 5 ? (int)fase : 0;
        (ChestTableRow<EMagics>[] rows, int draws) = chestType switch
        {
            ChestType.RANDOM_2 => (random2, draws1And2[column]),
            ChestType.RANDOM_3 => (random3, 3),
            ChestType.RANDOM_4 => (random4, 4),
            ChestType.RANDOM_5 => (random5, 5),
            // Kami chests have no magic table; the chest provider never asks for one.
            _ => (random1, draws1And2[column]),
        };
        return new ProbabilitySet<EMagics>(draws, ChestTableRow<EMagics>.Candidates(rows, fase));
    }

    public static List<ChestItem<EMagics>> Get(StoryFaseTypes fase, ChestType chestType) =>
        GetProbabilitySet(fase, chestType).GetResult();
}
