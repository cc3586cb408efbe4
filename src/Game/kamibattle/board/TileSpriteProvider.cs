using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>The pictures of board tiles and decorations, from the forest atlases (the only location).</summary>
public static class TileSpriteProvider
{
    public const string TILES_ATLAS = "pets/tiles/forest_tiles";
    public const string DECORATION_ATLAS = "pets/tiles/forest_decoration";

    public static Sprite? GetTile(KamiFightLocation location, KamiFightTile tile) => UtilsQk.GetMultipleSprite(TILES_ATLAS, GetTileName(tile));

    public static Sprite? GetObstacle(KamiFightLocation location, KamiFightObstacle obstacle) =>
        UtilsQk.GetMultipleSprite(DECORATION_ATLAS, GetObstacleName(obstacle));

    /// <summary>The tile's picture name; unknown values show the basic tile.</summary>
    public static string GetTileName(KamiFightTile tile) => tile switch
    {
        KamiFightTile.TILE_WATER => "tile_water",
        KamiFightTile.TILE_2 => "tile_crops",
        KamiFightTile.TILE_3 => "tile_grass",
        KamiFightTile.TILE_4 => "tile_high_grass",
        KamiFightTile.TILE_5 => "tile_path1",
        KamiFightTile.TILE_6 => "tile_path2",
        KamiFightTile.TILE_7 => "tile_bridge",
        _ => "tile_basic",
    };

    /// <summary>The decoration's picture name; unknown values show the face stone.</summary>
    public static string GetObstacleName(KamiFightObstacle obstacle) => obstacle switch
    {
        KamiFightObstacle.SMALL_2 => "deco_bush",
        KamiFightObstacle.SMALL_3 => "deco_stone",
        KamiFightObstacle.SMALL_4 => "deco_grass",
        KamiFightObstacle.SMALL_5 => "deco_dry_grass",
        KamiFightObstacle.SMALL_6 => "deco_lamp",
        KamiFightObstacle.MEDIUM_1 => "deco_big_stone",
        KamiFightObstacle.BIG_1 => "deco_tree",
        _ => "deco_face",
    };
}
