using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Kaldrun.Engine.Tests.Window;

public class WindowInputTests
{
    /// <summary>
    /// The window library's keyboard between two frames: the presses it queued, and what its
    /// state reads at the poll (down now, went up this frame).
    /// </summary>
    private sealed class Keyboard : IWindowKeys
    {
        public readonly Queue<RlKey> Queued = new();
        public readonly HashSet<RlKey> Down = new();
        public readonly HashSet<RlKey> Released = new();

        public RlKey NextPressed() => Queued.Count > 0 ? Queued.Dequeue() : RlKey.Null;

        public bool IsDown(RlKey key) => Down.Contains(key);

        public bool IsReleased(RlKey key) => Released.Contains(key);

        public void NextFrame()
        {
            Queued.Clear();
            Released.Clear();
        }
    }

    /// <summary>What the game's frame sees of Escape after one poll: went down, is held, went up.</summary>
    private static (bool Down, bool Held, bool Up) Frame(WindowInput window, Keyboard keyboard, InputState input)
    {
        window.PollKeys(input);
        input.OnPhase(FramePhase.BeforeUpdate);
        var seen = (input.GetKeyDown(KeyCode.Escape), input.GetKey(KeyCode.Escape), input.GetKeyUp(KeyCode.Escape));
        input.OnPhase(FramePhase.EndFrame);
        keyboard.NextFrame();
        return seen;
    }

    [Fact]
    public void ATapPressedAndReleasedBetweenTwoFramesIsStillOnePress()
    {
        var keyboard = new Keyboard();
        var window = new WindowInput(keyboard);
        var input = new InputState();

        // A slow frame: the key went down and up again before the poll; only the queue remembers it.
        keyboard.Queued.Enqueue(RlKey.Escape);
        Assert.Equal((true, false, true), Frame(window, keyboard, input));
        Assert.Equal((false, false, false), Frame(window, keyboard, input));
    }

    [Fact]
    public void AHeldKeyIsOnePressUntilItsRelease()
    {
        var keyboard = new Keyboard();
        var window = new WindowInput(keyboard);
        var input = new InputState();

        keyboard.Queued.Enqueue(RlKey.Escape);
        keyboard.Down.Add(RlKey.Escape);
        Assert.Equal((true, true, false), Frame(window, keyboard, input));
        Assert.Equal((false, true, false), Frame(window, keyboard, input));

        keyboard.Down.Remove(RlKey.Escape);
        keyboard.Released.Add(RlKey.Escape);
        Assert.Equal((false, false, true), Frame(window, keyboard, input));
    }

    [Fact]
    public void AKeyTheGameDoesNotUseHidesNoPressQueuedAfterIt()
    {
        var keyboard = new Keyboard();
        var window = new WindowInput(keyboard);
        var input = new InputState();

        keyboard.Queued.Enqueue(RlKey.Q);
        keyboard.Queued.Enqueue(RlKey.Escape);
        Assert.Equal((true, false, true), Frame(window, keyboard, input));
    }
}
