using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.World;

/// <summary>
/// The story: six worlds that live for the whole process and change in place, the merge of saved
/// progress into them, lookups by scene name and the one step that opens the next level. Main thread only.
/// </summary>
public static class WorldProvider
{
    // The worlds carry the player's progress (which levels are open), so each game has its own.
    private static readonly RuntimeLocal<Story> story = new(static () => new Story());

    public static World SUNFLOWER => story.Value.SUNFLOWER;

    /// <summary>The world with id SAHL.</summary>
    public static World VILLAGE => story.Value.VILLAGE;

    public static World NORGURU => story.Value.NORGURU;

    public static World FOREST => story.Value.FOREST;

    public static World LABORATORY => story.Value.LABORATORY;

    public static World MOUNTAIN => story.Value.MOUNTAIN;

    private static readonly RuntimeLocal<List<World>?> memoWorldsSlot = new();

    private static List<World>? memoWorlds
    {
        get => memoWorldsSlot.Value;
        set => memoWorldsSlot.Value = value;
    }

    // The live worlds in story order before any save holds them: the same objects every time, so the
    // badges and lists that ask on every check or frame reuse one list instead of making their own.
    private static readonly RuntimeLocal<List<World>?> unsavedWorldsSlot = new();

    private static readonly RuntimeLocal<List<string>?> memoLevelsSlot = new();

    private static List<string>? memoLevels
    {
        get => memoLevelsSlot.Value;
        set => memoLevelsSlot.Value = value;
    }

    /// <summary>The six worlds in story order.</summary>
    public static IEnumerable<World> Values
    {
        get
        {
            yield return SUNFLOWER;
            yield return VILLAGE;
            yield return NORGURU;
            yield return FOREST;
            yield return LABORATORY;
            yield return MOUNTAIN;
        }
    }

    /// <summary>
    /// The six live worlds in story order, merged with the saved progress once per process. While the save
    /// holds no worlds, every call opens the first level and merges nothing.
    /// </summary>
    public static List<World> GetWorlds()
    {
        if (memoWorlds is not null)
        {
            return memoWorlds;
        }
        List<World>? saved = GetSavedWorlds();
        if (saved is null)
        {
            List<World> unsaved = unsavedWorldsSlot.Value ??= new List<World>(Values);
            unsaved[0].levels[0].available = true;
            return unsaved;
        }
        var worlds = new List<World>(Values);
        foreach (World live in worlds)
        {
            foreach (World savedWorld in saved)
            {
                if (savedWorld.id == live.id)
                {
                    live.Update(savedWorld);
                    break;
                }
            }
        }
        memoWorlds = worlds;
        return worlds;
    }

    /// <summary>The worlds stored in the save record, rebuilt; null when it holds none.</summary>
    public static List<World>? GetSavedWorlds()
    {
        List<WorldData>? records = SaveManager.GetWorlds();
        if (records is null)
        {
            return null;
        }
        var worlds = new List<World>(records.Count);
        foreach (WorldData record in records)
        {
            if (record is not null)
            {
                worlds.Add(record.ToWorld());
            }
        }
        return worlds;
    }

    public static World? GetWorld(EWorld worldId)
    {
        foreach (World world in GetWorlds())
        {
            if (world.id == worldId)
            {
                return world;
            }
        }
        return null;
    }

    public static World? GetWorldByLevel(string levelName)
    {
        foreach (World world in GetWorlds())
        {
            if (world.GetLevelByName(levelName) is not null)
            {
                return world;
            }
        }
        return null;
    }

    public static Level? GetLevelByName(string levelName)
    {
        foreach (World world in GetWorlds())
        {
            Level? level = world.GetLevelByName(levelName);
            if (level is not null)
            {
                return level;
            }
        }
        return null;
    }

    public static bool IsLevelAvailable(string levelName) => GetLevelByName(levelName)?.available ?? false;

    /// <summary>The 1-based story index of the name over all worlds; 0 when no level has exactly that name.</summary>
    public static int GetLevelIndex(string levelName)
    {
        if (memoLevels is null)
        {
            var names = new List<string>();
            foreach (World world in GetWorlds())
            {
                foreach (Level level in world.levels)
                {
                    names.Add(level.levelName);
                }
            }
            memoLevels = names;
        }
        for (int i = 0; i < memoLevels.Count; i++)
        {
            if (string.Equals(memoLevels[i], levelName, StringComparison.Ordinal))
            {
                return i + 1;
            }
        }
        return 0;
    }

    /// <summary>The furthest open level of the story, or null when none is open.</summary>
    public static Level? GetLastAvailableLevel()
    {
        List<World> worlds = GetWorlds();
        for (int w = worlds.Count - 1; w >= 0; w--)
        {
            List<Level> levels = worlds[w].levels;
            for (int l = levels.Count - 1; l >= 0; l--)
            {
                if (levels[l].available)
                {
                    return levels[l];
                }
            }
        }
        return null;
    }

    /// <summary>Story index of the furthest open level; 0 when none is open.</summary>
    public static int GetLastAvailableLevelIndex()
    {
        Level? last = GetLastAvailableLevel();
        return last is null ? 0 : GetLevelIndex(last.levelName);
    }

