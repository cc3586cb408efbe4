namespace Kaldrun.Foundation;

/// <summary>The six story worlds, in story order.</summary>
public enum EWorld
{
    SUNFLOWER = 0,
    SAHL = 1,
    NORGURU = 2,
    FOREST = 3,
    LABORATORY = 4,
    MOUNTAIN = 5,
}
