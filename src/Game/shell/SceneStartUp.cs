using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Shell;

/// <summary>
/// The start-up of a game opened straight into a scene rather than through the menu's start-up: the
/// player's saved game and a level to play, or a fresh game kept in memory for a developer's preview.
/// Main thread only.
/// </summary>
public static class SceneStartUp
{
    /// <summary>
    /// The player's saved game loaded as start-up loads it (a new game when there is none), and
    /// <paramref name="defaultLevel"/> when no level was chosen. The game then saves as it always does.
    /// </summary>
    public static void StartOnItsOwn(string newGameReason, string defaultLevel)
    {
        if (GenericSaveManager.saveData is null)
        {
            // Started straight into the scene (no start-up): the player's own game, or a fresh one
            // would be fought and then saved over it.
            Log.Info("Loading the saved game: " + newGameReason);
            GenericSaveManager.Load();
        }
        if (string.IsNullOrEmpty(SceneConfig.level))
        {
            // Opened without a chosen level (the scene started on its own).
            SceneConfig.level = defaultLevel;
        }
    }

    /// <summary>
    /// A developer's preview plays a fresh game in memory that never reaches the disk or the cloud
    /// copy (a game already held is kept, still in memory only).
    /// </summary>
    public static void PlayInMemory(string reason)
    {
        SaveService.MemoryOnly = true;
        if (GenericSaveManager.saveData is null)
        {
            GenericSaveManager.NewGame(reason, false);
        }
    }
}
