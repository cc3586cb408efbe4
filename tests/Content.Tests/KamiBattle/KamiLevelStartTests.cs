using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.World;
using Xunit.Abstractions;

namespace Kaldrun.Content.Tests.KamiBattle;

/// <summary>
/// Where the two sides stand when a later kami battle opens. Once the first world is behind the player the boards
/// are large; sides starting at its far edges walk for turns before anything happens, and the view that frames
/// them all shows every kami small.
/// </summary>
public class KamiLevelStartTests(ITestOutputHelper output)
{
    /// <summary>The kami levels of the blocks that open after the first world's, and the story's kami levels after it.</summary>
    public static TheoryData<string> LaterLevels()
    {
        var levels = new TheoryData<string>();
        foreach (KamiLevelBlock block in KamiLevelProvider.GetLevelsAsNew())
        {
            if (block.unlockedByLevel != "video_sunflower")
            {
                block.levels.ForEach(l => levels.Add(l.id));
            }
        }
        IReadOnlyList<Kaldrun.World.World> story = WorldProvider.FreshStory();
        for (int w = 1; w < story.Count; w++)
        {
            story[w].levels.FindAll(l => l.IsKami).ForEach(l => levels.Add(l.levelName));
        }
        return levels;
    }

    /// <summary>Steps from a cell to every cell a kami may walk to, round water and obstacles.</summary>
    private static Dictionary<(int, int), int> Steps(KamiLevelData data, (int X, int Y) from)
    {
        var open = new HashSet<(int, int)>();
        foreach (KamiCellData c in data.Cells)
        {
            if (c.Tile != KamiFightTile.TILE_WATER && c.Obstacle is null)
            {
                open.Add((c.X, c.Y));
            }
        }
        var steps = new Dictionary<(int, int), int> { [from] = 0 };
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            (int x, int y) = queue.Dequeue();
            foreach ((int nx, int ny) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
            {
                if (open.Contains((nx, ny)) && steps.TryAdd((nx, ny), steps[(x, y)] + 1))
                {
                    queue.Enqueue((nx, ny));
                }
            }
        }
        return steps;
    }

    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void EveryFoeCanStrikeAPlayersKamiByItsSecondTurn(string level)
    {
        KamiLevelData data = KamiLevelData.Load(level)!;
        List<KamiPlaceholderData> players = data.Placeholders.FindAll(p => p.Team == Team.Team1);
        foreach (KamiPlaceholderData foe in data.Placeholders.FindAll(p => p.Team == Team.Team2))
        {
            Pet pet = PetProvider.GetPet(foe.PetId, foe.Level, foe.EvolutionFase, foe.NumAttacks)!;
            int reach = 0;
            foreach (PetAttack attack in pet.GetObtainedAttacks())
            {
                reach = Math.Max(reach, attack.GetReach());
            }
            Dictionary<(int, int), int> steps = Steps(data, (foe.X, foe.Y));
            int nearest = int.MaxValue;
            foreach (KamiPlaceholderData p in players)
            {
                nearest = Math.Min(nearest, steps.GetValueOrDefault((p.X, p.Y), int.MaxValue));
            }
            // Two walks and then its longest reach; a kami of the player's may stand as far as that and no further.
            int twoTurns = 2 * pet.GetMovility() + reach;
            Assert.True(nearest <= twoTurns, level + ": " + foe.PetId + " at (" + foe.X + ", " + foe.Y + ") is "
                + nearest + " steps from the nearest kami of the player's, more than the " + twoTurns + " it covers in two turns");
        }
    }

    /// <summary>The largest of the later boards, 7 or 6 by 8 cells.</summary>
    [Theory]
    [InlineData("Worm_03")]
    [InlineData("Ankylosaurus_02")]
    [InlineData("Rino_04")]
    [InlineData("Seahorse_04")]
    public void TheFirstDecisionShowsEveryKamiLargeEnoughToRead(string level)
    {
        using var player = new KamiFightPlayer(level, 3);
        Assert.True(player.WaitForTurn(20f), "no turn for the player");
        // Once the framing's animation is over.
        player.Steps(1.5f);
        Camera camera = Camera.Main!;
        foreach (KamiFighterController fighter in player.Board.GetKamis())
        {
            Rect figure = fighter.graphicContainer!.GetChild(0).Find(KamiFigures.PictureChild)!.GetComponent<SpriteRenderer>()!.Bounds;
            float wide = camera.WorldToScreenPoint(new(figure.XMax, figure.YMin, 0f)).X - camera.WorldToScreenPoint(new(figure.XMin, figure.YMin, 0f)).X;
            // A share of the screen's width, whatever the window's size. Framed from the board's far edges a kami
            // took 0.06 of it, a blot among the tiles; at half as large again its picture reads at a glance.
            float share = wide / camera.PixelSize.X;
            output.WriteLine(level + " " + fighter.stats.GetName() + ": " + share.ToString("0.000", CultureInfo.InvariantCulture));
            Assert.True(share >= 0.085f, level + ": " + fighter.stats.GetName() + " is drawn at "
                + share.ToString("0.000", CultureInfo.InvariantCulture) + " of the screen's width");
        }
    }
}
