namespace Kaldrun.KamiBattle;

/// <summary>One cell of the path finder's grid; a search leaves its costs and predecessor here until the next.</summary>
public sealed class PathNode
{
    public Grid<PathNode> grid;
    public int x;
    public int y;
    public int gCost;
    public int hCost;
    public bool isWalkable = true;
    public PathNode? cameFromNode;

    public PathNode(Grid<PathNode> grid, int x, int y)
    {
        this.grid = grid;
        this.x = x;
        this.y = y;
    }

    public int fCost => gCost + hCost;

    public void SetIsWalkable(bool isWalkable)
    {
        this.isWalkable = isWalkable;
        grid.TriggerGridObjectChanged(x, y);
    }

    public (int x, int y) ToVector() => (x, y);

    public override string ToString() => x + "," + y;
}
