using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// Deployment values of the platform services, read from the settings file (identifiers and
/// the stand-ins' behaviour never live in the calling code). Tests may set them directly.
/// </summary>
public static class ServiceSettings
{
    private static readonly RuntimeLocal<string?> warriorLeaderboardIdSlot = new();

    private static string? warriorLeaderboardId
    {
        get => warriorLeaderboardIdSlot.Value;
        set => warriorLeaderboardIdSlot.Value = value;
    }

    private static readonly RuntimeLocal<LocalServiceMode?> gameServicesModeSlot = new();

    private static LocalServiceMode? gameServicesMode
    {
        get => gameServicesModeSlot.Value;
        set => gameServicesModeSlot.Value = value;
    }

    /// <summary>Identifier of the warrior-level leaderboard on the game services.</summary>
    public static string WarriorLeaderboardId
    {
        get => warriorLeaderboardId ?? AppSettings.Current.GetString("gameServices.leaderboardWarrior", "warrior_level");
        set => warriorLeaderboardId = value;
    }

    /// <summary>How the local game-services stand-in answers: "normal", "unreachable" or "signInFailure".</summary>
    public static LocalServiceMode GameServicesMode
    {
        get => gameServicesMode ?? AppSettings.Current.GetString("gameServices.mode", "normal") switch
        {
            "unreachable" => LocalServiceMode.Unreachable,
            "signInFailure" => LocalServiceMode.SignInFailure,
            _ => LocalServiceMode.Normal,
        };
        set => gameServicesMode = value;
    }

    /// <summary>Identifier of the history-level leaderboard on the game services.</summary>
    public static string HistoryLeaderboardId => AppSettings.Current.GetString("gameServices.leaderboardHistory", "b");

    /// <summary>
    /// Where server time comes from: empty for the game's own endpoint on the loopback address;
    /// otherwise a host (reached over HTTPS) or a base address with its scheme.
    /// </summary>
    public static string ServerTimeHost => AppSettings.Current.GetString("serverTime.host", "");

    /// <summary>Port of the game's own date endpoint; 0 takes a free one.</summary>
    public static int ServerTimeLocalPort => AppSettings.Current.GetInt("serverTime.localPort", 0);

    /// <summary>The game's own web host, where its short share link lives (with its scheme).</summary>
    public static string ShareHost => AppSettings.Current.GetString("share.host", "https://kaldrun.org");

    /// <summary>Seconds a server-time request may take.</summary>
    public static int ServerTimeTimeoutSeconds => AppSettings.Current.GetInt("serverTime.timeoutSeconds", 10);

    /// <summary>Consents the local stand-in of the engine vendor's analytics reports as required, comma-separated.</summary>
    public static string EngineAnalyticsRequiredConsents => AppSettings.Current.GetString("analytics.engine.requiredConsents", "");

    /// <summary>Whether the stand-in of the engine vendor's analytics starts (false: it never does).</summary>
    public static bool EngineAnalyticsStarts => AppSettings.Current.GetBool("analytics.engine.starts", true);

    /// <summary>Whether the mobile-app analytics stand-in reports its dependencies available.</summary>
    public static bool MobileAnalyticsAvailable => AppSettings.Current.GetBool("analytics.mobile.dependenciesAvailable", true);

    /// <summary>Name of the remote-configuration file in the data folder, laid over the built-in defaults.</summary>
    public static string RemoteConfigFile => AppSettings.Current.GetString("remoteConfig.file", "remote_config.json");

    /// <summary>What the notification stand-in answers a permission request: "granted", "denied" or "notRequested".</summary>
    public static string NotificationPermission => AppSettings.Current.GetString("notifications.permission", "granted");

    /// <summary>How the notification stand-in answers a permission request: "granted" or "denied".</summary>
    public static string NotificationRequestAnswer => AppSettings.Current.GetString("notifications.requestAnswer", "granted");
}
