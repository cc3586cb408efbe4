namespace Kaldrun.Foundation;

/// <summary>
/// Materials in five value blocks with gaps between them; the last member of each block is a rune.
/// Member names are stored in saves: never rename one.
/// </summary>
public enum MaterialType
{
    NUT = 0,
    EGG = 1,
    SPIKE = 2,
    CHARCOAL = 3,
    FEATHER = 4,
    GOLDEN_BOUGH = 5,
    BAT_WING = 6,
    RUNE_STONE = 7,

    IRON = 20,
    FAIRYDUST = 21,
    PHANTOM_TEAR = 22,
    EARTH_ESSENCE = 23,
    CELESTIAL_ESSENCE = 24,
    MOON_STONE = 25,

    CARMINE = 40,
    PUMPKIN_SEED = 41,
    AQUATIC_ORB = 42,
    JELLY_MATERIAL = 43,
    SHINING_SCALE = 44,
    CREEPY_TENTACLE = 45,
    BELL = 46,
    BLOODY_TOOTH = 47,
    BAPHOMET_HORN = 48,
    SALVIA_STONE = 49,

    FOSSIL_WOOD = 60,
    MYCELIUM = 61,
    GASTRIC_JUICE = 62,
    BUD = 63,
    BERRIES = 64,
    RED_BEANS = 65,
    YELLOW_BEANS = 66,
    BLUE_BEANS = 67,
    ETERNAL_FLAME = 68,
    SERRATED_SCALE = 69,
    STELAR_STONE = 70,

    IRIDESCENT_FEATHER = 80,
    SOFT_FEATHER = 81,
    SHARP_FEATHER = 82,
    INCANDESCENT_COAL = 83,
    BEZOAR = 84,
    DIAMOND_VERTEBRA = 85,
    SUN_STONE = 86,
}
