/*
 * Builds the table of kami battles in code and lays the player's saved flags over it.
 * GetLevelsAsNew writes the blocks out through the private helpers: L makes a level with its
 * merged cost, Block groups levels under one kami, and the small reward helpers fill in the prize.
 * ApplySave then copies saved flags into such a table, matching by level id. KamiLevelManager runs
 * these two steps and keeps the result, while GetLoadedLevels here runs them and hands out a
 * separate table. The class keeps no table itself, so a flag changed on a result lives only in
 * that result.
 */
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using static Kaldrun.Foundation.MaterialType;

namespace Kaldrun.KamiBattle;

/// <summary>The kami level table: 13 blocks, 43 levels. Every call builds new objects.</summary>
public static class KamiLevelProvider
{
    /// <summary>
    /// Id of the single level in LIRON's block. KamiBattleMenuTutorialController looks the level up
    /// by this value to choose a tour, and the saved record is matched by it too, so a new value
    /// would lose the tutorial's saved progress.
    /// </summary>
    public const string KAMI_TUTORIAL_1 = "Tutorial_01";

    /// <summary>
    /// The match is exact, case included. KamiFightTutorialController asks this about
    /// SceneConfig.level and removes itself when the answer is false.
    /// </summary>
    public static bool IsTutorial(string levelId) => string.Equals(levelId, KAMI_TUTORIAL_1, StringComparison.Ordinal);

    /// <summary>The table with every flag false. Random-kami card rewards draw their kami only when first needed.</summary>
    public static List<KamiLevelBlock> GetLevelsAsNew() => new()
    {
        Block(EPets.LIRON, "video_sunflower", 1, "kami_location_forest",
            L(KAMI_TUTORIAL_1, Cards(EPets.LIRON), NUT)),
        Block(EPets.LIZARD, "video_sunflower", 1, "kami_location_forest",
            L("Lizard_01", Food(10), NUT),
            L("Lizard_02", Cards(EPets.MOUSE), SPIKE, CHARCOAL),
            L("Lizard_03", Chest(ChestType.PET_SMALL), GOLDEN_BOUGH, RUNE_STONE)),
        Block(EPets.TOAD, "video_sunflower", 1, "kami_location_pond",
            L("Toad_01", Food(10), NUT),
            L("Toad_02", Cards(EPets.BIRD), NUT, EGG),
            L("Toad_03", Chest(ChestType.PET_SMALL), GOLDEN_BOUGH, RUNE_STONE)),
        Block(EPets.MOUSE, "video_sunflower", 1, "kami_location_desert",
            L("Mouse_01", Food(10), NUT),
            L("Mouse_02", Cards(EPets.TOAD), NUT, SPIKE),
            L("Mouse_03", Chest(ChestType.PET_SMALL), BAT_WING, RUNE_STONE)),
        Block(EPets.BIRD, "video_sunflower", 1, "kami_location_temple",
            L("Bird_01", Food(10), NUT),
            L("Bird_02", Cards(EPets.LIZARD), FEATHER, CHARCOAL),
            L("Bird_03", Chest(ChestType.PET_SMALL), BAT_WING, RUNE_STONE)),
        Block(EPets.WORM, "L1_sahl", 3, "kami_location_temple",
            L("Worm_01", Food(20), GOLDEN_BOUGH),
            L("Worm_02", RandomCards(), IRON, PHANTOM_TEAR),
            L("Worm_03", Chest(ChestType.PET_SMALL), CELESTIAL_ESSENCE, MOON_STONE)),
        Block(EPets.PLACODERMO, "L1_sahl", 3, "kami_location_pond",
            L("Placodermo_01", Food(30), BAT_WING),
            L("Placodermo_02", RandomCards(), FAIRYDUST, FAIRYDUST, EARTH_ESSENCE),
            L("Placodermo_03", Chest(ChestType.PET_MEDIUM), EARTH_ESSENCE, MOON_STONE)),
        Block(EPets.BABOSIN, "video_norguru1", 3, "kami_location_desert",
            L("Babosin_01", Food(30), IRON),
            L("Babosin_02", RandomCards(), CARMINE, CARMINE, JELLY_MATERIAL),
            L("Babosin_03", Food(40), SHINING_SCALE, BLOODY_TOOTH),
            L("Babosin_04", Chest(ChestType.PET_SMALL), CARMINE, BLOODY_TOOTH, SALVIA_STONE)),
        Block(EPets.CAT, "video_norguru1", 5, "kami_location_forest",
            L("Cat_01", Food(20), PUMPKIN_SEED, FAIRYDUST),
            L("Cat_02", RandomCards(), PUMPKIN_SEED, JELLY_MATERIAL, EARTH_ESSENCE),
            L("Cat_03", Food(20), CREEPY_TENTACLE, CREEPY_TENTACLE, BLOODY_TOOTH),
            L("Cat_04", Chest(ChestType.PET_MEDIUM), BAPHOMET_HORN, SALVIA_STONE)),
        Block(EPets.RAYITO, "video_norguru1", 5, "kami_location_swamp",
            L("Rayito_01", Food(30), PHANTOM_TEAR),
            L("Rayito_02", RandomCards(), AQUATIC_ORB, JELLY_MATERIAL, CELESTIAL_ESSENCE),
            L("Rayito_03", Chest(ChestType.PET_SMALL), BELL, BELL, BLOODY_TOOTH),
            L("Rayito_04", Chest(ChestType.PET_MEDIUM), BAPHOMET_HORN, SALVIA_STONE)),
        Block(EPets.RINO, "video_forest1", 5, "kami_location_desert",
            L("Rino_01", Food(30), FOSSIL_WOOD, GASTRIC_JUICE),
            L("Rino_02", RandomCards(), GASTRIC_JUICE, GASTRIC_JUICE, BUD),
            L("Rino_03", Food(50), BUD, RED_BEANS, BLUE_BEANS),
            L("Rino_04", Chest(ChestType.PET_SMALL), ETERNAL_FLAME, STELAR_STONE)),
        Block(EPets.SEAHORSE, "video_forest1", 5, "kami_location_sea",
            L("Seahorse_01", Food(20), MYCELIUM, GASTRIC_JUICE),
            L("Seahorse_02", RandomCards(), BUD, BUD, BERRIES),
            L("Seahorse_03", Food(40), BERRIES, YELLOW_BEANS, BLUE_BEANS),
            L("Seahorse_04", Chest(ChestType.PET_MEDIUM), SERRATED_SCALE, STELAR_STONE)),
        Block(EPets.ANKYLOSAURUS, "video_mountain1", 5, "kami_location_desert",
            L("Ankylosaurus_01", Food(20), IRIDESCENT_FEATHER, SHARP_FEATHER),
            L("Ankylosaurus_02", RandomCards(), IRIDESCENT_FEATHER, IRIDESCENT_FEATHER, SOFT_FEATHER, INCANDESCENT_COAL),
            L("Ankylosaurus_03", Food(50), INCANDESCENT_COAL, INCANDESCENT_COAL, BEZOAR),
            L("Ankylosaurus_04", Chest(ChestType.PET_MEDIUM), DIAMOND_VERTEBRA, SUN_STONE)),
    };

