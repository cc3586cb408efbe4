using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Shell;

/// <summary>
/// Points the base layer's readers at the subsystems that own what they read: the sound switch at the
/// player's setting, the chest counters at the save. The same readers every time, so installing twice
/// or from several runtimes is harmless.
/// </summary>
public static class ShellWiring
{
    public static void Install()
    {
        SoundManager.SoundSwitch = static () => LocalStorage.instance.soundStatus.GetValue();
        SaveCounterHooks.RequestedDailyChests = static () => SaveManager.GetRequestedDailyChests();
        SaveCounterHooks.RequestedAdChests = static () => SaveManager.GetRequestedAdChests();
        Kaldrun.Services.QuestionnairePanelController.Install();
    }
}
