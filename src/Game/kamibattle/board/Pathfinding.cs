using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Movement range and shortest four-connected paths on the board's grid, every step costing 1. The order of
/// the results is fixed (neighbours left, right, down, up; the earliest open node wins ties): the opponent's
/// planning and the path a fighter walks depend on it. Searches share the nodes: main thread only, one at a time.
/// </summary>
public sealed class Pathfinding
{
    private const int MOVE_COST = 1;
    private const int UNREACHED = 99999999;

    private static readonly RuntimeLocal<Pathfinding?> instance = new();

    /// <summary>The path finder made last in this game.</summary>
    public static Pathfinding? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    private readonly Grid<PathNode> grid;
    private List<PathNode> openList = new();
    private List<PathNode> closedList = new();
    public readonly Vector3 origin;

    public Pathfinding(int width, int height, float cellSize, Vector3 origin)
    {
        Instance = this;
        this.origin = origin;
        grid = new Grid<PathNode>(width, height, cellSize, origin, static (g, x, y) => new PathNode(g, x, y));
    }

    public Grid<PathNode> GetGrid() => grid;

    public PathNode? GetNode(int x, int y) => grid.GetGridObject(x, y);

    /// <summary>
    /// The walkable cells within <paramref name="steps"/> moves, ring by ring and in order of discovery within a
    /// ring, without the start; empty for no steps.
    /// </summary>
    public List<(int x, int y)> GetMovementCells((int x, int y) initialPos, int steps)
    {
        var result = new List<(int x, int y)>();
        PathNode? initial = GetNode(initialPos.x, initialPos.y);
        if (steps <= 0 || initial is null)
        {
            return result;
        }
        var visited = new List<PathNode>();
        var visitedSet = new HashSet<PathNode>();
        var frontier = new List<PathNode>();
        foreach (PathNode n in GetNeighbourList(initial))
        {
            if (n.isWalkable)
            {
                frontier.Add(n);
                visited.Add(n);
                visitedSet.Add(n);
            }
        }
        for (int ring = 1; ring < steps; ring++)
        {
            var next = new List<PathNode>();
            var nextSet = new HashSet<PathNode>();
            foreach (PathNode node in frontier)
            {
                foreach (PathNode n in GetNeighbourList(node))
                {
                    if (n.isWalkable && !visitedSet.Contains(n) && nextSet.Add(n))
                    {
                        next.Add(n);
                    }
                }
            }
            foreach (PathNode n in next)
            {
                visited.Add(n);
                visitedSet.Add(n);
            }
            frontier = next;
        }
        foreach (PathNode n in visited)
        {
            if (n != initial)
            {
                result.Add((n.x, n.y));
            }
        }
        return result;
    }

    /// <summary>The path as positions, start and end included; empty when there is none.</summary>
    public List<(int x, int y)> FindPathAsVector((int x, int y) from, (int x, int y) to)
    {
        var result = new List<(int x, int y)>();
        List<PathNode>? path = FindPath(from.x, from.y, to.x, to.y);
        if (path is not null)
        {
            foreach (PathNode node in path)
            {
                result.Add((node.x, node.y));
            }
        }
        return result;
    }

    /// <summary>A* from start to end, both included, or null when either is off the grid or no route exists.</summary>
    public List<PathNode>? FindPath(int startX, int startY, int endX, int endY)
    {
        PathNode? startNode = grid.GetGridObject(startX, startY);
        PathNode? endNode = grid.GetGridObject(endX, endY);
        if (startNode is null || endNode is null)
        {
            return null;
        }
        openList = new List<PathNode> { startNode };
        closedList = new List<PathNode>();
        for (int x = 0; x < grid.GetWidth(); x++)
        {
            for (int y = 0; y < grid.GetHeight(); y++)
            {
                PathNode node = grid.GetGridObject(x, y)!;
                node.gCost = UNREACHED;
                node.cameFromNode = null;
            }
        }
        startNode.gCost = 0;
        startNode.hCost = CalculateDistanceCost(startNode, endNode);
        while (openList.Count > 0)
        {
            PathNode current = GetLowestFCostNode(openList);
            if (current == endNode)
            {
                return CalculatePath(endNode);
            }
            openList.Remove(current);
            closedList.Add(current);
            foreach (PathNode neighbour in GetNeighbourList(current))
            {
                if (closedList.Contains(neighbour))
                {
                    continue;
                }
                if (!neighbour.isWalkable)
                {
                    closedList.Add(neighbour);
                    continue;
                }
                int tentative = current.gCost + CalculateDistanceCost(current, neighbour);
                if (tentative < neighbour.gCost)
                {
                    neighbour.cameFromNode = current;
                    neighbour.gCost = tentative;
                    neighbour.hCost = CalculateDistanceCost(neighbour, endNode);
                    if (!openList.Contains(neighbour))
                    {
                        openList.Add(neighbour);
                    }
                }
            }
        }
        return null;
    }

    /// <summary>The nodes next to <paramref name="node"/> inside the grid: left, right, down, up; walkability not looked at.</summary>
    public List<PathNode> GetNeighbourList(PathNode node)
    {
        var list = new List<PathNode>(4);
        if (node.x - 1 >= 0)
        {
            list.Add(GetNode(node.x - 1, node.y)!);
        }
        if (node.x + 1 < grid.GetWidth())
        {
            list.Add(GetNode(node.x + 1, node.y)!);
        }
        if (node.y - 1 >= 0)
        {
            list.Add(GetNode(node.x, node.y - 1)!);
        }
        if (node.y + 1 < grid.GetHeight())
        {
            list.Add(GetNode(node.x, node.y + 1)!);
        }
        return list;
    }

    public static int CalculateDistanceCost(PathNode a, PathNode b) => MOVE_COST * (Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y));

    /// <summary>The first node of the list with the lowest fCost: ties go to the node added first.</summary>
    public static PathNode GetLowestFCostNode(List<PathNode> pathNodeList)
    {
        PathNode lowest = pathNodeList[0];
        for (int i = 1; i < pathNodeList.Count; i++)
        {
            if (pathNodeList[i].fCost < lowest.fCost)
            {
                lowest = pathNodeList[i];
            }
        }
        return lowest;
    }

    public static List<PathNode> CalculatePath(PathNode endNode)
    {
        var path = new List<PathNode> { endNode };
        PathNode current = endNode;
        while (current.cameFromNode is not null)
        {
            path.Add(current.cameFromNode);
            current = current.cameFromNode;
        }
        path.Reverse();
        return path;
    }
}
