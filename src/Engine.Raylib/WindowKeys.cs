using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Kaldrun.Engine.Raylib;

/// <summary>The window library's keyboard as the input poll reads it once a frame: its queue of presses and the keys' state.</summary>
internal interface IWindowKeys
{
    /// <summary>The next key from the queue of presses since the last frame, or <see cref="RlKey.Null"/> when none is left.</summary>
    RlKey NextPressed();

    bool IsDown(RlKey key);

    bool IsReleased(RlKey key);
}

internal sealed class RaylibWindowKeys : IWindowKeys
{
    public RlKey NextPressed() => (RlKey)Rl.GetKeyPressed();

    public bool IsDown(RlKey key) => Rl.IsKeyDown(key);

    public bool IsReleased(RlKey key) => Rl.IsKeyReleased(key);
}
