namespace Kaldrun.Foundation;

/// <summary>The kamis, the spirit creatures of the game. Member names are stored in saves: never rename one.</summary>
public enum EPets
{
    TOAD = 0,
    MOUSE = 1,
    LIZARD = 2,
    BIRD = 3,
    PLACODERMO = 4,
    WORM = 5,
    BABOSIN = 6,
    RINO = 7,
    RAYITO = 8,
    CAT = 9,
    ANKYLOSAURUS = 10,
    PTEROSAURUS = 11,
    SEAHORSE = 12,
    LIRON = 13,
    ELEMENTAL_WATER_SMALL = 14,
    ELEMENTAL_WATER_BIG = 15,
    ELEMENTAL_EARTH_SMALL = 16,
    ELEMENTAL_EARTH_BIG = 17,
    ELEMENTAL_FIRE_SMALL = 18,
    ELEMENTAL_FIRE_BIG = 19,
    ELEMENTAL_LIGHTNING_SMALL = 20,
    ELEMENTAL_LIGHTNING_BIG = 21,
    TORO = 22,
}
