using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Attack shapes as ordered lists of grid cells (x column, y row). The order is the order in which an attack's
/// hits resolve. Every call returns a new list; stateless, so the planning task may call it too.
/// </summary>
public static class AreaProvider
{
    public static readonly (int x, int y) Up = (0, 1);
    public static readonly (int x, int y) Down = (0, -1);
    public static readonly (int x, int y) Left = (-1, 0);
    public static readonly (int x, int y) Right = (1, 0);

    /// <summary>dir × 1 … dir × radius; empty when radius is below 1.</summary>
    public static List<(int x, int y)> GetDirectionRadius((int x, int y) dir, int radius)
    {
        var list = new List<(int x, int y)>(Math.Max(radius, 0));
        for (int i = 1; i <= radius; i++)
        {
            list.Add((dir.x * i, dir.y * i));
        }
        return list;
    }

    /// <summary>The offsets within Manhattan distance <paramref name="radius"/>, ordered by x then y; the centre only when <paramref name="addSelf"/>.</summary>
    public static List<(int x, int y)> GetAreaRadius(int radius, bool addSelf)
    {
        var list = new List<(int x, int y)>();
        for (int x = -radius; x <= radius; x++)
        {
            for (int y = -radius; y <= radius; y++)
            {
                if (Math.Abs(x) + Math.Abs(y) > radius || (x == 0 && y == 0 && !addSelf))
                {
                    continue;
                }
                list.Add((x, y));
            }
        }
        return list;
    }

    public static List<(int x, int y)> GetDiagonalRadius(int radius)
    {
        var list = new List<(int x, int y)>(Math.Max(radius, 0) * 4);
        for (int i = 1; i <= radius; i++)
        {
            list.Add((i, i));
            list.Add((-i, i));
            list.Add((i, -i));
            list.Add((-i, -i));
        }
        return list;
    }

    /// <summary>
    /// Offsets of a kami attack: the diamond of its reach, reduced to a plus sign for LINE and CROSS. For a LINE
    /// attack these are the cells a target may be picked from.
    /// </summary>
    public static List<(int x, int y)> GetArea(EPetAttackSpread spread, int reach, bool includeSelf)
    {
        List<(int x, int y)> area = GetAreaRadius(reach, includeSelf);
        if (spread is EPetAttackSpread.LINE or EPetAttackSpread.CROSS)
        {
            area.RemoveAll(p => p.x != 0 && p.y != 0);
        }
        return area;
    }

    public static List<(int x, int y)> GetArea(EPetAttackSpread spread, int reach, bool includeSelf, (int x, int y) origin, int maxWidth, int maxHeight) =>
        CalcArea(GetArea(spread, reach, includeSelf), origin, maxWidth, maxHeight);

    /// <summary>Offsets of a preset area of the warrior battle's special attacks; values outside the enum give ADJACENT.</summary>
    public static List<(int x, int y)> GetArea(AttackArea area) => area switch
    {
        AttackArea.ROW => [(0, 1), (0, 2), (0, -1), (0, -2)],
        AttackArea.COLUMN => [(-1, 0), (-2, 0), (1, 0), (2, 0)],
        AttackArea.ROW_OR_COLUMN or AttackArea.CROSS => [(0, 1), (0, 2), (1, 0), (2, 0), (0, -1), (0, -2), (-1, 0), (-2, 0)],
        AttackArea.DIAGONAL_CROSS => GetDiagonalRadius(2),
        AttackArea.AROUND => [(0, 1), (1, 0), (0, -1), (-1, 0), (-1, -1), (-1, 1), (1, -1), (1, 1)],
        AttackArea.FULL_BOARD => GetAreaRadius(3, false),
        _ => [(0, 1), (1, 0), (0, -1), (-1, 0)],
    };

    public static List<(int x, int y)> GetArea(AttackArea area, (int x, int y) origin, int maxWidth, int maxHeight) =>
        CalcArea(GetArea(area), origin, maxWidth, maxHeight);

    /// <summary>The cells a horizontal line attack hits: left, then right, then the origin when <paramref name="includeSelf"/>.</summary>
    public static List<(int x, int y)> GetAreaHorizontal(int reach, bool includeSelf, (int x, int y) origin, int maxWidth, int maxHeight) =>
        Line(Left, Right, reach, includeSelf, origin, maxWidth, maxHeight);

    /// <summary>The cells a vertical line attack hits: up, then down, then the origin when <paramref name="includeSelf"/>.</summary>
    public static List<(int x, int y)> GetAreaVertical(int reach, bool includeSelf, (int x, int y) origin, int maxWidth, int maxHeight) =>
        Line(Up, Down, reach, includeSelf, origin, maxWidth, maxHeight);

    /// <summary>Every offset moved by the origin, in order, without the cells off the board.</summary>
    public static List<(int x, int y)> CalcArea(List<(int x, int y)> offsets, (int x, int y) origin, int maxWidth, int maxHeight)
    {
        var cells = new List<(int x, int y)>(offsets.Count);
        foreach ((int x, int y) offset in offsets)
        {
            cells.Add((offset.x + origin.x, offset.y + origin.y));
        }
        return RemoveOutside(cells, maxWidth, maxHeight);
    }

    /// <summary>Removes, in place, the coordinates outside 0 … max − 1 on either axis; returns the same list.</summary>
    public static List<(int x, int y)> RemoveOutside(List<(int x, int y)> list, int maxWidth, int maxHeight)
    {
        // Compacted by hand: the planner calls this many times per turn.
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            (int x, int y) p = list[i];
            if (p.x >= 0 && p.y >= 0 && p.x < maxWidth && p.y < maxHeight)
            {
                list[kept++] = p;
            }
        }
        list.RemoveRange(kept, list.Count - kept);
        return list;
    }

    private static List<(int x, int y)> Line((int x, int y) first, (int x, int y) second, int reach, bool includeSelf, (int x, int y) origin, int maxWidth, int maxHeight)
    {
        List<(int x, int y)> offsets = GetDirectionRadius(first, reach);
        offsets.AddRange(GetDirectionRadius(second, reach));
        if (includeSelf)
        {
            offsets.Add((0, 0));
        }
        return CalcArea(offsets, origin, maxWidth, maxHeight);
    }
}
