using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// What <see cref="UtilsQk"/> and <see cref="FIX_8322"/> need of the platform beyond the engine.
/// A platform that has them installs its own at start-up; the defaults suit a desktop, which has
/// no native review window and needs no graphics work-around.
/// </summary>
public static class PlatformHooks
{
    private static readonly RuntimeLocal<Action<Action>> requestReviewSlot = new(static () => static onFailure => onFailure());

    /// <summary>Shows the platform's review window; calls the given action when the platform reports a failure.</summary>
    public static Action<Action> RequestReview
    {
        get => requestReviewSlot.Value;
        set => requestReviewSlot.Value = value;
    }

    private static readonly RuntimeLocal<Func<string>> graphicsDeviceNameSlot = new(static () => static () => "");

    /// <summary>The graphics device's name.</summary>
    public static Func<string> GraphicsDeviceName
    {
        get => graphicsDeviceNameSlot.Value;
        set => graphicsDeviceNameSlot.Value = value;
    }

    private static readonly RuntimeLocal<Action> flushGraphicsSlot = new(static () => static () => { });

    /// <summary>Flushes the graphics commands queued so far.</summary>
    public static Action FlushGraphics
    {
        get => flushGraphicsSlot.Value;
        set => flushGraphicsSlot.Value = value;
    }
}
