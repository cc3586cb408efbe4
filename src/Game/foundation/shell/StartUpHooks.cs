namespace Kaldrun.Foundation;

/// <summary>
/// Start-up calls into services that are set up elsewhere (the questionnaire and the return
/// notifications). Each service installs its own entry; an entry left
/// empty is skipped. Start-up runs each in isolation, so one failing entry stops no other.
/// </summary>
public static class StartUpHooks
{
    /// <summary>Subscribes the questionnaire to completed battles (once per process).</summary>
    public static Action? QuestionnaireInit { get; set; }

    /// <summary>Whether the player allowed notifications; null means unknown, treated as not granted.</summary>
    public static Func<bool>? NotificationPermissionGranted { get; set; }

    /// <summary>Schedules the return notifications.</summary>
    public static Action? ReturnNotificationsInit { get; set; }
}
