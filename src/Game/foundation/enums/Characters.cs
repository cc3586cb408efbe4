namespace Kaldrun.Foundation;

/// <summary>The characters who speak in story scenes and help panels.</summary>
public enum Characters
{
    STORYTELLER = 0,
    KALDRUN = 1,
    MOON_KING = 2,
    SUN_QUEEN = 3,
    OLD_WOMAN = 4,
    YOKAI_KING = 5,
    ALQUIMIST = 6,
    STICK_WARRIOR = 7,
    FOREST_KING = 8,
    SUMMONER = 9,
    RODAS = 10,
}
