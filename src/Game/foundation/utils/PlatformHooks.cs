namespace Kaldrun.Foundation;

/// <summary>
/// What <see cref="UtilsQk"/> and <see cref="FIX_8322"/> need of the platform beyond the engine.
/// A platform that has them installs its own at start-up; the defaults suit a desktop, which has
/// no native review window and needs no graphics work-around.
/// </summary>
public static class PlatformHooks
{
    /// <summary>Shows the platform's review window; calls the given action when the platform reports a failure.</summary>
    public static Action<Action> RequestReview { get; set; } = static onFailure => onFailure();

    /// <summary>The graphics device's name.</summary>
    public static Func<string> GraphicsDeviceName { get; set; } = static () => "";

    /// <summary>Flushes the graphics commands queued so far.</summary>
    public static Action FlushGraphics { get; set; } = static () => { };
}