    public static bool IsCurrentLevel(string levelName)
    {
        Level? last = GetLastAvailableLevel();
        return last is not null && string.Equals(last.levelName, levelName, StringComparison.Ordinal);
    }

    public static bool IsLastWorld(World world) => world.id == MOUNTAIN.id;

    /// <summary>The world after this very object in <see cref="GetWorlds"/>; null for the last world or a world not in the list.</summary>
    public static World? GetNextWorld(World world)
    {
        List<World> worlds = GetWorlds();
        for (int i = 0; i < worlds.Count - 1; i++)
        {
            if (ReferenceEquals(worlds[i], world))
            {
                return worlds[i + 1];
            }
        }
        return null;
    }

    /// <summary>Merges <paramref name="world"/> into the live world of the same id and keeps the merged list.</summary>
    public static List<World> UpdateWorld(World world)
    {
        List<World> worlds = GetWorlds();
        foreach (World live in worlds)
        {
            if (live.id == world.id)
            {
                live.Update(world);
                break;
            }
        }
        memoWorlds = worlds;
        return worlds;
    }

    /// <summary>
    /// Opens the level after <paramref name="levelName"/> in <paramref name="currentWorld"/> (the first world when
    /// null), or the first level of the next world when this one has no closed level, and stores the worlds in the
    /// save record; requests a save when <paramref name="writeToFile"/>. Past the last level it does nothing.
    /// </summary>
    public static void UnlockNext(World? currentWorld, string levelName, bool writeToFile)
    {
        World? world = currentWorld ?? GetWorlds()[0];
        if (!world.HasLockedLevels())
        {
            world = GetNextWorld(world);
            if (world is null)
            {
                return;
            }
        }
        world.UnlockNextLevel(levelName);
        InventoryModel.GrantOpenLevelPowers();
        SaveManager.SaveWorlds(UpdateWorld(world));
        if (writeToFile)
        {
            GenericSaveManager.Save();
        }
    }

    /// <summary>
    /// Opens the level after a won level unless it is already open; no save request. A name outside the world
    /// table changes nothing.
    /// </summary>
    public static void UnlockNextLevel(string levelName)
    {
        World? world = GetWorldByLevel(levelName);
        if (world is null)
        {
            return;
        }
        Level? next = world.GetLevelAfter(levelName);
        if (next is null || !next.available)
        {
            UnlockNext(world, levelName, false);
        }
    }

    public static bool shopsAvailable() => GetWorlds()[0].levels[3].available;

    public static bool knowsMoonKing() => GetWorlds()[1].levels[0].available;

    /// <summary>Forgets the merge with the save and closes every level; the next <see cref="GetWorlds"/> starts over from the save.</summary>
    public static void Reset()
    {
        memoWorlds = null;
        foreach (World world in Values)
        {
            world.Reset();
        }
    }

    /// <summary>The story's worlds as a new game has them (no level open yet), apart from any game: for tables and checks.</summary>
    public static IReadOnlyList<World> FreshStory()
    {
        var fresh = new Story();
        return [fresh.SUNFLOWER, fresh.VILLAGE, fresh.NORGURU, fresh.FOREST, fresh.LABORATORY, fresh.MOUNTAIN];
    }

    private sealed class Story
    {
        public readonly World SUNFLOWER = new(EWorld.SUNFLOWER,
        [
            "video_sunflower", "tutorial_1", "L0_sunflower", "tutorial_2", "L1_sunflower", "video_sunflower_extra",
            "L2_sunflower", "L3_sunflower", "L4_sunflower", "video_sunflower_pet", "sunflower_kami1", "L5_sunflower",
            "L6_sunflower", "L7_sunflower", "video_sunflower2",
        ]);

        public readonly World VILLAGE = new(EWorld.SAHL,
        [
            "L1_sahl", "L2_sahl", "L3_sahl", "sahl_kami1", "L4_sahl", "video_village",
        ]);

        public readonly World NORGURU = new(EWorld.NORGURU,
        [
            "video_norguru1", "L1_norguru", "L2_norguru", "L3_norguru", "norguru_kami1", "L4_norguru", "L5_norguru",
            "L6_norguru", "L7_norguru", "L8_norguru", "video_norguru2", "L9_norguru", "video_norguru3",
        ]);

        public readonly World FOREST = new(EWorld.FOREST,
        [
            "video_forest1", "L1_forest", "L2_forest", "L3_forest", "forest_kami1", "L4_forest", "L5_forest",
            "L6_forest", "video_forest2", "L7_forest", "video_forest3",
        ]);

        public readonly World LABORATORY = new(EWorld.LABORATORY,
        [
            "video_laboratory",
        ]);

        public readonly World MOUNTAIN = new(EWorld.MOUNTAIN,
        [
            "video_mountain1", "L1_mountain", "L2_mountain", "mountain_kami1", "L3_mountain", "video_mountain2",
            "L4_mountain", "video_mountain3",
        ]);
    }
}
