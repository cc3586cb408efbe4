namespace Kaldrun.KamiBattle;

/// <summary>The decorations that stand on board tiles.</summary>
public enum KamiFightObstacle
{
    SMALL_1 = 0,
    SMALL_2 = 1,
    SMALL_3 = 2,
    SMALL_4 = 3,
    SMALL_5 = 4,
    SMALL_6 = 5,
    MEDIUM_1 = 6,
    BIG_1 = 7,
}
