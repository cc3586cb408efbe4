using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.DevKit;

/// <summary>
/// The developer drivers' finger: one press and release over two frames through the pointer queue, as the
/// window's mouse would, so what they press goes through the same hit tests a player's click does.
/// </summary>
public sealed class PointerPresser
{
    private Vector2? releaseAt;

    /// <summary>Lets go of last frame's press; true when there was one (the frame is spent on it).</summary>
    public bool ReleasePending()
    {
        if (releaseAt is not { } up)
        {
            return false;
        }
        Runtime.Current.GetService<InputState>()?.Enqueue(new InputEvent(InputEventKind.PointerUp, up));
        releaseAt = null;
        return true;
    }

    /// <summary>Moves to <paramref name="at"/> and presses; the release follows on the next frame.</summary>
    public void Press(Vector2 at)
    {
        InputState? input = Runtime.Current.GetService<InputState>();
        input?.Enqueue(new InputEvent(InputEventKind.PointerMove, at));
        input?.Enqueue(new InputEvent(InputEventKind.PointerDown, at));
        releaseAt = at;
    }
}
