using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The ground a battle is fought on shows nothing that could be read as part of the board.</summary>
public class BattleGroundTests
{
    public static TheoryData<string> Worlds() => new(WorldPictures.Worlds);

    /// <summary>
    /// Scenery painted behind the board peeks through the gaps between the cells, where a sliver of a tree
    /// reads as a health bar under whatever stands in the cell above it. Behind the board the ground is
    /// bare land: down any column it fades smoothly but for one edge, the line of the hills.
    /// </summary>
    [Theory]
    [MemberData(nameof(Worlds))]
    public void NoSceneryLiesBehindTheBoard(string world)
    {
        using var f = new BoardBattle(level: "T_" + world);
        SpriteRenderer ground = f.Host.FindPath("Background")!.GetComponent<SpriteRenderer>()!;
        Texture picture = ground.Sprite!.Texture;
        byte[] px = picture.Pixels!;
        float across = f.Host.FindPath("Background")!.Transform.LocalScale.X * ground.Sprite.WorldSize.X;
        Vector3 centre = ground.Transform.Position;
        // The three cells and the gaps around them, in the picture's pixels (rows run from the top).
        Vector3 low = f.Board.spawnPoints.Select(c => c.Transform.Position).Aggregate(Vector3.Min) - new Vector3(0.5f, 0.5f, 0f);
        Vector3 high = f.Board.spawnPoints.Select(c => c.Transform.Position).Aggregate(Vector3.Max) + new Vector3(0.5f, 0.5f, 0f);
        int x0 = (int)((low.X - centre.X) / across * picture.Width + picture.Width / 2f);
        int x1 = (int)((high.X - centre.X) / across * picture.Width + picture.Width / 2f);
        int y0 = (int)(picture.Height / 2f - (high.Y - centre.Y) / across * picture.Height);
        int y1 = (int)(picture.Height / 2f - (low.Y - centre.Y) / across * picture.Height);
        Assert.True(x0 > 0 && y0 > 0 && x1 < picture.Width && y1 < picture.Height, "the board lies off the ground");
        for (int x = x0; x < x1; x++)
        {
            int edges = 0;
            for (int y = y0; y < y1; y++)
            {
                int i = (y * picture.Width + x) * 4, below = i + picture.Width * 4;
                if (Math.Abs(px[i] - px[below]) + Math.Abs(px[i + 1] - px[below + 1]) + Math.Abs(px[i + 2] - px[below + 2]) > 12)
                {
                    edges++;
                }
            }
            Assert.True(edges <= 1, world + ": column " + x + " behind the board crosses " + edges + " edges: something is painted there");
        }
    }
}
