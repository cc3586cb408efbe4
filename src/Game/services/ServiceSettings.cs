namespace Kaldrun.Services;

/// <summary>
/// Deployment values of the platform services (identifiers and stand-in behaviour). They live
/// here and in the settings file that the desktop program reads, never in the calling code.
/// </summary>
public static class ServiceSettings
{
    /// <summary>Identifier of the warrior-level leaderboard on the game services.</summary>
    public static string WarriorLeaderboardId { get; set; } = "warrior_level";

    /// <summary>How the local game-services stand-in answers.</summary>
    public static LocalServiceMode GameServicesMode { get; set; } = LocalServiceMode.Normal;
}
