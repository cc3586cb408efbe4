namespace Kaldrun.KamiBattle;

/// <summary>A board tile's kind; nobody walks on water.</summary>
public enum KamiFightTile
{
    TILE_1 = 0,
    TILE_WATER = 1,
    TILE_2 = 2,
    TILE_3 = 3,
    TILE_4 = 4,
    TILE_5 = 5,
    TILE_6 = 6,
    TILE_7 = 7,
}
