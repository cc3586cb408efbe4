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

    private Vector2 lastPointer = new(float.NaN, float.NaN);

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
        foreach ((RlKey window, KeyCode game) in Keys)
        {
            if (Rl.IsKeyPressed(window))
            {
                input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: game));
            }
            if (Rl.IsKeyReleased(window))
            {
                input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: game));
            }
        }
    }
}
