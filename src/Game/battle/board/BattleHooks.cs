using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Battle;

/// <summary>
/// What the battle asks of the shell and the services beyond the hand-over: toasts, analytics and
/// leaving the scene. Tests and the battle scene started on its own replace them.
/// </summary>
public static class BattleHooks
{
    private static readonly RuntimeLocal<Action<string, float>> showToastSlot = new(static () => DefaultToast);

    /// <summary>A toast of a localization key for a number of seconds.</summary>
    public static Action<string, float> ShowToast
    {
        get => showToastSlot.Value;
        set => showToastSlot.Value = value;
    }

    private static readonly RuntimeLocal<Action<string>> levelStartSlot = new(static () => AnalyticsManager.LevelStart);

    public static Action<string> LevelStart
    {
        get => levelStartSlot.Value;
        set => levelStartSlot.Value = value;
    }

    private static readonly RuntimeLocal<Action<string>> levelCompleteSlot = new(static () => AnalyticsManager.LevelComplete);

    public static Action<string> LevelComplete
    {
        get => levelCompleteSlot.Value;
        set => levelCompleteSlot.Value = value;
    }

    private static readonly RuntimeLocal<Action<string>> gameOverSlot = new(static () => AnalyticsManager.GameOver);

    public static Action<string> GameOver
    {
        get => gameOverSlot.Value;
        set => gameOverSlot.Value = value;
    }

    private static readonly RuntimeLocal<Action> prevSceneSlot = new(static () => static () => NavigationController.instance?.PrevScene());

    /// <summary>Leaves the battle for the previous scene.</summary>
    public static Action PrevScene
    {
        get => prevSceneSlot.Value;
        set => prevSceneSlot.Value = value;
    }

    private static void DefaultToast(string key, float seconds) => Toast.Show(key, seconds);
}
