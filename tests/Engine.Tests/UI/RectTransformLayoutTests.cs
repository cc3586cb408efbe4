/*
 * Checks how a RectTransform turns anchors, pivot, size and offset into a world rect on a 1080 ×
 * 1920 canvas. The table-driven test sets one child's values and reads WorldRect back, while the
 * other two follow rects through nested parents and through a change of parent. Each test opens
 * its own HeadlessHost before it builds any UI and disposes it on leaving.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    // Parent: the 1080 × 1920 canvas. Expected: the child's world rect (x, y, w, h), y up.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), new(0, 0), new Rect(440, 910, 200, 100) },
        { "top-left corner, pivot top-left", new(0, 1), new(0, 1), new(0, 1), new(300, 50), new(20, -30), new Rect(20, 1840, 300, 50) },
        { "bottom-right, pivot centre", new(1, 0), new(1, 0), new(0.5f, 0.5f), new(100, 100), new(-60, 60), new Rect(970, 10, 100, 100) },
        { "stretched with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-40, -100), new(0, 0), new Rect(20, 50, 1040, 1820) },
        { "top bar stretched across", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 120), new(0, 0), new Rect(0, 1800, 1080, 120) },
        { "stretched, shifted", new(0, 0), new(1, 0.5f), new(0, 0), new(-80, 0), new(40, 10), new Rect(40, 10, 1000, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotSizeAndPositionGiveTheWorldRect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, Rect expected)
    {
        using var host = new HeadlessHost();
        GameObject canvas = UIKit.Canvas();
        GameObject go = GameObject.CreateUI(name, canvas.Transform);
        RectTransform rt = go.RectTransform!;
        // SizeDelta adds to the span between the anchors, and AnchoredPosition offsets the pivot
        // from the matching point of that span. For "stretched, shifted" the span is 1080 × 960,
        // so the size is 1080 - 80 by 960 + 0, and pivot (0, 0) puts the lower-left corner at (40,
        // 10).
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchored;

        Rect r = rt.WorldRect;

        Assert.Equal(expected.X, r.X, 3);
        Assert.Equal(expected.Y, r.Y, 3);
        Assert.Equal(expected.Width, r.Width, 3);
        Assert.Equal(expected.Height, r.Height, 3);
    }

    [Fact]
    public void ARootCanvasCoversTheDesignCanvasAndNestedElementsFollowTheirParentsSize()
    {
        using var host = new HeadlessHost();
        GameObject canvas = UIKit.Canvas();
        GameObject panel = GameObject.CreateUI("Panel", canvas.Transform);
        panel.RectTransform!.Stretch();
        // OffsetMin moves the lower-left corner and OffsetMax the upper-right, so an inward margin
        // is positive in one and negative in the other: 1080 - 100 - 100 = 880 wide.
        panel.RectTransform.OffsetMin = new Vector2(100, 200);
        panel.RectTransform.OffsetMax = new Vector2(-100, -200);
        GameObject half = GameObject.CreateUI("Half", panel.Transform);
        RectTransform h = half.RectTransform!;
        // Half the panel's width, not the canvas's: x is 100 + 880 / 2 = 540 and the width 440.
        h.AnchorMin = new Vector2(0.5f, 0);
        h.AnchorMax = new Vector2(1, 1);
        h.SizeDelta = Vector2.Zero;

        Assert.Equal(new Rect(0, 0, 1080, 1920), canvas.RectTransform!.WorldRect);
        Assert.Equal(new Rect(100, 200, 880, 1520), panel.RectTransform.WorldRect);
        Assert.Equal(new Rect(540, 200, 440, 1520), h.WorldRect);
        // A pointer's design position is the same point as the interface's world position.
        Assert.Equal(new Vector2(540, 960), EventSystem.ScreenCenterOf(canvas));
    }

    [Fact]
    public void ACanvasMovedUnderAPanelFollowsItsAnchorsAndCoversTheScreenAgainAtTheRoot()
    {
        using var host = new HeadlessHost();
        GameObject root = UIKit.Canvas();
        GameObject panel = UIKit.Box(root, "Panel", new Vector2(100, 100), new Vector2(200, 300));
        var sub = new GameObject("Sub", ui: true);
        sub.AddComponent<Canvas>();
        Assert.Equal(new Rect(0, 0, 1080, 1920), sub.RectTransform!.WorldRect);

        sub.Transform.SetParent(panel.Transform, false);
        sub.RectTransform.Stretch();
        Assert.Equal(new Rect(100, 100, 200, 300), sub.RectTransform.WorldRect);

        // Without a parent the canvas must drop the panel's 200 × 300 rect, although Stretch was
        // the last layout set on it.
        sub.Transform.SetParent(null, false);
        Assert.Equal(new Rect(0, 0, 1080, 1920), sub.RectTransform.WorldRect);
    }
}
