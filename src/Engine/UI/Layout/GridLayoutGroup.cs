/*
 * Lays children out as a grid of identical cells and reports how much room that grid needs.
 * CalculateSize counts the children and turns the count into columns or rows; SetLayout takes the
 * list from Children, settles how many cells go on a line, aligns the block and writes each
 * child's position and size. Both follow Constraint, with FitCount serving the flexible mode.
 * There the height depends on the rect's current width, so the width must be settled before the
 * height is asked for.
 */
namespace Kaldrun.Engine;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>Children as equal cells in rows (or columns), from the upper-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Separate from the list Children returns, so a size query does not clear the one SetLayout
    /// walks.
    /// </summary>
    private readonly List<RectTransform> sizeList = new();

    public System.Numerics.Vector2 CellSize
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    } = new(100, 100);

    public System.Numerics.Vector2 Spacing
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    /// <summary>Horizontal fills a row before starting the next; Vertical fills columns.</summary>
    public Axis StartAxis
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    } = Axis.Horizontal;

    public GridConstraint Constraint
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    }

    /// <summary>
    /// Stored as given; values below 1 count as 1 where they are used. Flexible mode does not
    /// depend on it.
    /// </summary>
    public int ConstraintCount
    {
        get;
        set
        {
            field = value;
            LayoutRebuilder.MarkChanged();
        }
    } = 2;

    private int Count()
    {
        sizeList.Clear();
        if (RectTransform is { } rt)
        {
            for (int i = 0; i < rt.ChildCount; i++)
            {
                if (LayoutUtility.TakesPart(rt.GetChild(i)))
                {
                    // The cast throws on a plain Transform, so TakesPart has to turn those away.
                    sizeList.Add((RectTransform)rt.GetChild(i));
                }
            }
        }
        return sizeList.Count;
    }

    private int FitCount(float available, float padding, float cell, float spacing)
    {
        if (cell + spacing <= 0)
        {
            return int.MaxValue;
        }
        // n cells need n * cell + (n - 1) * spacing, hence the extra spacing in the dividend. With
        // 320 units, no padding, cells of 100 and spacing 10 it is 330.001 / 110, so 3; the 0.001
        // keeps rounding from losing a cell that just fits.
        return Math.Max(1, (int)MathF.Floor((available - padding + spacing + 0.001f) / (cell + spacing)));
    }

    public override float CalculateSize(Axis axis, bool preferred)
    {
        int n = Count();
        int cc = Math.Max(1, ConstraintCount);
        if (axis == Axis.Horizontal)
        {
            // Division rounded up: 7 children in 3 rows take (7 + 2) / 3 = 3 columns. Flexible
            // mode prefers a near-square, so 5 children ask for 3 columns, but its minimum is one.
            int columns = Constraint switch
            {
                GridConstraint.FixedColumnCount => cc,
                GridConstraint.FixedRowCount => (n + cc - 1) / cc,
                _ => preferred ? (int)MathF.Ceiling(MathF.Sqrt(n)) : 1,
            };
            return Padding.Horizontal + (CellSize.X + Spacing.X) * columns - (columns > 0 ? Spacing.X : 0);
        }
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => (n + cc - 1) / cc,
            GridConstraint.FixedRowCount => cc,
            _ => (n + FitCount(Rect.Size.X, Padding.Horizontal, CellSize.X, Spacing.X) - 1) / FitCount(Rect.Size.X, Padding.Horizontal, CellSize.X, Spacing.X),
        };
        return Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - (rows > 0 ? Spacing.Y : 0);
    }

    public override void SetLayout()
    {
        List<RectTransform> list = Children();
        int n = list.Count;
        // Math.Clamp below throws if its upper bound n is less than 1.
        if (n == 0)
        {
            return;
        }
        int cc = Math.Max(1, ConstraintCount);
        int countX, countY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                countX = cc;
                countY = (n + cc - 1) / cc;
                break;
            case GridConstraint.FixedRowCount:
                countY = cc;
                countX = (n + cc - 1) / cc;
                break;
            default:
                countX = FitCount(Rect.Size.X, Padding.Horizontal, CellSize.X, Spacing.X);
                countY = FitCount(Rect.Size.Y, Padding.Vertical, CellSize.Y, Spacing.Y);
                break;
        }
        int perMain;
        int actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            // perMain decides where a line wraps, while actualX and actualY only measure the block
            // for alignment. Four children in 3 fixed columns, filled vertically, give perMain 2
            // and so just 2 columns to align.
            perMain = countX;
            actualX = Math.Clamp(countX, 1, n);
            actualY = Math.Clamp(countY, 1, (n + perMain - 1) / perMain);
        }
        else
        {
            perMain = countY;
            actualY = Math.Clamp(countY, 1, n);
            actualX = Math.Clamp(countX, 1, (n + perMain - 1) / perMain);
        }
        float requiredX = actualX * CellSize.X + (actualX - 1) * Spacing.X;
        float requiredY = actualY * CellSize.Y + (actualY - 1) * Spacing.Y;
        float startX = GetStartOffset(Axis.Horizontal, requiredX);
        float startY = GetStartOffset(Axis.Vertical, requiredY);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (StartAxis == Axis.Horizontal)
            {
                px = i % perMain;
                py = i / perMain;
            }
            else
            {
                px = i / perMain;
                py = i % perMain;
            }
            // With perMain 3, child 4 lands in column 1, row 1. Its own size is overwritten by
            // CellSize.
            SetChildAlongAxis(list[i], Axis.Horizontal, startX + (CellSize.X + Spacing.X) * px, CellSize.X);
            SetChildAlongAxis(list[i], Axis.Vertical, startY + (CellSize.Y + Spacing.Y) * py, CellSize.Y);
        }
    }
}
