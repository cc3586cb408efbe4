namespace Kaldrun.KamiBattle;

/// <summary>The scenery family of a board tile.</summary>
public enum KamiFightLocation
{
    FOREST = 0,
}
