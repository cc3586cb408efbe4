using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// What <see cref="UtilsQk"/> and <see cref="FIX_8322"/> need of the platform. The platform services
/// install the real ones at start-up; the defaults do nothing harmful on a machine without them.
/// </summary>
public static class PlatformHooks
{
    /// <summary>Opens a link built by the game (store page, e-mail) with the operating system.</summary>
    public static Action<string> OpenUrl { get; set; } = static url => Log.Warning($"No link opener installed; not opening {url}");

    /// <summary>The application's identifier on the store (a setting).</summary>
    public static Func<string> ApplicationId { get; set; } = static () => "";

    /// <summary>Shows the platform's review window; calls the given action when the platform reports a failure.</summary>
    public static Action<Action> RequestReview { get; set; } = static onFailure => onFailure();

    /// <summary>The graphics device's name.</summary>
    public static Func<string> GraphicsDeviceName { get; set; } = static () => "";

    /// <summary>Flushes the graphics commands queued so far.</summary>
    public static Action FlushGraphics { get; set; } = static () => { };
}
