/*
 * Pins the lookup tables that give tiles and obstacles their sprite names and kamis their centre
 * and height, including the values returned for numbers cast straight to the enum.
 */
using System.Numerics;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class KamiBoardProvidersTests
{
    /// <summary>
    /// The cast value 42 gets the same name as TILE_1 instead of raising an error.
    /// </summary>
    [Theory]
    [InlineData(KamiFightTile.TILE_1, "tile_basic")]
    [InlineData(KamiFightTile.TILE_WATER, "tile_water")]
    [InlineData(KamiFightTile.TILE_7, "tile_bridge")]
    [InlineData((KamiFightTile)42, "tile_basic")]
    public void TileNames(KamiFightTile tile, string name) => Assert.Equal(name, TileSpriteProvider.GetTileName(tile));

    /// <summary>
    /// The cast value −1 falls back in the same way, to the name of SMALL_1.
    /// </summary>
    [Theory]
    [InlineData(KamiFightObstacle.SMALL_1, "deco_face")]
    [InlineData(KamiFightObstacle.SMALL_6, "deco_lamp")]
    [InlineData(KamiFightObstacle.BIG_1, "deco_tree")]
    [InlineData((KamiFightObstacle)(-1), "deco_face")]
    public void DecorationNames(KamiFightObstacle obstacle, string name) => Assert.Equal(name, TileSpriteProvider.GetObstacleName(obstacle));

    /// <summary>
    /// Centre and height come from separate lookups but are checked per id; the figures are
    /// compared exactly, without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(EvolutionId.liron, 0.25f, -0.1f, 0.65f)]
    [InlineData(EvolutionId.bird_evol2, 0.15f, -0.25f, 1.5f)]
    [InlineData(EvolutionId.toro, 0.25f, -0.1f, 0.75f)]
    [InlineData(EvolutionId.elemental_kami_lightning_big, 0f, 0.1f, 0.7f)]
    [InlineData((EvolutionId)31, 0.5f, -0.5f, 0.7f)]
    public void KamiLayoutFigures(EvolutionId id, float cx, float cy, float height)
    {
        Assert.Equal(new Vector2(cx, cy), KamiDimensionsProvider.GetCenter(id));
        Assert.Equal(height, KamiDimensionsProvider.GetHeight(id));
    }
}
