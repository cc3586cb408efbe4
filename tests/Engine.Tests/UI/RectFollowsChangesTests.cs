/*
 * Compares world rects and recorded draw calls before and after a change to a transform, a parent,
 * a layout group or the screen size. Tests that look at drawing put a RecordingRenderer into the
 * host and paint the one picture they follow in the Marker colour, which LastDrawnMarker then
 * searches for. World rects have y up and drawn ones y down; Drawn converts between them. Theories
 * name a change as a string that a switch applies, and "nothing" matches no case and serves as the
 * control.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Engine.Tests.Rendering;

namespace Kaldrun.Engine.Tests.UI;

/// <summary>
/// Rects are worked out once and kept until something they follow changes. Each case draws a frame first, so
/// every rect is kept, then changes something above a rect and checks where the rect is and where it is drawn.
/// </summary>
public class RectFollowsChangesTests
{
    /// <summary>
    /// Identifies the followed picture among the draw calls, so nothing else in a test may be drawn
    /// in it. Its parts are exact in binary, which suits the comparison by equality.
    /// </summary>
    private static readonly Color Marker = new(0.25f, 0.5f, 0.75f, 1f);

    /// <summary>
    /// Canvas → Parent (stretched, margins 100 left, 200 bottom, 580 right, 1420 top: (100, 200, 400, 300)) →
    /// Child (stretched, 10 in on every side) → Grand (50 × 40 in the child's top-right corner, drawn in the marker colour).
    /// </summary>
    private sealed class Nest
    {
        public Nest()
        {
            Canvas = UIKit.Canvas();
            Parent = GameObject.CreateUI("Parent", Canvas.Transform).RectTransform!;
            Parent.Stretch();
            // On the 1080 × 1920 canvas the margins leave 1080 - 100 - 580 = 400 by 1920 - 200 -
            // 1420 = 300. Upper offsets are negative because they point inwards from the top right
            // anchor.
            Parent.OffsetMin = new Vector2(100, 200);
            Parent.OffsetMax = new Vector2(-580, -1420);
            Child = GameObject.CreateUI("Child", Parent).RectTransform!;
            Child.Stretch();
            Child.OffsetMin = new Vector2(10, 10);
            Child.OffsetMax = new Vector2(-10, -10);
            Grand = GameObject.CreateUI("Grand", Child).RectTransform!;
            // Both anchors and the pivot sit at the top right corner, so this rect keeps its size
            // and follows that corner of the child. The child's corner is at (490, 490), which
            // puts the rect at (440, 450).
            Grand.AnchorMin = Vector2.One;
            Grand.AnchorMax = Vector2.One;
            Grand.Pivot = Vector2.One;
            Grand.SizeDelta = new Vector2(50, 40);
            Grand.GameObject.AddComponent<Image>().Color = Marker;
        }

        public GameObject Canvas { get; }

        public RectTransform Parent { get; }

        public RectTransform Child { get; }

        public RectTransform Grand { get; }
    }

    // Expected after the change: the child's and the grand child's world rects (x, y, w, h; y up).
    public static TheoryData<string, Rect, Rect> NestChanges => new()
    {
        { "nothing", new Rect(110, 210, 380, 280), new Rect(440, 450, 50, 40) },
        { "parent moved", new Rect(310, 510, 380, 280), new Rect(640, 750, 50, 40) },
        { "parent resized", new Rect(10, 160, 580, 380), new Rect(540, 500, 50, 40) },
        { "parent pivot", new Rect(-230, -600, 380, 280), new Rect(100, -360, 50, 40) },
        { "parent anchors", new Rect(110, 210, 920, 1240), new Rect(980, 1410, 50, 40) },
        { "parent offsets", new Rect(110, 210, 480, 380), new Rect(540, 550, 50, 40) },
        { "parent scaled", new Rect(-80, 70, 760, 560), new Rect(580, 550, 100, 80) },
        { "child moved to another parent", new Rect(610, 1010, 180, 180), new Rect(740, 1150, 50, 40) },
        { "screen resized", new Rect(110, 210, 580, 360), new Rect(640, 530, 50, 40) },
    };

    /// <summary>
    /// Changes the parent, the child's place in the tree or the screen, and never the grand child,
    /// whose rect therefore moves only through what lies above it.
    /// </summary>
    private static void Apply(string change, Nest n, RecordingRenderer renderer)
    {
        switch (change)
        {
            case "parent moved":
                n.Parent.AnchoredPosition += new Vector2(200, 300);
                break;
            case "parent resized":
                // The pivot is in the middle, so the growth is split: 100 further left and right,
                // 50 further up and down. The parent becomes (0, 150, 600, 400).
                n.Parent.SizeDelta += new Vector2(200, 100);
                break;
            case "parent pivot":
                // The anchored position keeps its value of (-240, -610), but is now measured from
                // the canvas's lower left corner to the parent's. The parent goes to (-240, -610),
                // and the child with its margin of 10 to (-230, -600).
                n.Parent.Pivot = Vector2.Zero;
                break;
            case "parent anchors":
                // The offsets stay and the anchored area grows to 1620 × 2880, so the parent
                // becomes 1620 - 680 = 940 by 2880 - 1620 = 1260.
                n.Parent.AnchorMax = new Vector2(1.5f, 1.5f);
                break;
            case "parent offsets":
                n.Parent.OffsetMax += new Vector2(100, 100);
                break;
            case "parent scaled":
                // Scales about the parent's centre at (300, 350), giving (-100, 50, 800, 600). The
                // child's margins double to 20 and the grand child is drawn 100 × 80.
                n.Parent.LocalScale = new Vector3(2, 2, 1);
                break;
            case "child moved to another parent":
                GameObject other = UIKit.Box(n.Canvas, "Other", new Vector2(600, 1000), new Vector2(200, 200));
                // With false the child keeps its local offsets and isn't held at its world place,
                // so it fills the new 200 × 200 parent less 10 on each side.
                n.Child.SetParent(other.Transform, false);
                break;
            case "screen resized":
                // No transform is touched here. The canvas takes its size from the renderer, and
                // stretched rects below it have to notice: the parent grows by 200 × 80.
                renderer.DesignSize = new Vector2(1280, 2000);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(NestChanges))]
    public void AChangeAboveARectMovesItAndWhereItIsDrawn(string change, Rect child, Rect grand)
    {
        using var host = new HeadlessHost();
        RecordingRenderer renderer = UIKit.UseRecorder(host);
        var n = new Nest();
        host.Step();
        // Guards the starting point and makes sure the rect has been read once before the change.
        Assert.Equal(new Rect(440, 450, 50, 40), Round(n.Grand.WorldRect));

        Apply(change, n, renderer);
        host.Step();

        Assert.Equal(child, Round(n.Child.WorldRect));
        Assert.Equal(grand, Round(n.Grand.WorldRect));
        // The design size is read after the change, so the flip uses the new height of 2000 when
        // the screen was resized.
        Assert.Equal(Drawn(grand, renderer.DesignSize), Round(LastDrawnMarker(renderer)));
    }

    [Fact]
    public void AChildReadBeforeItsParentChangesIsNotLeftBehindByReadsInBetween()
    {
        using var host = new HeadlessHost();
        var n = new Nest();
        // The grand child is read, then the parent changes twice with reads of the child between: the second
        // change must still reach the grand child.
        Assert.Equal(new Rect(440, 450, 50, 40), Round(n.Grand.WorldRect));
        // After this move the child is worked out again by the next read, while the grand child
        // still holds its old rect. If the second move stopped at levels that look up to date or
        // already marked, the grand child could stay at x 440 or 540; the right answer is 440 +
        // 200.
        n.Parent.AnchoredPosition += new Vector2(100, 0);
        Assert.Equal(new Rect(210, 210, 380, 280), Round(n.Child.WorldRect));
        n.Parent.AnchoredPosition += new Vector2(100, 0);
        Assert.Equal(new Rect(640, 450, 50, 40), Round(n.Grand.WorldRect));
        Assert.Equal(new Vector2(50, 40), n.Grand.Size);
    }

    /// <summary>
    /// A vertical group of three 100-tall rows (spacing 10, widths set by the group to fill it) from the top of a
    /// 400 × 1000 panel at (0, 0); the last row holds a stretched picture in the marker colour.
    /// </summary>
    private static (VerticalLayoutGroup Group, RectTransform Hidden, RectTransform Middle, RectTransform Mark) Rows()
    {
        GameObject canvas = UIKit.Canvas();
        GameObject panel = UIKit.Box(canvas, "Rows", Vector2.Zero, new Vector2(400, 1000));
        VerticalLayoutGroup group = panel.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        // The group sets the row widths, so widening the panel has to pass through the last row to
        // the stretched picture inside it.
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        RectTransform first = UIKit.Box(panel, "First", Vector2.Zero, new Vector2(400, 100)).RectTransform!;
        RectTransform hidden = UIKit.Box(panel, "Hidden", Vector2.Zero, new Vector2(400, 100)).RectTransform!;
        // Inactive rows take no space, so the last row starts after two rows and two gaps, 2 ×
        // (100 + 10) = 220 down.
        hidden.GameObject.SetActive(false);
        RectTransform middle = UIKit.Box(panel, "Middle", Vector2.Zero, new Vector2(400, 100)).RectTransform!;
        RectTransform last = UIKit.Box(panel, "Last", Vector2.Zero, new Vector2(400, 100)).RectTransform!;
        RectTransform mark = GameObject.CreateUI("Mark", last).RectTransform!;
        mark.Stretch();
        mark.GameObject.AddComponent<Image>().Color = Marker;
        _ = first;
        return (group, hidden, middle, mark);
    }

    // Expected: the top of the last row's picture, measured down from the panel's top, and its width.
    public static TheoryData<string, float, float> RowChanges => new()
    {
        { "nothing", 220, 400 },
        { "row added first", 330, 400 },
        { "hidden row shown", 330, 400 },
        { "row taller", 270, 400 },
        { "row destroyed", 110, 400 },
        { "spacing", 260, 400 },
        { "panel wider", 220, 600 },
    };

    [Theory]
    [MemberData(nameof(RowChanges))]
    public void AGroupLaysItsRowsOutAgainAndWhatIsInsideThemFollows(string change, float top, float width)
    {
        using var host = new HeadlessHost();
        RecordingRenderer renderer = UIKit.UseRecorder(host);
        (VerticalLayoutGroup group, RectTransform hidden, RectTransform middle, RectTransform mark) = Rows();
        host.Step();
        // The panel's top is at y 1000, so this is the distance down to the picture. The read also
        // fixes the rect before the change.
        Assert.Equal(220f, 1000f - mark.WorldRect.YMax, 2);

        switch (change)
        {
            case "row added first":
                // The new row is created as the last child and then moved to the front, which
                // pushes all the others down by 110.
                UIKit.Box(group.GameObject, "Late", Vector2.Zero, new Vector2(400, 100)).RectTransform!.SetAsFirstSibling();
                break;
            case "hidden row shown":
                hidden.GameObject.SetActive(true);
                break;
            case "row taller":
                // The group controls widths but not heights, so a height set by hand stands: 100 +
                // 10 + 150 + 10 = 270.
                middle.SizeDelta = new Vector2(400, 150);
                break;
            case "row destroyed":
                EngineObject.Destroy(middle.GameObject);
                break;
            case "spacing":
                // Two gaps lie above the last row, so 20 more each moves it from 220 to 260.
                group.Spacing = 30;
                break;
            case "panel wider":
                group.RectTransform!.SizeDelta = new Vector2(600, 1000);
                break;
        }
        // A destroy lands at the end of its frame.
        host.Step();
        host.Step();

        // Turns the distance from the top into a lower edge with y up: for 220 it is 1000 - 220 -
        // 100 = 680.
        var expected = new Rect(0, 1000 - top - 100, width, 100);
        Assert.Equal(expected, Round(mark.WorldRect));
        Assert.Equal(Drawn(expected, renderer.DesignSize), Round(LastDrawnMarker(renderer)));
    }

    [Fact]
    public void AScrollViewsContentDraggedUpCarriesItsRowsAndTheirPressesWithIt()
    {
        using var host = new HeadlessHost();
        RecordingRenderer renderer = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        GameObject view = UIKit.Box(canvas, "Scroll", Vector2.Zero, new Vector2(400, 500));
        // Fills the viewport and is the one picture under the press at (200, 50), since the
        // content has none and the row lies lower down.
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Without inertia the content stays where the release leaves it, so the later checks don't
        // depend on how many frames follow.
        scroll.Inertia = false;
        scroll.MovementType = MovementType.Clamped;
        RectTransform content = GameObject.CreateUI("Content", view.Transform).RectTransform!;
        // Anchored and pivoted at the viewport's top, so the 2000 tall content spans y -1500 to
        // 500. The row sits 1200 above its lower edge, at -300, and an anchored y of 0 means not
        // scrolled.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        scroll.Content = content;
        var log = new List<string>();
        // Below the viewport at first: the content's lower 500 hold it, the viewport shows the top 500.
        Button row = UIKit.Button(content.GameObject, "Row", new Vector2(0, 1200), new Vector2(400, 100), log);
        row.GetComponent<Image>()!.Color = Marker;
        host.Step();
        Assert.Equal(new Rect(0, -300, 400, 100), Round(row.RectTransform!.WorldRect));

        host.PointerDown(new Vector2(200, 50));
        host.Step();
        // Drags up in steps of 50, one per frame, from 50 to 450.
        for (int y = 100; y <= 450; y += 50)
        {
            host.PointerMove(new Vector2(200, y));
            host.Step();
        }
        host.PointerUp(new Vector2(200, 450));
        host.Step();

        float moved = content.AnchoredPosition.Y;
        // The content follows the full 400 with nothing lost at the start of the drag. That is
        // well short of the clamp at 2000 - 500 = 1500.
        Assert.Equal(400f, moved, 2);
        var now = new Rect(0, 100, 400, 100);
        Assert.Equal(now, Round(row.RectTransform.WorldRect));
        Assert.Equal(Drawn(now, renderer.DesignSize), Round(LastDrawnMarker(renderer)));
        // The middle of the row at its new place. One log entry proves that the press finds the
        // moved row and that the drag itself was no click.
        host.ClickAt(new Vector2(200, 150));
        host.Step();
        Assert.Equal(["Row"], log);
    }

    // A life bar (a world canvas 100 × 20 at 0.01 units each, one unit over its figure) drawn through a camera of
    // 100 pixels per unit centred on the origin. Expected: where its picture is drawn after the change.
    public static TheoryData<string, Rect> BarChanges => new()
    {
        { "nothing", new Rect(490, 850, 100, 20) },
        { "figure moved", new Rect(690, 950, 100, 20) },
        { "figure scaled", new Rect(440, 740, 200, 40) },
        { "bar raised", new Rect(490, 750, 100, 20) },
        { "bar moved to another figure", new Rect(190, 850, 100, 20) },
        { "figure put under a moved object", new Rect(190, 850, 100, 20) },
    };

    [Theory]
    [MemberData(nameof(BarChanges))]
    public void AWorldCanvasPictureFollowsTheObjectsItHangsFrom(string change, Rect drawn)
    {
        using var host = new HeadlessHost();
        RecordingRenderer renderer = UIKit.UseRecorder(host);
        // A half height of 9.6 shows 19.2 units on 1920 pixels, which is the 100 pixels per unit
        // that the expected rects count on.
        new GameObject("Cam").AddComponent<Camera>().OrthographicSize = 9.6f;
        var figure = new GameObject("Figure");
        GameObject bar = GameObject.CreateUI("Bar", figure.Transform);
        bar.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        bar.RectTransform!.SizeDelta = new Vector2(100, 20);
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        // Local to the figure, so the figure's place and scale both act on it. At first the bar's
        // centre is 100 pixels above the middle of the screen, at 860 from the top, and its 20
        // tall picture starts at 850.
        bar.Transform.LocalPosition = new Vector3(0, 1, 0);
        GameObject fill = GameObject.CreateUI("Fill", bar.Transform);
        fill.RectTransform!.Stretch();
        fill.AddComponent<Image>().Color = Marker;
        host.Step();
        Assert.Equal(new Rect(490, 850, 100, 20), Round(LastDrawnMarker(renderer)));

        switch (change)
        {
            case "figure moved":
                figure.Transform.Position = new Vector3(2, -1, 0);
                break;
            case "figure scaled":
                // Doubles the bar's size and also its height above the figure: the centre goes to
                // y 2, or 760 from the top, and the 40 tall picture starts at 740.
                figure.Transform.LocalScale = new Vector3(2, 2, 1);
                break;
            case "bar raised":
                bar.Transform.LocalPosition = new Vector3(0, 2, 0);
                break;
            case "bar moved to another figure":
                var other = new GameObject("Other");
                other.Transform.Position = new Vector3(-3, 0, 0);
                // Keeps the local offset of one unit, so the bar stands over the other figure, 300
                // pixels to the left.
                bar.Transform.SetParent(other.Transform, false);
                break;
            case "figure put under a moved object":
                var holder = new GameObject("Holder");
                holder.Transform.Position = new Vector3(-3, 0, 0);
                // The bar and its parent link are untouched; the change happens two levels above
                // it and must still reach the picture.
                figure.Transform.SetParent(holder.Transform, false);
                break;
        }
        host.Step();

        Assert.Equal(drawn, Round(LastDrawnMarker(renderer)));
    }

    [Fact]
    public void ACopyOfADrawnWidgetIsDrawnWhereTheCopyStands()
    {
        using var host = new HeadlessHost();
        RecordingRenderer renderer = UIKit.UseRecorder(host);
        GameObject canvas = UIKit.Canvas();
        Image original = UIKit.Panel(canvas, "Original", new Vector2(100, 100), new Vector2(50, 50));
        original.Color = Marker;
        host.Step();
        host.Step();
        // Leaves the copy as the one Marker picture. Otherwise the search could find the original
        // and hide a copy that is drawn in the wrong place.
        original.Color = Color.White;

        GameObject copy = EngineObject.Instantiate(original.GameObject, canvas.Transform);
        copy.GetComponent<Image>()!.Color = Marker;
        // Set after the original has been drawn, so the copy must not go on using a place worked
        // out for the original.
        copy.RectTransform!.AnchoredPosition = new Vector2(600, 900);
        host.Step();

        Assert.Equal(Drawn(new Rect(600, 900, 50, 50), renderer.DesignSize), Round(LastDrawnMarker(renderer)));
    }

    [Fact]
    public void CornersWorkedOutTogetherAreTheSameNumbersAsPointByPoint()
    {
        // Scaled, rotated and turned levels, rect and plain transforms mixed: the quad corners must not move by
        // a rounding step, or drawn frames would differ from before.
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        root.Transform.LocalPosition = new Vector3(3.3f, -7.1f, 2f);
        root.Transform.LocalTurn = 33f;
        GameObject canvas = UIKit.Canvas();
        canvas.GetComponent<Canvas>()!.RenderMode = RenderMode.WorldSpace;
        canvas.Transform.SetParent(root.Transform, false);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        GameObject panel = UIKit.Box(canvas, "Panel", new Vector2(12.5f, 40.25f), new Vector2(333.3f, 77.7f));
        panel.Transform.LocalAngle = 17.5f;
        panel.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1f);
        GameObject label = UIKit.Box(panel, "Label", new Vector2(-3.7f, 9.1f), new Vector2(120.1f, 30.3f));
        label.Transform.LocalAngle = -4f;

        Span<Vector3> together = stackalloc Vector3[4];
        // Fills the span in the order lower left, upper left, upper right, lower right. The array
        // below has to keep that order, as the two are compared item by item.
        label.RectTransform!.GetWorldCorners(together);
        // The rect in the label's own space, which TransformPoint then takes through every level
        // above it.
        Rect r = label.RectTransform.Rect;
        Vector3[] single =
        [
            label.Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0)),
            label.Transform.TransformPoint(new Vector3(r.XMin, r.YMax, 0)),
            label.Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0)),
            label.Transform.TransformPoint(new Vector3(r.XMax, r.YMin, 0)),
        ];
        // Exact equality with no rounding, unlike the other tests here, because a difference in
        // the last bit is what this one looks for.
        Assert.Equal(single, together.ToArray());
    }

    /// <summary>
    /// From y up to y down: the drawn y is the distance from the screen's top to the rect's upper
    /// edge. On a height of 1920, (440, 450, 50, 40) is drawn at y 1920 - 490 = 1430.
    /// </summary>
    private static Rect Drawn(Rect world, Vector2 design) => new(world.X, design.Y - world.YMax, world.Width, world.Height);

    private static Rect LastDrawnMarker(RecordingRenderer renderer)
    {
        // Searches from the newest call backwards, so a Marker picture recorded before the change
        // can't be taken for the current one when a later call exists.
        for (int i = renderer.Calls.Count - 1; i >= 0; i--)
        {
            if (renderer.Calls[i].Kind == "rect" && renderer.Calls[i].Color == Marker)
            {
                return renderer.Calls[i].Rect;
            }
        }
        // Fails the test outright, as an empty rect would look like a picture drawn in the wrong
        // place.
        throw new Xunit.Sdk.XunitException("the marked picture was never drawn");
    }

    /// <summary>
    /// Takes off float noise, so rects can be compared with whole-number expectations by plain
    /// equality.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
