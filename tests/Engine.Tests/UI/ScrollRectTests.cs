/*
 * Drives a vertical ScrollRect through its normalised position, dragging, inertia, elastic return
 * and the mouse wheel, and reads the outcome from the content's AnchoredPosition. List builds the
 * same scroll view for each test and must run after the HeadlessHost is created. Input and motion
 * take effect only as the host is stepped, so the tests queue pointer or wheel events, or set a
 * velocity, and then step. Setting the normalised position moves the content at once.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 500-tall viewport at (0, 0) with content 2500 tall anchored to its top.</summary>
    private static ScrollRect List(out RectTransform content, MovementType movement = MovementType.Clamped)
    {
        GameObject canvas = UIKit.Canvas();
        GameObject view = UIKit.Box(canvas, "Scroll", new Vector2(0, 0), new Vector2(400, 500));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        GameObject c = GameObject.CreateUI("Content", view.Transform);
        content = c.RectTransform!;
        // Anchors and pivot on the top edge make AnchoredPosition.Y zero when the tops of content
        // and viewport meet, and positive as the content moves up. The furthest it can go is the
        // overflow, 2500 - 500 = 2000, which the tests below count on.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2500);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        return scroll;
    }

    [Fact]
    public void NormalisedPositionIsOneAtTheTopAndZeroAtTheBottom()
    {
        using var host = new HeadlessHost();
        ScrollRect scroll = List(out RectTransform content);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(2000f, content.AnchoredPosition.Y, 3); // content moved up by its overflow
        // The offset is (1 - 0.25) × 2000 = 1500.
        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(1500f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.25f, scroll.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void ShortContentCannotScrollAndReadsAsTop()
    {
        using var host = new HeadlessHost();
        ScrollRect scroll = List(out RectTransform content);
        // At 300 tall the content is shorter than the 500 viewport, so there is no overflow to
        // divide by or to scroll through.
        content.SizeDelta = new Vector2(0, 300);

        scroll.VerticalNormalizedPosition = 0;

        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void DraggingMovesTheContentAndDoesNotClickTheRowUnderThePointer()
    {
        using var host = new HeadlessHost();
        ScrollRect scroll = List(out RectTransform content);
        var log = new List<string>();
        // The row fills the top 200 of the content, which is y 300 to 500 on the canvas before
        // scrolling, so the press at y 300 begins on it.
        UIKit.Button(content.GameObject, "Row", new Vector2(0, 2300), new Vector2(400, 200), log);
        var positions = new List<float>();
        scroll.OnValueChanged.AddListener(p => positions.Add(p.Y));
        host.Step();

        host.PointerDown(new Vector2(200, 300));
        host.Step();
        host.PointerMove(new Vector2(200, 400));
        host.Step();
        host.PointerMove(new Vector2(200, 500));
        // Released in the same step as the last move; a still frame in between could let the
        // drag's velocity fade before the flick is checked.
        host.PointerUp(new Vector2(200, 500));
        host.Step();

        Assert.Empty(log);
        // The pointer rose 200 in all, and coasting after the release may carry the content
        // further, hence a lower bound.
        Assert.True(content.AnchoredPosition.Y >= 200f, $"content at {content.AnchoredPosition.Y}");
        Assert.NotEmpty(positions);
        Assert.True(positions[^1] < 1f);
        Assert.True(scroll.Velocity.Y > 0, $"a flick leaves the content coasting, velocity {scroll.Velocity} at {content.AnchoredPosition}");
    }

    [Fact]
    public void InertiaSlowsDownAndClampedMovementStopsAtTheEnd()
    {
        using var host = new HeadlessHost();
        ScrollRect scroll = List(out RectTransform content);
        scroll.Velocity = new Vector2(0, 1000);

        host.Step(0.1f);
        float first = content.AnchoredPosition.Y;
        float v1 = scroll.Velocity.Y;
        host.Step(0.1f);
        // Undamped, 1000 units a second for 0.1 s would give 100; the range leaves room for the
        // damping.
        Assert.InRange(first, 1, 200);
        Assert.True(scroll.Velocity.Y < v1);

        // Fast enough to cross the whole 2000 overflow within one step, so the end has to stop
        // both the position and the velocity.
        scroll.Velocity = new Vector2(0, 100000);
        host.Steps(30, 0.1f);
        Assert.Equal(2000f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, scroll.Velocity.Y);
    }

    [Fact]
    public void ElasticContentPulledPastTheEndSpringsBack()
    {
        using var host = new HeadlessHost();
        ScrollRect scroll = List(out RectTransform content, MovementType.Elastic);
        content.AnchoredPosition = new Vector2(0, -150); // dragged down past the top

        // One simulated second, after which the content must be back within a decimal place of the
        // top.
        host.Steps(60, 1f / 60f);

        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TheWheelScrollsTowardsTheTopWhenTurnedUpAndADisabledViewIgnoresIt()
    {
        using var host = new HeadlessHost();
        ScrollRect scroll = List(out RectTransform content);
        // Starting halfway, at 1000, leaves room in both directions, so clamping cannot hide a
        // wheel move.
        scroll.VerticalNormalizedPosition = 0.5f;
        float start = content.AnchoredPosition.Y;
        host.PointerMove(new Vector2(200, 250));
        host.Input.Enqueue(new InputEvent(InputEventKind.Wheel, Wheel: 1));
        host.Step();
        Assert.Equal(start - scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);

        scroll.Enabled = false;
        // Turned the other way, this notch would bring the content back to start if the disabled
        // view still listened.
        host.Input.Enqueue(new InputEvent(InputEventKind.Wheel, Wheel: -1));
        host.Step();
        Assert.Equal(start - scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);
    }
}
