namespace Kaldrun.Foundation;

/// <summary>
/// Start-up calls into services that are set up elsewhere (analytics, test segments, the
/// questionnaire, return notifications). Each service installs its own entry; an entry left
/// empty is skipped. Start-up runs each in isolation, so one failing entry stops no other.
/// </summary>
public static class StartUpHooks
{
    /// <summary>Starts the analytics senders; first call of every menu start.</summary>
    public static Action? AnalyticsInit { get; set; }

    /// <summary>Assigns the player's test segment when none is stored.</summary>
    public static Action? TestSegmentsInit { get; set; }

    /// <summary>Subscribes the questionnaire to completed battles (once per process).</summary>
    public static Action? QuestionnaireInit { get; set; }

    /// <summary>Whether the player allowed notifications; null means unknown, treated as not granted.</summary>
    public static Func<bool>? NotificationPermissionGranted { get; set; }

    /// <summary>Schedules the return notifications.</summary>
    public static Action? ReturnNotificationsInit { get; set; }
}
