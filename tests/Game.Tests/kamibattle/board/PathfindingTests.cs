/*
 * Checks grid pathfinding and movement range on small boards whose blocked cells are chosen per
 * test. Finder builds the grid and blocks cells through SetIsWalkable, and the tests then ask the
 * same object for a path or for the cells within a number of steps. Expected values are ordered
 * lists, so a change in neighbour order or tie-breaking fails here even when the new path is just
 * as short.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.KamiBattle;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class PathfindingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host is created before
    /// the test body and disposed after it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Pathfinding Finder(int width, int height, params (int x, int y)[] blocked)
    {
        // Cells have size 1 and the origin is half the grid to the left and below, which centres
        // the board on the world origin. The tests use cell coordinates, so the offset does not
        // show in their results.
        var finder = new Pathfinding(width, height, 1f, new Vector3(-width * 0.5f, -height * 0.5f, 0f));
        foreach ((int x, int y) in blocked)
        {
            finder.GetNode(x, y)!.SetIsWalkable(false);
        }
        return finder;
    }

    private static List<(int x, int y)> P(params (int x, int y)[] cells) => [.. cells];

    public static TheoryData<int, (int, int), (int, int), (int, int)[], (int, int)[]> Paths => new()
    {
        // Equal lengths prefer moving along x first: left, right, down, up, and the earliest open node wins.
        { 3, (0, 0), (2, 2), [], [(0, 0), (1, 0), (2, 0), (2, 1), (2, 2)] },
        { 3, (2, 2), (0, 0), [], [(2, 2), (1, 2), (0, 2), (0, 1), (0, 0)] },
        // Around a blocked middle.
        { 3, (0, 1), (2, 1), [(1, 1)], [(0, 1), (0, 0), (1, 0), (2, 0), (2, 1)] },
        { 3, (1, 1), (1, 1), [], [(1, 1)] },
        // The start's own walkability is never asked.
        { 3, (1, 1), (1, 2), [(1, 1)], [(1, 1), (1, 2)] },
        // A wall across the grid, and an end that may not be entered: no path.
        { 3, (0, 0), (2, 0), [(1, 0), (1, 1), (1, 2)], [] },
        { 3, (0, 0), (2, 2), [(2, 2)], [] },
        // Off the grid.
        { 3, (0, 0), (3, 0), [], [] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void PathsFollowTheFixedTieBreaks(int size, (int, int) from, (int, int) to, (int, int)[] blocked, (int, int)[] expected)
    {
        Pathfinding finder = Finder(size, size, blocked);
        // FindPath answers null when there is no path, while FindPathAsVector answers an empty
        // list; an empty expectation therefore stands for both. The count includes the start cell:
        // (0, 0) to (2, 2) is four steps but five cells.
        Assert.Equal(expected.Length == 0 ? null : (int?)expected.Length, finder.FindPath(from.Item1, from.Item2, to.Item1, to.Item2)?.Count);
        Assert.Equal(P(expected), finder.FindPathAsVector(from, to));
    }

    [Fact]
    public void ASecondSearchGivesTheSameAnswerAsTheFirst()
    {
        Pathfinding finder = Finder(5, 5, (2, 1), (2, 2), (2, 3));
        List<(int x, int y)> first = finder.FindPathAsVector((0, 2), (4, 2));
        // A search between other corners runs in between, so costs or parent links left on the
        // nodes would show up in the repeated search.
        finder.FindPathAsVector((4, 4), (0, 0));
        Assert.Equal(first, finder.FindPathAsVector((0, 2), (4, 2)));
        Assert.Equal(9, first.Count); // four steps across and two out past the wall's end and two back
    }

    [Fact]
    public void TheRangeComesRingByRingInOrderOfDiscovery()
    {
        // The first ring is left, right, down, up of (2, 2). The second expands those in turn: (1,
        // 2) adds (0, 2), (1, 1), (1, 3), while (2, 1) adds just (2, 0) because its side
        // neighbours are already found.
        Pathfinding finder = Finder(5, 5);
        Assert.Equal(
            P((1, 2), (3, 2), (2, 1), (2, 3), (0, 2), (1, 1), (1, 3), (4, 2), (3, 1), (3, 3), (2, 0), (2, 4)),
            finder.GetMovementCells((2, 2), 2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void NoStepsReachNothing(int steps) => Assert.Empty(Finder(3, 3).GetMovementCells((1, 1), steps));

    [Fact]
    public void OneStepIsTheWalkableNeighboursInNeighbourOrder()
    {
        // The blocked cell is the right neighbour of (1, 1), leaving left, down, up.
        Pathfinding finder = Finder(3, 3, (2, 1));
        Assert.Equal(P((0, 1), (1, 0), (1, 2)), finder.GetMovementCells((1, 1), 1));
        Assert.Equal(P((1, 0), (0, 1)), finder.GetMovementCells((0, 0), 1)); // right, then up, at a corner
    }

    [Fact]
    public void ABoxedInMoverReachesNothingAndItsStartIsNeverInItsRange()
    {
        // Blocking the four side neighbours is enough, since there are no diagonal steps. In the
        // second grid the start itself is blocked, yet the other eight cells are all reached.
        Assert.Empty(Finder(3, 3, (0, 1), (2, 1), (1, 0), (1, 2)).GetMovementCells((1, 1), 5));
        List<(int x, int y)> range = Finder(3, 3, (1, 1)).GetMovementCells((1, 1), 4);
        Assert.DoesNotContain((1, 1), range);
        Assert.Equal(8, range.Count);
    }

    [Fact]
    public void CellsBehindABlockAreReachedAroundItAndTheBlockNever()
    {
        // The way round is a single corridor: (0, 1), (0, 2), (1, 2), (2, 2) lie one to four steps
        // away. (2, 1) would be the fifth step and so stays out.
        Pathfinding finder = Finder(3, 3, (1, 0), (1, 1));
        List<(int x, int y)> range = finder.GetMovementCells((0, 0), 4);
        Assert.Equal(P((0, 1), (0, 2), (1, 2), (2, 2)), range);
        foreach ((int x, int y) cell in range)
        {
            List<(int x, int y)> path = finder.FindPathAsVector((0, 0), cell);
            // A path counts its start, so its steps are one fewer than its cells. Range and path
            // search must agree: a cell offered within four steps needs a path of at most four.
            Assert.InRange(path.Count - 1, 1, 4);
            Assert.DoesNotContain((1, 1), path);
        }
    }

    [Fact]
    public void NodesNameThemselvesAndReportWalkabilityChanges()
    {
        Pathfinding finder = Finder(4, 1);
        var changed = new List<int>();
        finder.GetGrid().OnGridObjectChanged += (_, e) => changed.Add(e.x);
        PathNode node = finder.GetNode(3, 0)!;

        node.SetIsWalkable(false);
        node.isWalkable = true; // the plain field tells nobody

        Assert.Equal([3], changed);
        Assert.Equal("3,0", node.ToString());
        Assert.Same(finder, Pathfinding.Instance);
        // Column 4 is one past the last of a grid four wide; the lookup gives null instead of
        // throwing.
        Assert.Null(finder.GetNode(4, 0));
    }
}
