using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// Deployment values of the platform services, read from the settings file (identifiers and
/// the stand-ins' behaviour never live in the calling code). Tests may set them directly.
/// </summary>
public static class ServiceSettings
{
    private static string? warriorLeaderboardId;
    private static LocalServiceMode? gameServicesMode;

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
}
