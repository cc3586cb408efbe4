using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Battle;

/// <summary>
/// What the battle asks of the shell and the services beyond the hand-over: toasts, analytics and
/// leaving the scene. Tests and the battle scene started on its own replace them.
/// </summary>
public static class BattleHooks
{
    /// <summary>A toast of a localization key for a number of seconds.</summary>
    public static Action<string, float> ShowToast { get; set; } = DefaultToast;

    public static Action<string> LevelStart { get; set; } = AnalyticsManager.LevelStart;

    public static Action<string> LevelComplete { get; set; } = AnalyticsManager.LevelComplete;

    public static Action<string> GameOver { get; set; } = AnalyticsManager.GameOver;

    /// <summary>Leaves the battle for the previous scene.</summary>
    public static Action PrevScene { get; set; } = static () => NavigationController.instance?.PrevScene();

    private static void DefaultToast(string key, float seconds) => Toast.Show(key, seconds);

    public static void Reset()
    {
        ShowToast = DefaultToast;
        LevelStart = AnalyticsManager.LevelStart;
        LevelComplete = AnalyticsManager.LevelComplete;
        GameOver = AnalyticsManager.GameOver;
        PrevScene = static () => NavigationController.instance?.PrevScene();
    }
}
