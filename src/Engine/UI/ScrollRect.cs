/*
 * Scrolls by changing the content's AnchoredPosition. Drag and wheel handlers work out a wanted
 * position and hand it to SetContentPosition; LateUpdate then springs or coasts the content while
 * no drag is on, or measures its speed during one. That speed is what carries the content on after
 * release. Bounds supplies both rects in the viewport's space, and the normalised positions and
 * the end corrections of CalculateOffset are built on it. LateUpdate finishes by comparing with
 * its last snapshot, so moves from any source are reported there.
 */
using System.Numerics;

namespace Kaldrun.Engine;

public enum MovementType
{
    /// <summary>
    /// CalculateOffset returns zero for this mode, so nothing brings the content back once it has
    /// left the view.
    /// </summary>
    Unrestricted = 0,

    /// <summary>May be dragged past the ends, then springs back.</summary>
    Elastic = 1,

    /// <summary>Never leaves the ends.</summary>
    Clamped = 2,
}

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging and the
/// wheel, with inertia after a drag. The normalised position is 0..1 per axis; x 0 is the left
/// end, y 1 the top. <see cref="OnValueChanged"/> fires once a frame (after the updates) when the
/// position moved. Runs on real time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IInstantiateAware
{
    private RectTransform? viewport;
    private bool dragging;
    /// <summary>
    /// The pointer is kept in the viewport's local space and the content as an anchored position;
    /// OnDrag adds the pointer's travel to the latter.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// The snapshot from the last LateUpdate: it decides whether to raise the event, and the
    /// position is also the base for the drag speed. It counts only while hasPrev is true.
    /// </summary>
    private Vector2 prevPosition;
    private Rect prevContentBounds;
    private Rect prevViewBounds;
    private bool hasPrev;
    private Vector2 velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's own rect unless set.</summary>
    public RectTransform? Viewport
    {
        get => viewport ?? RectTransform;
        set => viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to pull the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Interface units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>Content speed in interface units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        // A speed set here is used by the next LateUpdate with no drag on and time passing. With
        // Inertia off it is dropped, unless the elastic spring is at work on that axis.
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>
    /// Ends coasting only: a drag goes on, and content past an end is still pulled back by the
    /// spring.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>1 when the content's top is at the viewport's top, 0 when its bottom is at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// Takes the box around the content's four corners as seen from the viewport, so scale and
    /// rotation between the two are included. Returns false, with both rects default, when either
    /// transform is missing.
    /// </summary>
    private bool Bounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (Content is not { } c || Viewport is not { } v)
        {
            return false;
        }
        view = v.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        Vector3 p0 = v.InverseTransformPoint(corners[0]);
        float minX = p0.X, maxX = p0.X, minY = p0.Y, maxY = p0.Y;
        for (int i = 1; i < 4; i++)
        {
            Vector3 p = v.InverseTransformPoint(corners[i]);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        // Content smaller than the view behaves as if it filled it, placed by its pivot.
        float ex = view.Width - (maxX - minX);
        if (ex > 0)
        {
            // The missing size is shared out by the pivot: with a view 200 wide and content 120
            // wide, 80 is added, all on the right for pivot 0, or 40 on each side for pivot 0.5.
            minX -= ex * c.Pivot.X;
            maxX += ex * (1f - c.Pivot.X);
        }
        float ey = view.Height - (maxY - minY);
        if (ey > 0)
        {
            minY -= ey * c.Pivot.Y;
            maxY += ey * (1f - c.Pivot.Y);
        }
        content = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out Rect view, out Rect content))
        {
            return axis == 1 ? 1f : 0f;
        }
        float range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (range <= 0.001f)
        {
            // With nothing to scroll the position reads as the start: top for vertical, left for
            // horizontal.
            return axis == 1 ? 1f : 0f;
        }
        float viewMin = axis == 0 ? view.X : view.Y;
        float contentMin = axis == 0 ? content.X : content.Y;
        // A view from 0 to 100 over content from -200 to 100 has a range of 200 and gives (0 +
        // 200) / 200 = 1, the top. Content pulled past an end gives values outside 0..1.
        return (viewMin - contentMin) / range;
    }

    private void SetNormalized(float value, int axis)
    {
        if (float.IsNaN(value) || !Bounds(out Rect view, out Rect content))
        {
            return;
        }
        float range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (range <= 0.001f)
        {
            return;
        }
        float viewMin = axis == 0 ? view.X : view.Y;
        float contentMin = axis == 0 ? content.X : content.Y;
        // The inverse of GetNormalized: with view minimum 0, range 200 and value 0.25 the
        // content's low edge belongs at -50. The value is not clamped here; on an enabled axis
        // LateUpdate pulls content past an end back, unless movement is Unrestricted.
        float wanted = viewMin - value * range;
        float delta = wanted - contentMin;
        if (MathF.Abs(delta) > 0.0001f)
        {
            MoveContent(axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta));
        }
    }

    /// <summary>Moves the content by a delta given in viewport units.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        if (Content is not { } c || Viewport is not { } v)
        {
            return;
        }
        Vector2 parentDelta = viewDelta;
        if (c.Parent is { } parent && parent != v)
        {
            // AnchoredPosition is in the parent's units. Converting two points and subtracting
            // cancels the translation and leaves scale and rotation: under a parent scaled by 2
            // inside the viewport, a delta of 10 becomes 5.
            Vector3 a = parent.InverseTransformPoint(v.TransformPoint(Vector3.Zero));
            Vector3 b = parent.InverseTransformPoint(v.TransformPoint(new Vector3(viewDelta, 0)));
            parentDelta = new Vector2(b.X - a.X, b.Y - a.Y);
        }
        c.AnchoredPosition += parentDelta;
    }

    /// <summary>How far the content must move (viewport units) to sit inside the ends after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || !Bounds(out Rect view, out Rect content))
        {
            return Vector2.Zero;
        }
        Vector2 offset = Vector2.Zero;
        if (Horizontal)
        {
            float min = content.X + delta.X, max = content.XMax + delta.X;
            // Bounds makes the content at least as large as the view, so a gap can open at one end
            // only. For a view from 0 to 100 and content moved to 20..320 the offset is -20. A
            // disabled axis keeps offset 0.
            if (min > view.X)
            {
                offset.X = view.X - min;
            }
            else if (max < view.XMax)
            {
                offset.X = view.XMax - max;
            }
        }
        if (Vertical)
        {
            float min = content.Y + delta.Y, max = content.YMax + delta.Y;
            if (max < view.YMax)
            {
                offset.Y = view.YMax - max;
            }
            else if (min > view.Y)
            {
                offset.Y = view.Y - min;
            }
        }
        return offset;
    }

    /// <summary>
    /// Resistance past an end: the shown overshoot grows ever more slowly towards the view's size.
    /// Pulling 100 past the end of a view of 100 shows 100 * (1 - 1 / 1.55), about 35.5. The sign
    /// follows the pull.
    /// </summary>
    private static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);

    /// <summary>
    /// Drag, wheel and LateUpdate write through here, so a disabled axis holds still for them. The
    /// normalised setters go through MoveContent instead and ignore those switches.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (Content is not { } c)
        {
            return;
        }
        Vector2 current = c.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            c.AnchoredPosition = position;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press, so the content keeps under the finger over the drag threshold too.
        if (Content is null || Viewport is not { } v || !EventSystem.ScreenPointToLocal(v, eventData.PressPosition, out pointerStart))
        {
            return;
        }
        // Taking hold stops any coasting; with Inertia on, LateUpdate builds a new speed from the
        // drag itself.
        velocity = Vector2.Zero;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // After a failed begin, or a disable in mid-drag, dragging is false and further drag
        // events do nothing.
        if (!dragging || Content is not { } c || Viewport is not { } v || !EventSystem.ScreenPointToLocal(v, eventData.Position, out Vector2 local))
        {
            return;
        }
        // Worked out from the start of the drag each time, not added up from event to event, so
        // the resistance below does not compound.
        Vector2 position = contentStart + (local - pointerStart);
        Vector2 offset = CalculateOffset(position - c.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic && Bounds(out Rect view, out _))
        {
            if (offset.X != 0)
            {
                // The offset has just put the content exactly on its end; this lets part of the
                // pull back in. Pulled 100 past the left end of a view 100 wide, offset.X is -100
                // and the content rests about 35.5 past the end.
                position.X -= RubberDelta(offset.X, view.Width);
            }
            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, view.Height);
            }
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The speed is kept, so LateUpdate can coast from it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is not { } c)
        {
            return;
        }
        Vector2 delta = eventData.ScrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            // On a view with one free axis the stronger wheel direction drives it, so a plain
            // vertical wheel also scrolls a horizontal list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0;
        }
        Vector2 position = c.AnchoredPosition + delta * ScrollSensitivity;
        // Clamped content is stopped at the end at once; Elastic content may pass it and
        // LateUpdate springs it back.
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - c.AnchoredPosition);
        }
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content is not { } c)
        {
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // The spring and the speed estimate below divide by dt, so a frame in which no time passes
        // is skipped.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            Vector2 position = c.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                // Past an end the spring takes over from inertia, starting from the speed the
                // content already has. Axes are handled apart, so one may spring while the other
                // coasts.
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135 a speed of 1000 is 135 after a second, in one step or many. Below 1
                    // unit per second it counts as rest.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }
            if (MovementType == MovementType.Clamped)
            {
                Vector2 fix = CalculateOffset(position - c.AnchoredPosition);
                position += fix;
                // A speed that has run into an end is dropped, or it would keep pushing against it
                // in later frames.
                if (fix.X != 0)
                {
                    velocity.X = 0;
                }
                if (fix.Y != 0)
                {
                    velocity.Y = 0;
                }
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            // Needs the previous position, so it must run before the snapshot below is replaced.
            // Each frame blends in part of the new speed, 20% at dt 0.02 and all of it from 0.1
            // up; holding still before release lets the speed die away.
            Vector2 now = (c.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, MathF.Min(dt * 10f, 1f));
        }
        Bounds(out Rect view, out Rect content);
        // Size changes count too, since they shift the normalised position even when the content
        // stays put. The first snapshot is stored without raising the event.
        if (!hasPrev || c.AnchoredPosition != prevPosition || view != prevViewBounds || content != prevContentBounds)
        {
            bool first = !hasPrev;
            prevPosition = c.AnchoredPosition;
            prevViewBounds = view;
            prevContentBounds = content;
            hasPrev = true;
            if (!first)
            {
                // The snapshot is stored before this call, so a listener that moves the content
                // causes another event next time.
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    /// <summary>
    /// One step of a critically damped spring, with the speed carried between frames by ref. The
    /// polynomial approximates e^-x and stays stable on long frames. With smoothTime 0.1 and dt
    /// 0.02, x is 0.4 and exp about 0.67; a gap of 50 at rest shrinks to about 46.9.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below valid when Elasticity is 0 or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step went past the target; it then lands exactly there and the speed
        // becomes 0.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    /// <summary>
    /// Gives this object its own event, filled from the one it held, so listeners added later go to
    /// it alone. Drag, speed and snapshot are reset, so it starts at rest and its first LateUpdate
    /// raises no event.
    /// </summary>
    public void OnInstantiated(Func<EngineObject?, EngineObject?> remap)
    {
        var fresh = new UIEvent<Vector2>();
        OnValueChanged.CopyContentTo(fresh);
        OnValueChanged = fresh;
        dragging = false;
        hasPrev = false;
        velocity = Vector2.Zero;
    }
}
