/*
 * Serves the enemy table as code: GetStats turns one id into a freshly built EnemyStats, and the
 * other public methods return sets of ids for one world or for the story. No state is kept, so a
 * caller may change what it receives without affecting later calls. Rows are read by position:
 * SQUIRREL's 3, 1, 2, 3, 3, 0, 0 is 3 health, 1 attack, 2 barrier, 3 experience, 3 gold and 0 gems
 * at 0 percent. Most sets are built by Range from the numeric order of EnemyStatsId, so
 * renumbering that enum changes world membership without an edit here.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The enemy table and the enemy kinds of each world.</summary>
public static class EnemyStatsProvider
{
    /// <summary>A new record of the kind's row; a value outside the table gets a harmless placeholder.</summary>
    public static EnemyStats GetStats(EnemyStatsId id) =>
        id switch
        {
            EnemyStatsId.RABBIT => new EnemyStats(EnemyStatsId.RABBIT, "Monsters/sunflower", "bunny", 3, 2, 0, 2, 2, 0, 0, MaterialType.EGG, 0, false, false, false, false, false, false, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.SQUIRREL => new EnemyStats(EnemyStatsId.SQUIRREL, "Monsters/sunflower", "squirrel", 3, 1, 2, 3, 3, 0, 0, MaterialType.NUT, 20, true, true, false, false, false, false, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.SPIKY => new EnemyStats(EnemyStatsId.SPIKY, "Monsters/sunflower", "spiky", 3, 1, 3, 2, 3, 1, 20, MaterialType.SPIKE, 25, true, false, false, false, true, false, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.BIRD => new EnemyStats(EnemyStatsId.BIRD, "Monsters/sunflower", "bird", 5, 2, 2, 4, 4, 2, 10, MaterialType.FEATHER, 25, false, false, true, true, false, false, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.NUT_CLOSED => new EnemyStats(EnemyStatsId.NUT_CLOSED, "Monsters/sunflower", "nuts_closed", 6, 2, 3, 5, 8, 2, 10, MaterialType.NUT, 20, true, true, true, true, false, false, 1.5f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.NUT_OPEN => new EnemyStats(EnemyStatsId.NUT_OPEN, "Monsters/sunflower", "nuts_open", 6, 2, 3, 5, 8, 5, 10, MaterialType.NUT, 20, false, false, false, false, false, false, 1f, 1.5f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.FROG => new EnemyStats(EnemyStatsId.FROG, "Monsters/sunflower", "frog", 10, 2, 2, 4, 9, 3, 20, MaterialType.EGG, 25, false, false, false, false, false, false, -1f, 2f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.HEDGEHOG => new EnemyStats(EnemyStatsId.HEDGEHOG, "Monsters/sunflower", "hedgehog", 8, 3, 3, 5, 6, 3, 10, MaterialType.CHARCOAL, 20, true, true, true, true, false, false, 2f, 0.5f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.HEDGEHOG_LV2 => new EnemyStats(EnemyStatsId.HEDGEHOG_LV2, "Monsters/sunflower", "hedgehog_lv2", 10, 3, 3, 6, 8, 4, 10, MaterialType.CHARCOAL, 25, true, true, true, true, true, true, 2f, 0.5f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.OWL => new EnemyStats(EnemyStatsId.OWL, "Monsters/sunflower", "owl", 6, 3, 4, 6, 7, 4, 10, MaterialType.GOLDEN_BOUGH, 15, false, false, true, true, false, false, 0.5f, 0.5f, 0f, 1.5f, 0.5f, 2f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.OWL_LV2 => new EnemyStats(EnemyStatsId.OWL_LV2, "Monsters/sunflower", "owl_lv2", 8, 4, 4, 8, 9, 5, 20, MaterialType.GOLDEN_BOUGH, 20, true, false, true, false, false, false, 0.5f, 0.5f, 0f, 1.5f, 0.5f, 2f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.BAT => new EnemyStats(EnemyStatsId.BAT, "Monsters/sunflower", "bat", 9, 3, 4, 7, 6, 4, 10, MaterialType.BAT_WING, 15, true, false, false, false, false, false, 1f, 1f, 0f, 1.5f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.BAT_LV2 => new EnemyStats(EnemyStatsId.BAT_LV2, "Monsters/sunflower", "bat_lv2", 10, 4, 4, 9, 10, 5, 20, MaterialType.BAT_WING, 20, true, true, false, false, false, false, 1f, 1f, 0f, 1.5f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.DINO => new EnemyStats(EnemyStatsId.DINO, "Monsters/sunflower", "dino", 12, 5, 3, 25, 20, 6, 10, MaterialType.NUT, 0, false, true, false, true, false, false, 1.5f, 0.5f, 2f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.DINO_BOSS => new EnemyStats(EnemyStatsId.DINO_BOSS, "Monsters/sunflower", "dino_lv2", 28, 6, 4, 50, 100, 20, 70, MaterialType.NUT, 0, false, true, false, true, false, false, 1.5f, 0f, 2f, 1f, 1f, 1f, 2f, 1f, 0f, 0f, 0f),
            EnemyStatsId.PHANTOM_BALL => new EnemyStats(EnemyStatsId.PHANTOM_BALL, "Monsters/norguru", "phantom_ball", 10, 3, 5, 5, 10, 3, 10, MaterialType.IRON, 20, false, false, true, false, false, false, 1f, 1f, 0f, 1.5f, 1f, 0f, 0f, 1f, 0f, 0f, 0f),
            EnemyStatsId.HAIRY_EYE => new EnemyStats(EnemyStatsId.HAIRY_EYE, "Monsters/norguru", "hairy_eye", 6, 4, 5, 8, 12, 4, 20, MaterialType.PHANTOM_TEAR, 15, true, true, true, true, false, false, 1.5f, 1f, 1f, 1f, 1f, 1f, 2f, 1f, 1f, 1f, 0f),
            EnemyStatsId.CARACU => new EnemyStats(EnemyStatsId.CARACU, "Monsters/norguru", "caracu", 9, 5, 3, 6, 12, 4, 10, MaterialType.FAIRYDUST, 20, false, false, false, false, false, false, 1f, 1.5f, 0f, 0.5f, 0.5f, 1f, 1f, 1f, 1f, 1f, 1f),
            EnemyStatsId.CARACOL => new EnemyStats(EnemyStatsId.CARACOL, "Monsters/norguru", "caracol", 6, 4, 10, 7, 14, 5, 20, MaterialType.EGG, 0, true, true, false, true, true, false, 1f, 1f, 1f, 1f, 0.5f, 0.5f, 0.5f, 1.5f, 1f, 1f, 0f),
            EnemyStatsId.THREE_FACES => new EnemyStats(EnemyStatsId.THREE_FACES, "Monsters/norguru", "threefaces", 15, 5, 2, 9, 18, 6, 15, MaterialType.EGG, 0, false, false, false, true, false, false, 1f, 1f, 1f, 1f, 0.5f, 0.5f, 2f, -1f, 1f, 1f, 1f),
            EnemyStatsId.FATUO_DOWN => new EnemyStats(EnemyStatsId.FATUO_DOWN, "Monsters/norguru", "fatuo_down", 10, 5, 10, 11, 30, 2, 20, MaterialType.EARTH_ESSENCE, 15, false, false, true, false, false, false, 0f, 2f, 0f, 2f, 0.5f, 0.5f, 0.5f, 1f, 1f, 1f, 1f),
            EnemyStatsId.FATUO_UP => new EnemyStats(EnemyStatsId.FATUO_UP, "Monsters/norguru", "fatuo_up", 10, 10, 5, 11, 10, 10, 30, MaterialType.CELESTIAL_ESSENCE, 15, true, false, false, false, false, false, 2f, 0f, 2f, 0f, 0.5f, 0.5f, 0.5f, 1f, 1f, 1f, 1f),
            EnemyStatsId.PHANTOM_OWL => new EnemyStats(EnemyStatsId.PHANTOM_OWL, "Monsters/norguru", "phantom_owl", 20, 7, 5, 19, 32, 7, 40, MaterialType.EGG, 0, true, true, false, false, false, false, 0.5f, 0.5f, 0f, 1.5f, 1f, 1f, 1.5f, 1f, 1f, 0f, 1f),
            EnemyStatsId.PHANTOM_WIG => new EnemyStats(EnemyStatsId.PHANTOM_WIG, "Monsters/norguru", "phantom_wig", 20, 6, 4, 13, 26, 5, 10, MaterialType.CARMINE, 15, false, true, false, true, true, true, 1f, 1f, 1.5f, 1f, 1f, 1.5f, 1f, 1f, 1f, 0.5f, 1f),
            EnemyStatsId.KAPPA => new EnemyStats(EnemyStatsId.KAPPA, "Monsters/norguru", "kappa", 18, 8, 8, 15, 24, 7, 20, MaterialType.AQUATIC_ORB, 15, true, false, false, false, false, false, 0f, 0.5f, 0.5f, 2f, 0.5f, 1f, 0.5f, 1f, 0.5f, 0.5f, 0.5f),
            EnemyStatsId.PUMPKING_HEAD => new EnemyStats(EnemyStatsId.PUMPKING_HEAD, "Monsters/norguru", "pumpkin_head", 25, 10, 7, 17, 26, 7, 10, MaterialType.PUMPKIN_SEED, 15, true, false, false, false, false, false, 1f, 1.5f, 1f, 1f, 1.5f, 1.5f, 1f, 1f, 0.5f, 0.5f, 0.5f),
            EnemyStatsId.PHANTOM_MOUTH => new EnemyStats(EnemyStatsId.PHANTOM_MOUTH, "Monsters/norguru", "phantom_mouth", 24, 7, 6, 17, 26, 4, 15, MaterialType.EGG, 0, false, false, true, true, false, false, 1f, 1f, 1f, 0f, 1f, 1f, 0.5f, 1.5f, 0f, 1f, 1f),
            EnemyStatsId.PHANTOM_MOUTH_EVOL => new EnemyStats(EnemyStatsId.PHANTOM_MOUTH_EVOL, "Monsters/norguru", "phantom_mouth_big", 34, 12, 6, 26, 40, 7, 20, MaterialType.JELLY_MATERIAL, 20, true, false, true, true, false, false, 1f, 1f, 1f, 0f, 1f, 1f, 0.5f, 1.5f, 0f, 0f, 1f),
            EnemyStatsId.MORENA => new EnemyStats(EnemyStatsId.MORENA, "Monsters/norguru", "morena", 30, 10, 6, 23, 36, 8, 15, MaterialType.SHINING_SCALE, 15, false, false, false, false, false, false, 0f, 1.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1.5f, 1f, 0.5f, 0.5f, 0.5f),
            EnemyStatsId.MULTIEYE => new EnemyStats(EnemyStatsId.MULTIEYE, "Monsters/norguru", "multieye", 25, 8, 4, 21, 28, 15, 10, MaterialType.EGG, 0, true, true, true, true, true, false, 0.5f, 0.5f, 1f, 1f, 1f, 2f, 1f, 1f, 1f, 0f, 0f),
            EnemyStatsId.DOLL => new EnemyStats(EnemyStatsId.DOLL, "Monsters/norguru", "doll", 30, 15, 10, 27, 60, 10, 30, MaterialType.CREEPY_TENTACLE, 15, false, true, false, true, false, false, 1f, 1f, 2f, 1f, 1f, 1f, 0.5f, 1f, 1f, 0.5f, 0.5f),
            EnemyStatsId.BANSHEE => new EnemyStats(EnemyStatsId.BANSHEE, "Monsters/norguru", "banshee", 42, 12, 8, 29, 48, 9, 25, MaterialType.BELL, 20, true, true, false, false, false, false, 1f, 1.5f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0.5f, 1f),
            EnemyStatsId.SPIDER => new EnemyStats(EnemyStatsId.SPIDER, "Monsters/norguru", "spider", 50, 20, 8, 33, 41, 8, 10, MaterialType.BLOODY_TOOTH, 20, false, true, true, true, false, false, 1.5f, 0.5f, 0.5f, 0.5f, 1f, 1f, 1f, 1f, 1f, 0.5f, 0.5f),
            EnemyStatsId.BULL => new EnemyStats(EnemyStatsId.BULL, "Monsters/norguru", "bull", 70, 16, 12, 37, 72, 9, 15, MaterialType.EGG, 0, false, true, false, false, false, false, 0.5f, 1.5f, 1.5f, 0f, 1f, 1f, 1.5f, 1f, 1f, 0.5f, 0.5f),
            EnemyStatsId.TROLL => new EnemyStats(EnemyStatsId.TROLL, "Monsters/norguru", "troll", 80, 24, 10, 45, 80, 15, 10, MaterialType.BAPHOMET_HORN, 15, false, false, true, false, false, false, 1f, 1f, 1f, 1f, 0.5f, 0.5f, 0.5f, 2f, 1f, 0f, 0f),
            EnemyStatsId.YOKAI_KING => new EnemyStats(EnemyStatsId.YOKAI_KING, "Monsters/norguru", "yokai_king", 220, 50, 15, 250, 400, 100, 50, MaterialType.EGG, 0, true, false, true, false, false, false, 1.5f, 1f, 0.5f, 2f, 1f, 1f, 1.5f, 1f, 1f, 1f, 1f),
            EnemyStatsId.STICK => new EnemyStats(EnemyStatsId.STICK, "Monsters/forest", "stick", 26, 15, 8, 25, 35, 8, 5, MaterialType.EGG, 0, true, false, false, false, false, false, 0.5f, 2f, 0.5f, 0.5f, 1f, 0.5f, 1.5f, 1f, 0f, 0f, 1f),
            EnemyStatsId.ARMORED_STICK => new EnemyStats(EnemyStatsId.ARMORED_STICK, "Monsters/forest", "armored_stick", 30, 10, 20, 30, 45, 8, 5, MaterialType.FOSSIL_WOOD, 15, false, true, false, true, false, false, 0.5f, 2f, 0.5f, 0.5f, 1f, 1.5f, 0.5f, 1f, 0f, 0f, 1f),
            EnemyStatsId.MUSHROOM => new EnemyStats(EnemyStatsId.MUSHROOM, "Monsters/forest", "mushroom", 30, 15, 5, 30, 55, 10, 10, MaterialType.EGG, 0, true, false, false, false, false, false, 1f, 1f, 1f, 1f, 1f, 0.5f, 1f, 1f, 0f, 0f, 0f),
            EnemyStatsId.EATER_PLANT => new EnemyStats(EnemyStatsId.EATER_PLANT, "Monsters/forest", "eater_plant", 30, 20, 10, 40, 45, 10, 10, MaterialType.GASTRIC_JUICE, 20, false, false, false, false, false, false, 1.5f, 1f, 0.5f, 0.5f, 1f, 0f, 0f, 1f, 1f, 0f, 1f),
            EnemyStatsId.SUMMONER_FUNGI => new EnemyStats(EnemyStatsId.SUMMONER_FUNGI, "Monsters/forest", "summoner_fungi", 26, 16, 10, 25, 60, 15, 25, MaterialType.MYCELIUM, 15, false, false, false, false, false, false, -1f, -1f, -1f, 2f, 0f, 0f, 0f, 1f, 0f, 1f, 1f),
            EnemyStatsId.LIVING_STONE => new EnemyStats(EnemyStatsId.LIVING_STONE, "Monsters/forest", "living_stone", 80, 12, 20, 50, 80, 25, 15, MaterialType.EGG, 0, true, true, true, true, false, false, 4f, 0f, 2f, 0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f),
            EnemyStatsId.BUDDY => new EnemyStats(EnemyStatsId.BUDDY, "Monsters/forest", "buddy", 40, 18, 18, 35, 45, 10, 15, MaterialType.BUD, 10, true, false, false, false, false, false, 0f, 2f, 0f, 0.5f, 0.5f, 1.5f, 0.5f, 1f, 0f, 0.5f, 1f),
            EnemyStatsId.BUDDY_EVOL => new EnemyStats(EnemyStatsId.BUDDY_EVOL, "Monsters/forest", "nenuphar", 60, 25, 20, 50, 85, 22, 15, MaterialType.BUD, 20, true, true, false, true, false, false, 0f, 2f, 1f, 0.5f, 0.5f, 1.5f, 0.5f, 1f, 0f, 0.5f, 1f),
            EnemyStatsId.COTTON_FROG => new EnemyStats(EnemyStatsId.COTTON_FROG, "Monsters/forest", "cotton_frog", 40, 20, 20, 40, 50, 25, 20, MaterialType.EGG, 0, false, false, true, false, false, false, 0.5f, 0.5f, 1.5f, 0.5f, 1f, 0.5f, 1f, 1f, 0.5f, 1f, 1f),
            EnemyStatsId.COTTON_FROG_EVOL => new EnemyStats(EnemyStatsId.COTTON_FROG_EVOL, "Monsters/forest", "cotton_toad", 60, 30, 25, 55, 90, 25, 20, MaterialType.EGG, 0, false, false, true, true, false, false, 0.5f, 0.5f, 1.5f, 0.5f, 1f, 0.5f, 1.5f, 1f, 0.5f, 1f, 1f),
            EnemyStatsId.BERRY_BUNNY => new EnemyStats(EnemyStatsId.BERRY_BUNNY, "Monsters/forest", "berry_bunnie", 50, 23, 10, 45, 55, 17, 15, MaterialType.BERRIES, 10, false, true, false, true, false, false, 0.5f, 1.5f, 1.5f, 1f, 1f, 1f, 1f, 1f, 0.5f, 1f, 0.5f),
            EnemyStatsId.BERRY_BUNNY_EVOL => new EnemyStats(EnemyStatsId.BERRY_BUNNY_EVOL, "Monsters/forest", "berry_rabbit", 90, 40, 15, 60, 105, 26, 20, MaterialType.BERRIES, 20, false, true, false, true, false, false, 0.5f, 0f, 1.5f, 1f, 1f, 1.5f, 1f, 1f, 0.5f, 1f, 0.5f),
            EnemyStatsId.BEAR_LEAF => new EnemyStats(EnemyStatsId.BEAR_LEAF, "Monsters/forest", "cub_leaf", 60, 40, 20, 50, 60, 18, 15, MaterialType.EGG, 0, true, false, false, false, false, false, 1f, 1.5f, 1f, 1.5f, 1f, 1f, 1f, 1f, 0.5f, 0.5f, 1f),
            EnemyStatsId.BEAR_LEAF_EVOL => new EnemyStats(EnemyStatsId.BEAR_LEAF_EVOL, "Monsters/forest", "bear_leaf", 100, 80, 30, 80, 125, 30, 20, MaterialType.EGG, 0, true, true, false, false, false, false, 1f, 1.5f, 1f, 1.5f, 1f, 1f, 1.5f, 1f, 0.5f, 0.5f, 1f),
            EnemyStatsId.FIRE_BOAR => new EnemyStats(EnemyStatsId.FIRE_BOAR, "Monsters/forest", "fire_boar", 120, 60, 40, 90, 140, 30, 15, MaterialType.ETERNAL_FLAME, 15, true, false, true, false, false, false, 1f, -1f, 0.5f, 0.5f, 1f, 0.5f, 1.5f, 2f, 1f, 0f, 0f),
            EnemyStatsId.LIGHT_PLANT_BLUE => new EnemyStats(EnemyStatsId.LIGHT_PLANT_BLUE, "Monsters/forest", "light_plant_blue", 100, 40, 30, 75, 120, 50, 0, MaterialType.BLUE_BEANS, 15, false, false, true, false, false, false, 1f, 0f, 0f, 0f, 1f, 0.5f, 0.5f, 2f, 0f, 1f, 1f),
            EnemyStatsId.LIGHT_PLANT_RED => new EnemyStats(EnemyStatsId.LIGHT_PLANT_RED, "Monsters/forest", "light_plant_red", 100, 60, 30, 75, 120, 50, 50, MaterialType.RED_BEANS, 15, false, false, true, false, false, false, 0f, 1f, 0f, 0f, 0.5f, 1f, 0.5f, 2f, 1f, 0f, 1f),
            EnemyStatsId.LIGHT_PLANT_YELLOW => new EnemyStats(EnemyStatsId.LIGHT_PLANT_YELLOW, "Monsters/forest", "light_plant_yellow", 100, 50, 30, 75, 120, 50, 100, MaterialType.YELLOW_BEANS, 15, false, false, true, false, false, false, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0.5f, 2f, 1f, 1f, 0f),
            EnemyStatsId.FLOWER_TURTLE => new EnemyStats(EnemyStatsId.FLOWER_TURTLE, "Monsters/forest", "flower_turtle", 80, 45, 25, 66, 75, 22, 40, MaterialType.SERRATED_SCALE, 5, true, true, false, false, false, false, 1f, 1.5f, 1f, 1f, 0f, 0.5f, 0f, 1f, 0.5f, 0.5f, 1f),
            EnemyStatsId.FLOWER_TURTLE_EVOL => new EnemyStats(EnemyStatsId.FLOWER_TURTLE_EVOL, "Monsters/forest", "flower_galapago", 160, 80, 45, 92, 140, 32, 15, MaterialType.SERRATED_SCALE, 10, true, true, false, true, false, false, 1f, 2f, 1f, 1f, 1f, 1f, 1f, 2f, 0.5f, 0.5f, 0.5f),
            EnemyStatsId.FOREST_KING => new EnemyStats(EnemyStatsId.FOREST_KING, "Monsters/forest", "king_of_the_forest", 350, 70, 40, 1000, 2000, 350, 50, MaterialType.EGG, 0, true, false, false, true, false, false, 1f, 1.5f, 0f, 1.5f, 1f, 0.5f, 1f, 1f, 1f, 0.5f, 1f),
            EnemyStatsId.DINO_LV2 => new EnemyStats(EnemyStatsId.DINO_LV2, "Monsters/sunflower", "dino_lv2", 160, 50, 40, 75, 200, 30, 40, MaterialType.EGG, 0, false, true, false, true, false, false, 2f, -1f, 1f, 1f, 1.5f, 1f, 2f, 1f, 1f, 0.5f, 1f),
            EnemyStatsId.FATUO_DOWN_LV2 => new EnemyStats(EnemyStatsId.FATUO_DOWN_LV2, "Monsters/norguru_lv2", "fatuo_down_lv2", 60, 24, 36, 50, 220, 20, 20, MaterialType.EGG, 0, false, false, true, false, false, false, 0f, 0f, 0f, 1.5f, 0f, 0f, 0f, 1f, 1f, 1f, 1f),
            EnemyStatsId.FATUO_UP_LV2 => new EnemyStats(EnemyStatsId.FATUO_UP_LV2, "Monsters/norguru_lv2", "fatuo_up_lv2", 60, 36, 24, 45, 30, 70, 30, MaterialType.EGG, 0, true, false, false, false, false, false, 0f, 0f, 1.5f, 0f, 0f, 0f, 0f, 1f, 1f, 1f, 1f),
            EnemyStatsId.PHANTOM_MOUTH_EVOL_LV2 => new EnemyStats(EnemyStatsId.PHANTOM_MOUTH_EVOL_LV2, "Monsters/norguru_lv2", "phantom_mouth_big_lv2", 72, 25, 20, 60, 80, 25, 15, MaterialType.EGG, 0, false, false, true, true, false, false, 1f, 0f, 0f, 0f, 1f, 1f, 0.5f, 1f, 1f, 1f, 1f),
            EnemyStatsId.BILLYBIRD_BLUE => new EnemyStats(EnemyStatsId.BILLYBIRD_BLUE, "Monsters/mont", "billybird_blue", 180, 60, 40, 85, 270, 70, 10, MaterialType.IRIDESCENT_FEATHER, 15, true, true, false, false, true, false, -1f, 1f, 0f, 2f, 0f, 0f, 0f, 1f, 0f, 1f, 1f),
            EnemyStatsId.BILLYBIRD_GREEN => new EnemyStats(EnemyStatsId.BILLYBIRD_GREEN, "Monsters/mont", "billybird_green", 200, 50, 50, 85, 390, 35, 15, MaterialType.SOFT_FEATHER, 15, false, true, true, false, true, true, 1f, 2f, 0f, -1f, 0f, 0f, 0f, 1f, 1f, 0f, 1f),
            EnemyStatsId.BILLYBIRD_RED => new EnemyStats(EnemyStatsId.BILLYBIRD_RED, "Monsters/mont", "billybird_red", 170, 80, 20, 85, 310, 55, 25, MaterialType.SHARP_FEATHER, 15, false, false, true, true, true, false, 2f, -1f, 0f, 1f, 0f, 0f, 0f, 1f, 1f, 1f, 0f),
            EnemyStatsId.BULL_LV2 => new EnemyStats(EnemyStatsId.BULL_LV2, "Monsters/mont", "bull_lv2", 220, 80, 50, 100, 270, 45, 15, MaterialType.EGG, 0, true, false, false, false, false, false, -1f, 1f, 2f, 0.5f, 0.5f, 1f, 1.5f, 1f, 1f, 1f, 0.5f),
            EnemyStatsId.CUTE_FIRE => new EnemyStats(EnemyStatsId.CUTE_FIRE, "Monsters/mont", "cute_fire", 200, 30, 20, 80, 300, 40, 20, MaterialType.EGG, 0, false, true, true, false, false, false, 1f, -1f, 1f, 1f, 0.5f, 1f, 1f, 2f, 0.5f, 1f, 1f),
            EnemyStatsId.CUTE_FIRE_EVOL => new EnemyStats(EnemyStatsId.CUTE_FIRE_EVOL, "Monsters/mont", "dumb_fire", 400, 40, 60, 100, 500, 60, 25, MaterialType.INCANDESCENT_COAL, 15, true, true, true, true, false, false, 1f, -1f, 1f, 1f, 0.5f, 1f, 1f, 2f, 0.5f, 1f, 1f),
            EnemyStatsId.PHOENIX => new EnemyStats(EnemyStatsId.PHOENIX, "Monsters/mont", "phoenix", 250, 90, 30, 120, 400, 60, 10, MaterialType.EGG, 0, true, false, false, false, false, false, 1f, -1f, 0f, 0.5f, 0.5f, 0.5f, 1f, 2f, 0.5f, 1f, 0.5f),
            EnemyStatsId.FIRE_BOAR_LV2 => new EnemyStats(EnemyStatsId.FIRE_BOAR_LV2, "Monsters/mont", "fire_boar_lv2", 230, 80, 35, 110, 330, 55, 10, MaterialType.EGG, 0, false, true, false, true, false, false, 1f, -1f, 0.5f, 0.5f, 1f, 0.5f, 1.5f, 2f, 1f, 0.5f, 1f),
            EnemyStatsId.GOAT_DRAGON => new EnemyStats(EnemyStatsId.GOAT_DRAGON, "Monsters/mont", "lamb_dragon", 180, 65, 80, 90, 400, 45, 15, MaterialType.BEZOAR, 5, false, true, false, false, false, false, 1.5f, 1f, 1f, 1f, 1f, 1.5f, 1f, 1f, 0.5f, 1f, 0.5f),
            EnemyStatsId.GOAT_DRAGON_EVOL => new EnemyStats(EnemyStatsId.GOAT_DRAGON_EVOL, "Monsters/mont", "goat_dragon", 280, 100, 100, 140, 600, 90, 20, MaterialType.BEZOAR, 10, false, true, true, false, false, false, 1.5f, 1f, 1f, 1f, 0.5f, 1.5f, 0.5f, 1f, 0.5f, 1f, 0.5f),
            EnemyStatsId.TROLL_LV2 => new EnemyStats(EnemyStatsId.TROLL_LV2, "Monsters/norguru", "troll", 150, 50, 35, 75, 120, 25, 15, MaterialType.EGG, 0, false, false, true, false, false, false, 1f, 1f, 0.5f, 0.5f, 1.5f, 1f, 1f, 1.5f, 1f, 0.5f, 0.5f),
            EnemyStatsId.TROLL_LV3 => new EnemyStats(EnemyStatsId.TROLL_LV3, "Monsters/mont", "troll_lv2", 300, 100, 35, 120, 290, 60, 10, MaterialType.EGG, 0, false, false, true, false, false, false, 1f, 1f, 0f, 0f, 2f, 1f, 1f, 1f, 1f, 1f, 0.5f),
            EnemyStatsId.DEATH_DRAGON => new EnemyStats(EnemyStatsId.DEATH_DRAGON, "Monsters/mont", "death_dragon", 350, 120, 50, 160, 800, 100, 15, MaterialType.DIAMOND_VERTEBRA, 10, true, true, true, false, false, false, 1f, 1f, 0.5f, 0.5f, 1f, 0.5f, 1f, 1.5f, 0.5f, 0.5f, 1f),
            EnemyStatsId.SUN_QUEEN => new EnemyStats(EnemyStatsId.SUN_QUEEN, "Monsters/mont", "sun_queen", 600, 130, 100, 2000, 5000, 1500, 50, MaterialType.EGG, 0, true, true, true, true, false, false, 2f, -1f, 0f, 1.5f, 1f, 1f, 1f, 1f, 1f, 1f, 1f),
            EnemyStatsId.RACOON => new EnemyStats(EnemyStatsId.RACOON, "Monsters/norguru", "racoon", 50, 6, 12, 40, 100, 15, 50, MaterialType.EGG, 0, false, true, false, true, false, false, 2f, -1f, 1f, 2f, 0.5f, 0.5f, 0.5f, 1f, 1f, 0f, 1f),
            EnemyStatsId.RACOON_LANTERN => new EnemyStats(EnemyStatsId.RACOON_LANTERN, "Monsters/norguru", "racoon_lantern", 50, 12, 6, 40, 100, 15, 50, MaterialType.EGG, 0, true, false, true, false, false, false, 2f, -1f, 1f, 2f, 0.5f, 0.5f, 0.5f, 1f, 1f, 0f, 1f),
            _ => new EnemyStats(EnemyStatsId.RABBIT, "Monsters/forest", "", 1, 1, 1, 1, 1, 1, 1, MaterialType.NUT, 1, false, false, false, false, false, false, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f),
        };

    /// <summary>
    /// Takes each number from RABBIT to DINO_BOSS, so a kind inserted between them in the enum
    /// joins this world at once. It is also the set GetWorldStats falls back on. The boss at the
    /// upper end is included, as a boss is in each of the world sets; a caller that wants ordinary
    /// enemies only has to filter the ids with GetEnemyType.
    /// </summary>
    public static SortedSet<EnemyStatsId> GetSunflowerEnemyIds() => Range(EnemyStatsId.RABBIT, EnemyStatsId.DINO_BOSS);

    /// <summary>
    /// Written out id by id instead of through Range, so a kind newly added to the enum does not
    /// appear here until it is listed. The order of the entries has no effect, because the sorted
    /// set arranges them by enum number. The two racoon bosses are named in no other set, and
    /// GetAllEnemyIds leaves them out, so this set is not a subset of that one: code that walks all
    /// ids to cover every world has to add these two itself.
    /// </summary>
    public static SortedSet<EnemyStatsId> GetVillageEnemyIds() => new()
    {
        EnemyStatsId.OWL, EnemyStatsId.OWL_LV2, EnemyStatsId.BAT, EnemyStatsId.BAT_LV2, EnemyStatsId.PHANTOM_BALL,
        EnemyStatsId.HAIRY_EYE, EnemyStatsId.CARACU, EnemyStatsId.CARACOL, EnemyStatsId.FATUO_DOWN, EnemyStatsId.FATUO_UP,
        EnemyStatsId.PHANTOM_WIG, EnemyStatsId.RACOON, EnemyStatsId.RACOON_LANTERN,
    };

    /// <summary>
    /// Joins a run of consecutive ids to three kinds named one by one. The sprite folder in the
    /// table does not decide membership: OWL_LV2, BAT and BAT_LV2 take their pictures from
    /// Monsters/sunflower and still belong to this world. Giving a new kind a Monsters/norguru
    /// picture therefore does not place it here; its enum number or an Add call does.
    /// </summary>
    public static SortedSet<EnemyStatsId> GetNorguruEnemyIds()
    {
        // Both ends are included, so the boss YOKAI_KING, with 220 health, is part of the result.
        // Range hands back a new set on each call, which is why the additions below cannot leak
        // into another world's set.
        SortedSet<EnemyStatsId> ids = Range(EnemyStatsId.PHANTOM_BALL, EnemyStatsId.YOKAI_KING);
        // Only the stronger owl is added by name; OWL itself is not. Levels are separate ids with
        // separate rows, here 8 health and 4 attack against 6 and 3 for OWL, so adding one level
        // never brings in another.
        ids.Add(EnemyStatsId.OWL_LV2);
        // Naming the kind keeps it in this world wherever the enum numbers it. Should its number
        // ever fall inside the range above, Add would return false and leave the set as it was, so
        // an overlap causes no duplicate and no exception.
        ids.Add(EnemyStatsId.BAT);
        // Needed beside BAT because the set compares enum values and knows nothing of related
        // forms. The row differs too: BAT_LV2 has 10 health and defends up and right, while BAT
        // has 9 and defends up only.
        ids.Add(EnemyStatsId.BAT_LV2);
        // Enumeration follows the enum numbers and not the order of the calls above, so the three
        // added kinds show up where their numbers place them, not necessarily at the end.
        return ids;
    }

    /// <summary>
    /// Built like the Norguru set, from a range plus named extras. The three extras have their
    /// pictures in Monsters/norguru, so code that loads sprites for this world cannot assume a
    /// single folder and has to go by each kind's spriteLocation.
    /// </summary>
    public static SortedSet<EnemyStatsId> GetForestEnemyIds()
    {
        // Starts at STICK and includes the boss FOREST_KING. These two ids act as borders: a new
        // forest kind is picked up without a change here only if its number lies between them, and
        // moving either border in the enum shifts the whole set.
        SortedSet<EnemyStatsId> ids = Range(EnemyStatsId.STICK, EnemyStatsId.FOREST_KING);
        // Also listed for the village, and both worlds get the same row from GetStats: 6 health, 4
        // attack and 10 barrier. The table has no scaling by world, so a tougher version for one
        // world needs its own id and row, as the LV2 kinds have.
        ids.Add(EnemyStatsId.CARACOL);
        // Not to be taken for a form of OWL: it is a YOKAI where OWL is an ANIMAL, and it has 20
        // health, 7 attack and full resistance to sleep and poison, where OWL has none.
        ids.Add(EnemyStatsId.PHANTOM_OWL);
        // Belonging to this world changes nothing else about a kind. GetEnemyType still answers
        // YOKAI here, although STICK and others of this world are PLANT, so a class cannot be
        // inferred from the world.
        ids.Add(EnemyStatsId.MULTIEYE);
        // The caller receives the only reference to this set and may add to it or remove from it;
        // the next call starts again from the range.
        return ids;
    }

    /// <summary>
    /// Combines the mountain range with five kinds whose pictures lie in Monsters/forest. They are
    /// added with their ordinary rows, so a mission that counts one of these kinds sees the same id
    /// in whichever world it is met.
    /// </summary>
    public static SortedSet<EnemyStatsId> GetMountainEnemyIds()
    {
        // The lower border, DINO_LV2, draws the sprite dino_lv2 from Monsters/sunflower, the very
        // picture DINO_BOSS uses. The two are still different kinds, with 160 and 28 health, so
        // tell enemies apart by id and never by sprite name. The upper border is the boss
        // SUN_QUEEN, whose 600 health is the highest in the table.
        SortedSet<EnemyStatsId> ids = Range(EnemyStatsId.DINO_LV2, EnemyStatsId.SUN_QUEEN);
        // The base boar, with 120 health and 60 attack. FIRE_BOAR_LV2 is another id with 230 and
        // 80, and the presence of one in a set says nothing about the other.
        ids.Add(EnemyStatsId.FIRE_BOAR);
        // The three light plants need a line each because they are separate kinds, not colours of
        // one. Blue takes neutral damage from water and none from the other three elements, and
        // can be put to sleep but not blinded or poisoned.
        ids.Add(EnemyStatsId.LIGHT_PLANT_BLUE);
        // Red shares blue's 100 health but reacts to fire instead of water, and blindness is the
        // one state it does not resist. Its gem chance is 50 percent, against 0 for blue.
        ids.Add(EnemyStatsId.LIGHT_PLANT_RED);
        // Yellow reacts to both earth and lightning, is open to poison only, and has a gem chance
        // of 100 percent. Dropping any one of these three lines would remove that weakness and
        // that kind of beans from what this call adds.
        ids.Add(EnemyStatsId.LIGHT_PLANT_YELLOW);
        // Only the evolved turtle, with 160 health, is added by name. FLOWER_TURTLE, with 80, is
        // not pulled in by it.
        ids.Add(EnemyStatsId.FLOWER_TURTLE_EVOL);
        // Holds the range and the five extras in one order by enum number, so a list shown from
        // this set needs no further sort to be stable from call to call.
        return ids;
    }

    /// <summary>Every kind of the story worlds; the two racoon bosses are not among them.</summary>
    public static SortedSet<EnemyStatsId> GetAllEnemyIds() => Range(EnemyStatsId.RABBIT, EnemyStatsId.SUN_QUEEN);

    /// <summary>
    /// Returns ids, not EnemyStats records; pass each id to GetStats for its numbers. SAHL maps to
    /// the village set, and the sunflower world has no case of its own: it shares the fallback with
    /// any value not listed. A world added to EWorld therefore yields the sunflower enemies,
    /// without an error, until it gets a case here. The chosen method runs anew on each call, so
    /// keep the result if it is needed in a loop.
    /// </summary>
    public static SortedSet<EnemyStatsId> GetWorldStats(EWorld worldId) => worldId switch
    {
        EWorld.SAHL => GetVillageEnemyIds(),
        EWorld.NORGURU => GetNorguruEnemyIds(),
        EWorld.FOREST => GetForestEnemyIds(),
        EWorld.MOUNTAIN => GetMountainEnemyIds(),
        _ => GetSunflowerEnemyIds(),
    };

    /// <summary>
    /// Builds a set from two border ids by counting through the numbers between them. It relies on
    /// the enum keeping the kinds of a world next to each other, with no foreign kind in between,
    /// since it cannot tell which world an id belongs to. The callers in this class give the lower
    /// id first.
    /// </summary>
    private static SortedSet<EnemyStatsId> Range(EnemyStatsId first, EnemyStatsId last)
    {
        // A sorted set orders enum values by their number, which keeps kinds added later by a
        // caller in line with those of the loop, and it ignores a value that is already present.
        var ids = new SortedSet<EnemyStatsId>();
        // The test uses <= so that the last id, often the world's boss, is kept. With borders
        // numbered 4 and 6 the loop adds 4, 5 and 6; with equal borders it adds one id; with the
        // borders reversed it adds none and the set comes back empty, without an exception.
        for (int id = (int)first; id <= (int)last; id++)
        {
            // The cast is not checked against the enum's names. A number left unused between the
            // borders would enter the set as a nameless id, and GetStats would answer it with the
            // placeholder row, which carries the id RABBIT and 1 health. Keep the numbers inside a
            // world's range free of gaps.
            ids.Add((EnemyStatsId)id);
        }
        // Handed over without keeping a reference, which the Norguru, forest and mountain methods
        // depend on when they add their extras to it. If this result were ever cached, those
        // additions would pile up in the shared set.
        return ids;
    }
}
