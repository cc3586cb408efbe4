/*
 * Checks the sizes and places that the vertical, horizontal and grid layout groups give their
 * children. Group builds a canvas with one box at its lower left and adds the wanted group; Child
 * adds boxes to it. A test sets the group's options and then runs the layout, either at once
 * through LayoutRebuilder or with a host step. FromTopLeft turns the resulting world rects into
 * distances from the group's top left corner, the way padding and rows are counted.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The box lies directly under a fresh canvas, so no outer layout group can change the size
    /// given here. The group is handed back through the out parameter so that callers can infer T
    /// from its type.
    /// </summary>
    private static GameObject Group<T>(out T group, Vector2 size) where T : LayoutGroup, new()
    {
        GameObject canvas = UIKit.Canvas();
        GameObject go = UIKit.Box(canvas, "Group", new Vector2(0, 0), size);
        group = go.AddComponent<T>();
        return go;
    }

    private static RectTransform Child(GameObject parent, string name, Vector2 size) => UIKit.Box(parent, name, Vector2.Zero, size).RectTransform!;

    /// <summary>A child's rect relative to the group's top-left, y down: (left, top, width, height).</summary>
    private static (float, float, float, float) FromTopLeft(RectTransform child, RectTransform group)
    {
        Rect g = group.WorldRect, c = child.WorldRect;
        // World y points up, so the top distance is the difference of the two upper edges.
        // Rounding to 2 places lets the tuples be compared exactly.
        return (MathF.Round(c.X - g.X, 2), MathF.Round(g.YMax - c.YMax, 2), MathF.Round(c.Width, 2), MathF.Round(c.Height, 2));
    }

    [Fact]
    public void AVerticalGroupStacksChildrenWithPaddingSpacingAndAlignmentSkippingInactiveAndIgnoredOnes()
    {
        using var host = new HeadlessHost();
        GameObject go = Group(out VerticalLayoutGroup v, new Vector2(300, 600));
        // Left, right, top, bottom: the inner width is 300 - 10 - 20 = 270 and the first row
        // starts 30 down.
        v.Padding = new RectOffset(10, 20, 30, 40);
        v.Spacing = 5;
        v.ChildAlignment = TextAnchor.UpperCenter;
        RectTransform a = Child(go, "A", new Vector2(100, 50));
        RectTransform hidden = Child(go, "Hidden", new Vector2(100, 50));
        hidden.GameObject.SetActive(false);
        RectTransform free = Child(go, "Free", new Vector2(10, 10));
        free.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        RectTransform b = Child(go, "B", new Vector2(200, 80));

        LayoutRebuilder.ForceRebuildLayoutImmediate(go.RectTransform);

        // Centred in the 270-wide inner area that starts at x 10.
        Assert.Equal((95f, 30f, 100f, 50f), FromTopLeft(a, go.RectTransform!));
        // Left is 10 + (270 - 200) / 2 = 45 and top is 30 + 50 + 5 = 85. The inactive and the
        // ignored child between A and B take neither height nor spacing.
        Assert.Equal((45f, 85f, 200f, 80f), FromTopLeft(b, go.RectTransform!));
        // An ignored child keeps the place and size it was created with.
        Assert.Equal(new Rect(0, 0, 10, 10), free.WorldRect);
        Assert.Equal(30 + 50 + 5 + 80 + 40, v.CalculateSize(Axis.Vertical, preferred: true));
    }

    [Fact]
    public void AHorizontalGroupControllingSizesSharesSpareRoomByFlexibleWeight()
    {
        using var host = new HeadlessHost();
        GameObject go = Group(out HorizontalLayoutGroup h, new Vector2(600, 100));
        h.ChildControlWidth = true;
        h.ChildControlHeight = true;
        h.ChildForceExpandHeight = true;
        h.Spacing = 10;
        RectTransform fixedOne = Child(go, "Fixed", new Vector2(1, 1));
        LayoutElement fe = fixedOne.GameObject.AddComponent<LayoutElement>();
        // No flexible weight is set, so this child stays at its preferred 100 and gets no share of
        // the spare room.
        fe.PreferredWidth = 100;
        RectTransform one = Child(go, "One", new Vector2(1, 1));
        LayoutElement e1 = one.GameObject.AddComponent<LayoutElement>();
        e1.PreferredWidth = 50;
        e1.FlexibleWidth = 1;
        RectTransform three = Child(go, "Three", new Vector2(1, 1));
        LayoutElement e3 = three.GameObject.AddComponent<LayoutElement>();
        e3.PreferredWidth = 50;
        e3.FlexibleWidth = 3;

        host.Step(); // layouts also run before each frame is drawn

        // Spare: 600 - (100 + 50 + 50 + 2 × 10) = 380, split 1 : 3.
        Assert.Equal((0f, 0f, 100f, 100f), FromTopLeft(fixedOne, go.RectTransform!));
        // 50 preferred plus a quarter of 380 is 145; the third child gets 50 + 285 = 335 and
        // starts at 110 + 145 + 10 = 265.
        Assert.Equal((110f, 0f, 145f, 100f), FromTopLeft(one, go.RectTransform!));
        Assert.Equal((265f, 0f, 335f, 100f), FromTopLeft(three, go.RectTransform!));
    }

    [Fact]
    public void AGridFillsRowsAndAFitterSizesTheContentToIt()
    {
        using var host = new HeadlessHost();
        GameObject go = Group(out GridLayoutGroup grid, new Vector2(400, 10));
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new RectOffset(5, 5, 5, 5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 7; i++)
        {
            cells.Add(Child(go, "Cell" + i, new Vector2(1, 1)));
        }
        RectTransform rt = go.RectTransform!;
        // The fitter changes the height from 10 to 200. With the pivot at the top left, the upper
        // edge stays at 1000 while the lower one moves.
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(0, 1000);
        go.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);

        // Seven cells in three columns need three rows, the last holding one cell.
        Assert.Equal(5 + 3 * 50 + 2 * 20 + 5, rt.Size.Y);
        Assert.Equal(1000f, rt.WorldRect.YMax); // grew downwards from its top pivot
        Assert.Equal((5f, 5f, 100f, 50f), FromTopLeft(cells[0], rt));
        Assert.Equal((225f, 5f, 100f, 50f), FromTopLeft(cells[2], rt));
        // Index 4 is the second row and column: 5 + 110 across and 5 + 70 down.
        Assert.Equal((115f, 75f, 100f, 50f), FromTopLeft(cells[4], rt));
        Assert.Equal((5f, 145f, 100f, 50f), FromTopLeft(cells[6], rt));
    }

    [Fact]
    public void AFittedTextBoxInAVerticalListTakesTheTextsWrappedHeight()
    {
        using var host = new HeadlessHost();
        GameObject go = Group(out VerticalLayoutGroup v, new Vector2(200, 800));
        v.ChildControlWidth = true;
        v.ChildControlHeight = true;
        GameObject label = GameObject.CreateUI("Label", go.Transform);
        Text t = label.AddComponent<Text>();
        t.FontSize = 20; // the null renderer measures 10 units a character
        t.Value = "aaaa bbbb cccc dddd"; // 190 wide: fits the 200 width
        RectTransform below = Child(go, "Below", new Vector2(200, 30));

        LayoutRebuilder.ForceRebuildLayoutImmediate(go.RectTransform);

        Assert.Equal(20f, label.RectTransform!.Size.Y);
        Assert.Equal(20f, FromTopLeft(below, go.RectTransform!).Item2);
        // 24 characters measure 240, over the 200 width, so the text wraps to a second line of 20.
        // The row below moves down by the same amount, as the group has no spacing.
        t.Value = "aaaa bbbb cccc dddd eeee";
        LayoutRebuilder.ForceRebuildLayoutImmediate(go.RectTransform);
        Assert.Equal(40f, label.RectTransform.Size.Y);
        Assert.Equal(40f, FromTopLeft(below, go.RectTransform!).Item2);
    }
}
