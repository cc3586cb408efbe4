using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Kaldrun.Engine.Raylib;

/// <summary>Turns the window's mouse and keys into the engine's input events, in design coordinates.</summary>
internal sealed class WindowInput
{
    private static readonly (RlKey Window, KeyCode Game)[] Keys =
    {
        (RlKey.Escape, KeyCode.Escape),
        (RlKey.Enter, KeyCode.Enter),
        (RlKey.KpEnter, KeyCode.Enter),
        (RlKey.Space, KeyCode.Space),
        (RlKey.Backspace, KeyCode.Backspace),
        (RlKey.Tab, KeyCode.Tab),
        (RlKey.Left, KeyCode.Left),
        (RlKey.Right, KeyCode.Right),
        (RlKey.Up, KeyCode.Up),
        (RlKey.Down, KeyCode.Down),
        (RlKey.F1, KeyCode.F1),
        (RlKey.F2, KeyCode.F2),
        (RlKey.F12, KeyCode.F12),
    };

    private readonly IWindowKeys keys;
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    public WindowInput(IWindowKeys? keys = null) => this.keys = keys ?? new RaylibWindowKeys();

    public void Poll(InputState input, Letterbox box)
    {
        if (box.IsVisible)
        {
            Vector2 pointer = box.WindowToDesign(Rl.GetMousePosition());
            if (pointer != lastPointer)
            {
                lastPointer = pointer;
                input.Enqueue(new InputEvent(InputEventKind.PointerMove, pointer));
            }
            if (Rl.IsMouseButtonPressed(Raylib_cs.MouseButton.Left))
            {
                input.Enqueue(new InputEvent(InputEventKind.PointerDown, pointer));
            }
            if (Rl.IsMouseButtonReleased(Raylib_cs.MouseButton.Left))
            {
                input.Enqueue(new InputEvent(InputEventKind.PointerUp, pointer));
            }
            float wheel = Rl.GetMouseWheelMove();
            if (wheel != 0)
            {
                input.Enqueue(new InputEvent(InputEventKind.Wheel, pointer, Wheel: wheel));
            }
        }
        PollKeys(input);
    }

    /// <summary>
    /// The frame's key presses and releases. Presses come from the window library's queue, so a tap that
    /// went down and up between two slow frames still counts once (its state alone would show nothing).
    /// </summary>
    public void PollKeys(InputState input)
    {
        foreach ((RlKey window, KeyCode game) in Keys)
        {
            if (keys.IsReleased(window))
            {
                input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: game));
            }
        }
        for (RlKey pressed = keys.NextPressed(); pressed != RlKey.Null; pressed = keys.NextPressed())
        {
            foreach ((RlKey window, KeyCode game) in Keys)
            {
                if (window != pressed)
                {
                    continue;
                }
                input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: game));
                if (!keys.IsDown(window))
                {
                    // Already up again: the tap ends in the same frame.
                    input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: game));
                }
            }
        }
    }
}
