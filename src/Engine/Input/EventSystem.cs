/*
 * Turns queued pointer events into handler calls, one at a time and in queue order. OnPhase passes
 * each event to Move, Down, Up or Wheel, which find the object under the pointer with Raycast and
 * call handlers through Send. Down remembers the pressed object and the drag target; Move and Up
 * act on them, and Up clears them. Handlers share one mutable PointerEventData, so its fields must
 * be set before Send runs. The coordinate helpers at the end use none of this state.
 */
using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// Routes the frame's pointer events (from <see cref="InputState.FrameEvents"/>, in the
/// BeforeUpdate phase) to the topmost thing under the pointer: widgets of screen canvases first
/// (highest sorting order, then the last drawn), then world canvases that take the pointer, then
/// 2D colliders through the main camera. A widget that is a pointer target shields everything
/// below it, even when nothing on it handles the event. Handlers are looked up from the hit
/// object up through its parents; only enabled behaviours on active objects receive events.
/// A click is a press and a release on the same handler without a drag in between.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private readonly SceneWalker walker = new();
    /// <summary>
    /// One instance serves all events, and Reset clears only Used, so Position, PressPosition and
    /// the drag flags carry over from event to event. A handler that keeps the reference sees later
    /// values, not those it was called with.
    /// </summary>
    private readonly PointerEventData data = new();
    private GameObject? hovered;
    private GameObject? pressed;
    private GameObject? dragTarget;
    private bool pointerDown;
    private int overWidgetFrame = -1;
    private Vector2 overWidgetPosition;
    private bool overWidget;

    /// <summary>Pointer travel (design pixels) after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The running game's event system, or null when none is installed.</summary>
    public static EventSystem? Current => Runtime.HasCurrent ? Runtime.Current.GetService<EventSystem>() : null;

    /// <summary>Whether the pointer is over a widget that takes presses (not over the bare world).</summary>
    public static bool IsPointerOverWidget()
    {
        EventSystem? es = Current;
        if (es is null)
        {
            return false;
        }
        Vector2 p = Input.PointerPosition;
        int frame = Runtime.Current.Clock.FrameCount;
        // The answer is cached per frame and position, so repeated queries cost one walk of the
        // widgets. A second query in the same frame at the same position returns the stored answer
        // even if widgets changed in between.
        if (es.overWidgetFrame != frame || es.overWidgetPosition != p)
        {
            es.overWidgetFrame = frame;
            es.overWidgetPosition = p;
            es.overWidget = es.RaycastWidgets(p, collect: true) is not null;
        }
        return es.overWidget;
    }

    /// <summary>The object a press at a design position would land on (a widget or a collider's object), or null.</summary>
    public GameObject? Raycast(Vector2 position)
    {
        GameObject? hit = RaycastWidgets(position, collect: true);
        if (hit is not null)
        {
            return hit;
        }
        Camera? cam = Camera.Main;
        if (cam is null)
        {
            return null;
        }
        Vector3 world = cam.ScreenToWorldPoint(position);
        return Physics2D.OverlapPoint(new Vector2(world.X, world.Y))?.GameObject;
    }

    public void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.BeforeUpdate || Runtime.Current.GetService<InputState>() is not { } input)
        {
            return;
        }
        // This is InputState's own list, refilled in this same phase, so InputState has to run
        // first or the previous frame's events are read. The list does not grow during the loop:
        // an event enqueued by a handler waits for the next BeforeUpdate. InputState applies the
        // whole list at once, so Input.PointerPosition then holds the frame's last position, while
        // handlers see that of their own event.
        IReadOnlyList<InputEvent> events = input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            InputEvent e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    Move(e.Position);
                    break;
                case InputEventKind.PointerDown:
                    Down(e.Position);
                    break;
                case InputEventKind.PointerUp:
                    Up(e.Position);
                    break;
                case InputEventKind.Wheel:
                    Wheel(e.Wheel);
                    break;
            }
        }
    }

    private void Move(Vector2 position)
    {
        data.Reset();
        // Must come before Position is overwritten, since it needs the previous value.
        data.Delta = position - data.Position;
        data.Position = position;
        GameObject? hit = Raycast(position);
        SetWorldPosition(position);
        UpdateHover(hit);
        if (!pointerDown || !dragTarget)
        {
            return;
        }
        // With the default threshold of 10, a press at (100, 100) and a move to (106, 108) travel
        // exactly 10, which starts the drag. That same move sends both OnBeginDrag and the first
        // OnDrag. The test is reached only with a drag target, so without one no amount of travel
        // cancels the click.
        if (!data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            data.EligibleForClick = false;
            data.PointerDrag = dragTarget;
            Send<IBeginDragHandler>(dragTarget!, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Dragging)
        {
            Send<IDragHandler>(dragTarget!, static (h, d) => h.OnDrag(d));
        }
    }

    private void Down(Vector2 position)
    {
        // A press at a new position first counts as a move there, so Delta and hover are brought
        // up to date before the press state is replaced.
        if (position != data.Position)
        {
            Move(position);
        }
        data.Reset();
        data.Position = position;
        data.Delta = Vector2.Zero;
        data.PressPosition = position;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.ScrollDelta = Vector2.Zero;
        GameObject? hit = Raycast(position);
        SetWorldPosition(position);
        UpdateHover(hit);
        data.PointerCurrentRaycast = hit;
        pointerDown = true;
        GameObject? downHandler = FindHandler<IPointerDownHandler>(hit);
        // The nearest press handler wins over a click handler, even one closer to the hit. If a
        // child handles only the press and its parent only the click, the child is stored, and the
        // release sends no click because Up finds the parent instead.
        pressed = downHandler ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerPress = pressed;
        // Fixed for the whole press: later moves drag this object wherever the pointer goes. The
        // search is for IDragHandler, so begin and end handlers are called only when they sit on
        // the same object.
        dragTarget = FindHandler<IDragHandler>(hit);
        data.PointerDrag = null;
        if (downHandler is not null)
        {
            Send<IPointerDownHandler>(downHandler, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Up(Vector2 position)
    {
        // The final stretch counts as a move, so a press and a distant release with no move event
        // between them can still start a drag and lose the click.
        if (position != data.Position)
        {
            Move(position);
        }
        data.Reset();
        data.Position = position;
        GameObject? hit = Raycast(position);
        SetWorldPosition(position);
        data.PointerCurrentRaycast = hit;
        GameObject? press = pressed;
        // The release goes to the pressed object even when the pointer has left it; only the click
        // below depends on what is under the pointer now.
        if (press)
        {
            Send<IPointerUpHandler>(press!, static (h, d) => h.OnPointerUp(d));
        }
        GameObject? clickHandler = FindHandler<IPointerClickHandler>(hit);
        // The pointerDown test rejects a release without a press, because EligibleForClick stays
        // set after an earlier click.
        if (pointerDown && press && clickHandler is not null && clickHandler == press && data.EligibleForClick)
        {
            Send<IPointerClickHandler>(clickHandler, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging && dragTarget)
        {
            Send<IEndDragHandler>(dragTarget!, static (h, d) => h.OnEndDrag(d));
        }
        // Cleared only after the up, click and end-drag calls, so those handlers can still read
        // Dragging, PointerPress and PointerDrag.
        pointerDown = false;
        pressed = null;
        dragTarget = null;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        UpdateHover(hit);
    }

    private void Wheel(float delta)
    {
        data.Reset();
        data.ScrollDelta = new Vector2(0, delta);
        // Uses the position of the last pointer event, since a wheel event's own position is not
        // passed in. ScrollDelta is zeroed afterwards so that later events do not carry it.
        GameObject? target = FindHandler<IScrollHandler>(Raycast(data.Position));
        if (target is not null)
        {
            Send<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
        }
        data.ScrollDelta = Vector2.Zero;
    }

    private void SetWorldPosition(Vector2 position)
    {
        Camera? cam = Camera.Main;
        data.WorldPosition = cam is null ? Vector3.Zero : cam.ScreenToWorldPoint(position);
    }

    private void UpdateHover(GameObject? hit)
    {
        // A stored object can be non-null and still test false; the second condition then lets the
        // update go on instead of treating the hover as unchanged.
        if (hovered == hit && (hovered is null || hovered))
        {
            return;
        }
        GameObject? old = hovered;
        hovered = hit;
        data.PointerEnter = hit;
        if (old)
        {
            // Exits run from the old object upwards and stop at the first ancestor shared with the
            // new one. Going from Panel/A to Panel/B sends exit to A and enter to B, and nothing
            // to Panel. With no new hit, exits go all the way to the root. PointerEnter already
            // names the new object while exits are sent.
            for (Transform? t = old!.Transform; t is not null; t = t.Parent)
            {
                if (hit is not null && hit.Transform.IsChildOf(t))
                {
                    break;
                }
                Send<IPointerExitHandler>(t.GameObject, static (h, d) => h.OnPointerExit(d));
            }
        }
        if (hit is not null)
        {
            for (Transform? t = hit.Transform; t is not null; t = t.Parent)
            {
                if (old && old!.Transform.IsChildOf(t))
                {
                    break;
                }
                Send<IPointerEnterHandler>(t.GameObject, static (h, d) => h.OnPointerEnter(d));
            }
        }
    }

    /// <summary>The nearest object from <paramref name="go"/> upwards with an enabled handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        // An inactive object, or one whose handlers are disabled, does not end the search; the
        // walk goes on to its parent.
        for (Transform? t = go?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return false;
        }
        List<Component> components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && Receives(components[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Only a Behaviour can be switched off; other components receive events until they are
    /// destroyed.
    /// </summary>
    private static bool Receives(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private void Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        List<Component> components = go.components;
        // Handlers may add or remove components; only the ones present now are called.
        int count = components.Count;
        // The second bound keeps the index valid when a handler removes components. Receives is
        // asked again for each component, so one that an earlier handler disabled is skipped.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (c is T handler && Receives(c))
            {
                // Caught per handler, so one that throws is logged and the remaining handlers and
                // events still run.
                try
                {
                    call(handler, data);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{c.GetType().Name} on '{go.Name}' failed handling {typeof(T).Name}");
                }
            }
        }
    }

    /// <summary>The topmost widget that takes presses at a design position, or null.</summary>
    internal GameObject? RaycastWidgets(Vector2 position, bool collect)
    {
        if (collect)
        {
            // Refills both canvas lists; with collect false, the lists of the previous walk are
            // used again.
            walker.Collect(Runtime.Current, drawables: false);
        }
        List<Canvas> screens = walker.ScreenCanvases;
        var point = new Vector3(position, 0);
        // Walked backwards because the last canvas in the list is the topmost. The design position
        // serves directly as the world point of a screen canvas.
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            Canvas canvas = screens[i];
            if (!canvas.ReceivesPointer)
            {
                continue;
            }
            canvas.ApplyRootRect();
            GameObject? hit = RaycastNode(canvas.Transform, point);
            if (hit is not null)
            {
                return hit;
            }
        }
        List<Canvas> worlds = walker.WorldCanvases;
        for (int i = worlds.Count - 1; i >= 0; i--)
        {
            Canvas canvas = worlds[i];
            Camera? cam = canvas.WorldCamera ?? Camera.Main;
            if (!canvas.ReceivesPointer || cam is null)
            {
                continue;
            }
            // Converted for each canvas, since each may name its own camera.
            GameObject? hit = RaycastNode(canvas.Transform, cam.ScreenToWorldPoint(position));
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private static GameObject? RaycastNode(Transform t, Vector3 point)
    {
        GameObject go = t.GameObject;
        // ActiveSelf is enough below the starting node, because an inactive parent ends the
        // descent before its children are reached.
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return null;
        }
        List<Component> components = go.components;
        bool clipsChildren = false;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is CanvasGroup g && g.IsActiveAndEnabled && !g.BlocksRaycasts)
            {
                // Gives up the whole subtree, including children that have a blocking group of
                // their own.
                return null;
            }
            if (c is Mask m && m.IsActiveAndEnabled)
            {
                clipsChildren = true;
            }
        }
        // A mask hides only the children outside its rectangle; the graphics on this node are
        // still tested below. A mask without a RectTransform makes its children unreachable.
        bool childrenReachable = !clipsChildren || (t is RectTransform rt && Inside(rt, point));
        if (childrenReachable)
        {
            List<Transform> children = t.children;
            // Children are tried before this node's own graphics, and later siblings before
            // earlier ones, so of two overlapping siblings the later one is hit.
            for (int i = children.Count - 1; i >= 0; i--)
            {
                GameObject? hit = RaycastNode(children[i], point);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic gr && gr.IsActiveAndEnabled && gr.RaycastTarget && gr.ContainsWorldPoint(point))
            {
                return go;
            }
        }
        return null;
    }

    private static bool Inside(RectTransform rt, Vector3 point)
    {
        // Testing in local space lets the plain rectangle check work for rotated or scaled
        // widgets.
        Vector3 local = rt.InverseTransformPoint(point);
        return rt.Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The canvas a widget is drawn on (its topmost enabled canvas), or null.</summary>
    public static Canvas? CanvasOf(Transform t)
    {
        Canvas? found = null;
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is { } c && c.Enabled)
            {
                // Overwritten on the way up, so the outermost enabled canvas wins. A nested canvas
                // is returned only when those above it are disabled.
                found = c;
            }
        }
        return found;
    }

    /// <summary>A design position (y up) to a point in a widget's own space; false when it cannot be seen.</summary>
    public static bool ScreenPointToLocal(RectTransform rt, Vector2 position, out Vector2 local)
    {
        // Stands as it is for a screen canvas or no canvas at all; only a world canvas without a
        // camera makes the method return false.
        Vector3 world = new(position, 0);
        Canvas? canvas = CanvasOf(rt);
        if (canvas is not null && canvas.RenderMode == RenderMode.WorldSpace)
        {
            Camera? cam = canvas.WorldCamera ?? Camera.Main;
            if (cam is null)
            {
                local = default;
                return false;
            }
            world = cam.ScreenToWorldPoint(position);
        }
        Vector3 p = rt.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The design position (y up) of the centre of a widget, or of a scene object through the main camera.</summary>
    public static Vector2 ScreenCenterOf(GameObject go)
    {
        if (go.Transform is RectTransform rt)
        {
            Vector3 world = rt.TransformPoint(new Vector3(rt.Rect.Center, 0));
            Canvas? canvas = CanvasOf(rt);
            if (canvas is null || canvas.RenderMode == RenderMode.ScreenSpace)
            {
                return new Vector2(world.X, world.Y);
            }
            Camera? wc = canvas.WorldCamera ?? Camera.Main;
            return wc is null ? new Vector2(world.X, world.Y) : ToVector2(wc.WorldToScreenPoint(world));
        }
        Camera? cam = Camera.Main ?? throw new InvalidOperationException($"'{go.Name}' is a scene object and there is no camera to see it through");
        // The collider's centre is preferred, as the object's position may lie away from it. Its
        // 2D bounds have no depth, so Z comes from the transform.
        Vector3 center = go.GetComponent<Collider2D>() is { } col ? new Vector3(col.Bounds.Center, go.Transform.Position.Z) : go.Transform.Position;
        return ToVector2(cam.WorldToScreenPoint(center));
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
