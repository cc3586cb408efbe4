namespace Kaldrun.PlayerData;

// "World" alone would name the Kaldrun.World namespace from here.
using World = Kaldrun.World.World;

/// <summary>The game's save manager: typed access to the live save record.</summary>
public class SaveManager : GenericSaveManager
{
    /// <summary>Stores one record per world, each over the world's own level list. Writes nothing by itself.</summary>
    public static void SaveWorlds(List<World> worlds)
    {
        var records = new List<WorldData>(worlds.Count);
        foreach (World world in worlds)
        {
            records.Add(new WorldData(world));
        }
        Record.worlds = records;
    }

    /// <summary>The record's own world list; null until the first <see cref="SaveWorlds"/>.</summary>
    public static List<WorldData>? GetWorlds() => saveData?.worlds;

    private static SaveData Record => saveData ?? throw new InvalidOperationException("No save record is loaded.");
}
