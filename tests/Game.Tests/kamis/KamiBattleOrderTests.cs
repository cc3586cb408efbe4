using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Kamis;

/// <summary>The battle list's block order: the preferred list of the first starter owned, then the running position, a stable sort.</summary>
public class KamiBattleOrderTests
{
    [Theory]
    // Only the mouse owned: the mouse's preferred list puts the lizard before the bird and the toad.
    [InlineData("MOUSE", "LIRON LIZARD TOAD BIRD", "LIRON LIZARD BIRD TOAD")]
    // The lizard (tested first) chooses: bird 1, toad 2, mouse 3; the others keep their running positions 4 and 5.
    [InlineData("LIZARD LIRON", "TOAD MOUSE BIRD WORM PLACODERMO", "BIRD TOAD MOUSE WORM PLACODERMO")]
    // A running position beats a larger preferred place; equal keys keep the input order.
    [InlineData("LIZARD LIRON TOAD BIRD", "MOUSE WORM PLACODERMO", "WORM MOUSE PLACODERMO")]
    // No starter owned: the table order stays.
    [InlineData("", "WORM LIRON BIRD TOAD", "WORM LIRON BIRD TOAD")]
    // The bird's list starts after the bird in the cycle: toad, mouse, lizard.
    [InlineData("BIRD", "LIZARD MOUSE TOAD LIRON", "LIRON TOAD MOUSE LIZARD")]
    public void BlocksComeInThePreferredOrderOfTheFirstStarterOwned(string owned, string input, string expected)
    {
        using var game = new GameState();
        foreach (string kami in Words(owned))
        {
            game.Own(Enum.Parse<EPets>(kami));
        }
        List<KamiLevelBlock> table = KamiLevelProvider.GetLevelsAsNew();
        var blocks = Words(input).Select(k => table.Single(b => b.rewardedKami == Enum.Parse<EPets>(k))).ToList();

        List<KamiLevelBlock> ordered = KamiBattleListController.GetOrderInitial(blocks);

        Assert.Equal(expected, string.Join(" ", ordered.Select(b => b.rewardedKami)));
        Assert.NotSame(blocks, ordered);
    }

    private static string[] Words(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