    /// <summary>A new table with the saved records applied; the result is not kept.</summary>
    public static List<KamiLevelBlock> GetLoadedLevels()
    {
        // Two calls give two unrelated tables, and KamiLevelManager.LevelsToSave reads only the
        // manager's kept one. A flag set on a block returned here is therefore missing from the
        // records that method makes.
        List<KamiLevelBlock> blocks = GetLevelsAsNew();
        ApplySave(blocks, SaveManager.GetKamiLevels());
        return blocks;
    }

    /// <summary>Each level takes the flags of the first saved record with its id; other records change nothing.</summary>
    internal static void ApplySave(List<KamiLevelBlock> blocks, List<KamiLevelData>? saved)
    {
        // A null or empty save leaves the blocks as they came, which for a table fresh from
        // GetLevelsAsNew means every flag stays false.
        if (saved is null || saved.Count == 0)
        {
            return;
        }
        foreach (KamiLevelBlock block in blocks)
        {
            foreach (KamiLevel level in block.levels)
            {
                // Ids are compared exactly, so renaming a level in the table cuts it off from its
                // old record and it starts again as not won.
                KamiLevelData? record = saved.Find(r => string.Equals(r.id, level.id, StringComparison.Ordinal));
                if (record is not null)
                {
                    // The record's "rewarded" holds the win and "collected" the taking of the
                    // reward. Swapping them would turn a won level with a waiting reward into one
                    // collected but never won, breaking the order KamiLevel promises.
                    level.completed = record.rewarded;
                    level.collectedReward = record.collected;
                }
            }
        }
    }

    /// <summary>
    /// The unlockedBy name must be one WorldProvider.GetLevelByName can find:
    /// KamiLevelBlock.IsUnlocked treats a missing level as closed, so a misspelt name keeps the
    /// block shut without an error.
    /// </summary>
    private static KamiLevelBlock Block(EPets kami, string unlockedBy, int petLevel, string location, params KamiLevel[] levels) =>
        new(kami, unlockedBy, new List<KamiLevel>(levels), petLevel, location);

    /// <summary>A level whose cost lists each material once per mention, merged into counts in order of first mention.</summary>
    private static KamiLevel L(string id, ItemReward reward, params MaterialType[] materials)
    {
        // For Placodermo_02 the mentions FAIRYDUST, FAIRYDUST, EARTH_ESSENCE become two entries:
        // FAIRYDUST with 2, then EARTH_ESSENCE with 1.
        var cost = new List<ItemCount<MaterialType>>();
        foreach (MaterialType material in materials)
        {
            ItemCount<MaterialType>? entry = cost.Find(c => c.id == material);
            if (entry is null)
            {
                cost.Add(new ItemCount<MaterialType>(material, 1));
            }
            else
            {
                // The entry found is the object already in the list, so raising its count here is
                // enough and nothing is added back.
                entry.num++;
            }
        }
        return new KamiLevel(id, new GenericReward(reward), cost);
    }

    /// <summary>
    /// Used by the tutorial and the second level of the next four blocks, so changing the 5 touches
    /// all five. The tutorial gives cards of its own block's kami, the others those of another
    /// block's, as Lizard_02 does with MOUSE.
    /// </summary>
    private static PetCardReward Cards(EPets kami) => new(kami, 5);

    private static FinanceReward Food(int amount) => new(FinanceType.PET_FOOD, amount);

    private static ChestReward Chest(ChestType type) => new(type);

    /// <summary>
    /// Takes no kami, unlike Cards; its own 5 covers the second level of each block from WORM
    /// onwards.
    /// </summary>
    private static RandomOwnedPetCardReward RandomCards() => new(5);
}
