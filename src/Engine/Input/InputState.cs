/*
 * Collects input events from any thread and turns them into pointer and key state that holds still
 * for a frame. Enqueue only adds to a locked queue; OnPhase moves the queue into the frame's list
 * at BeforeUpdate and applies it in order, then clears the one-frame flags at EndFrame. Code that
 * asks about presses or releases must therefore run between those two phases. Input forwards
 * static calls to the running game's InputState.
 */
using System.Numerics;

namespace Kaldrun.Engine;

/// <summary>
/// The values are consecutive with gaps in the key range: F2 is 11 and F12 is 12, so a function key
/// cannot be computed as an offset from F1.
/// </summary>
public enum KeyCode
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F12,
}

/// <summary>One input event from the window or a script, in design-canvas coordinates (y up).</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, KeyCode Key = KeyCode.None, float Wheel = 0f);

/// <summary>
/// The kind decides which field of the event is read: Position for pointer kinds, Key for key
/// kinds, Wheel for the wheel.
/// </summary>
public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    Wheel,
}

/// <summary>
/// The pointer and keys as the frame sees them. Backends and tests enqueue events (any thread);
/// each frame applies what was queued before it, so a scripted press and release in two frames
/// behave like a real click.
/// </summary>
public sealed class InputState : IEngineSystem
{
    /// <summary>
    /// Guards only the queue; the other collections are changed in OnPhase, outside the lock.
    /// </summary>
    private readonly object gate = new();
    private readonly List<InputEvent> queued = new();
    private readonly List<InputEvent> applying = new();
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> down = new();
    private readonly HashSet<KeyCode> up = new();

    /// <summary>
    /// Starts left of and below the canvas origin, until the first pointer event.
    /// </summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    public bool PointerHeld { get; private set; }

    public bool PointerDownThisFrame { get; private set; }

    public bool PointerUpThisFrame { get; private set; }

    public float WheelDelta { get; private set; }

    /// <summary>Events applied this frame, in order (the widget router reads these).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => applying;

    public void Enqueue(InputEvent e)
    {
        lock (gate)
        {
            queued.Add(e);
        }
    }

    public bool GetKey(KeyCode key) => held.Contains(key);

    public bool GetKeyDown(KeyCode key) => down.Contains(key);

    public bool GetKeyUp(KeyCode key) => up.Contains(key);

    public void OnPhase(FramePhase phase)
    {
        if (phase == FramePhase.BeforeUpdate)
        {
            applying.Clear();
            // The lock is held just for the copy, so threads that enqueue do not wait while events
            // are applied.
            lock (gate)
            {
                applying.AddRange(queued);
                queued.Clear();
            }
            foreach (InputEvent e in applying)
            {
                Apply(e);
            }
        }
        else if (phase == FramePhase.EndFrame)
        {
            PointerDownThisFrame = false;
            PointerUpThisFrame = false;
            WheelDelta = 0;
            down.Clear();
            up.Clear();
        }
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                PointerHeld = true;
                // A press and a release in one frame leave both one-frame flags true and
                // PointerHeld false.
                PointerDownThisFrame = true;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                PointerHeld = false;
                PointerUpThisFrame = true;
                break;
            case InputEventKind.KeyDown:
                // Add returns false for a key already held, so repeated KeyDown events do not
                // report a new press. In the same way, a KeyUp for a key that was not held reports
                // no release.
                if (held.Add(e.Key))
                {
                    down.Add(e.Key);
                }
                break;
            case InputEventKind.KeyUp:
                if (held.Remove(e.Key))
                {
                    up.Add(e.Key);
                }
                break;
            case InputEventKind.Wheel:
                // Summed over the frame: steps of 1, 1 and -0.5 give 1.5.
                WheelDelta += e.Wheel;
                break;
        }
    }
}

/// <summary>Static view of the running game's input.</summary>
public static class Input
{
    /// <summary>
    /// Creates the service on first use, so reading input before anything is enqueued gives the
    /// resting state.
    /// </summary>
    public static InputState State => Runtime.Current.GetOrAddService(() => new InputState());

    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>
    /// Only button 0 is tracked; other numbers return false.
    /// </summary>
    public static bool GetMouseButton(int button = 0) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonDown(int button = 0) => button == 0 && State.PointerDownThisFrame;

    public static bool GetMouseButtonUp(int button = 0) => button == 0 && State.PointerUpThisFrame;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
}
