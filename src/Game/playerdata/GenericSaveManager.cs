using Kaldrun.Engine;

namespace Kaldrun.PlayerData;

/// <summary>Owns the live save record and coalesces save requests into one write.</summary>
public abstract class GenericSaveManager : Behaviour
{
    /// <summary>The live record; null before the first load.</summary>
    public static SaveData? saveData;

    /// <summary>A write is scheduled and has not run yet.</summary>
    public static bool willSave;

    /// <summary>
    /// Requests a save of the whole game. Requests made while a write is pending add nothing: that write
    /// carries them.
    /// </summary>
    public static void Save()
    {
        if (willSave)
        {
            return;
        }
        willSave = true;
    }
}
