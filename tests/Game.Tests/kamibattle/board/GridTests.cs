/*
 * Pins down the generic grid: how its constructor fills the cells, how it treats coordinates
 * outside its bounds, when it raises its change event, and how world points and cells convert into
 * each other. Each test builds a small grid of its own from a factory lambda, so they share no
 * state.
 */
using System.Numerics;
using Kaldrun.KamiBattle;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class GridTests
{
    [Fact]
    public void TheFactoryRunsColumnByColumnAndGetsTheGridItFills()
    {
        // The factory runs inside the constructor, before the grid variable is assigned, so the
        // lambda keeps the grid it is handed in seen for the later comparison.
        var calls = new List<(int, int)>();
        Grid<string>? seen = null;
        var grid = new Grid<string>(3, 2, 1f, Vector3.Zero, (g, x, y) =>
        {
            seen = g;
            calls.Add((x, y));
            return x + "," + y;
        });

        Assert.Equal([(0, 0), (0, 1), (1, 0), (1, 1), (2, 0), (2, 1)], calls);
        Assert.Same(grid, seen);
        Assert.Equal("2,1", grid.GetGridObject(2, 1));
    }

    /// <summary>
    /// On a 3 × 2 grid, x = 3 and y = 2 are the first indexes past the end.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 2)]
    public void WritesOffTheGridAreDroppedWithoutAWordAndReadsGiveNone(int x, int y)
    {
        var grid = new Grid<string>(3, 2, 1f, Vector3.Zero, (_, _, _) => "cell");
        int raised = 0;
        grid.OnGridObjectChanged += (_, _) => raised++;

        grid.SetGridObject(x, y, "new");

        Assert.Equal(0, raised);
        Assert.Null(grid.GetGridObject(x, y));
    }

    [Fact]
    public void ASetRaisesTheChangeWithItsCoordinates()
    {
        var grid = new Grid<string>(3, 2, 1f, Vector3.Zero, (_, _, _) => "cell");
        var changes = new List<(object?, int, int)>();
        grid.OnGridObjectChanged += (sender, e) => changes.Add((sender, e.x, e.y));

        grid.SetGridObject(2, 1, "new");
        grid.TriggerGridObjectChanged(7, -3); // a cell's own report is passed on without a range test

        Assert.Equal([(grid, 2, 1), (grid, 7, -3)], changes);
        Assert.Equal("new", grid.GetGridObject(2, 1));
    }

    [Fact]
    public void TriggeringWithoutListenersDoesNothing()
    {
        var grid = new Grid<string>(1, 1, 1f, Vector3.Zero, (_, _, _) => "cell");
        grid.TriggerGridObjectChanged(0, 0);
        grid.SetGridObject(0, 0, "x");
        Assert.Equal("x", grid.GetGridObject(0, 0));
    }

    /// <summary>
    /// Each axis is ⌊(world − origin) / size⌋: (0.2 + 1.5) / 1 = 1.7 gives 1, and −0.1 / 2 = −0.05
    /// gives −1, where truncation would give 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 2.99f, 0f, 0f, 1f, -1, 2)] // towards minus infinity, z ignored
    [InlineData(0.2f, 0.2f, -1.5f, -1.5f, 1f, 1, 1)]
    [InlineData(3.9f, -0.1f, 0f, 0f, 2f, 1, -1)]
    public void WorldPointsTurnIntoCellsByFlooring(float wx, float wy, float ox, float oy, float size, int x, int y)
    {
        var grid = new Grid<int>(4, 4, size, new Vector3(ox, oy, 0f), (_, _, _) => 0);
        grid.GetXY(new Vector3(wx, wy, 7f), out int gx, out int gy);
        Assert.Equal((x, y), (gx, gy));
    }

    [Fact]
    public void ACellsWorldPositionIsItsCornerNearestTheOrigin()
    {
        // Cell (3,1) starts at −2 + 3 = 1 and −2 + 1 = −1. The point (1.5, −0.5) lies 3.5 and 1.5
        // cells from the origin, so it floors back to (3,1).
        var grid = new Grid<int>(4, 4, 1f, new Vector3(-2f, -2f, 0f), (_, _, _) => 0);
        Assert.Equal(new Vector3(1f, -1f, 0f), grid.GetWorldPosition(3, 1));
        grid.SetGridObject(new Vector3(1.5f, -0.5f, 0f), 9);
        Assert.Equal(9, grid.GetGridObject(3, 1));
        Assert.Equal(9, grid.GetGridObject(new Vector3(1.01f, -0.99f, 0f)));
    }
}
