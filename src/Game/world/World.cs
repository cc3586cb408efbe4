using System.Text;
using Kaldrun.Foundation;

namespace Kaldrun.World;

/// <summary>
/// A story world and its levels in story order. The six live worlds belong to <see cref="WorldProvider"/>;
/// their level list is shared with the save record.
/// </summary>
public sealed class World
{
    public EWorld id;
    public List<Level> levels;

    public World(EWorld id, string[] levelNames)
    {
        this.id = id;
        levels = new List<Level>(levelNames.Length);
        for (int i = 0; i < levelNames.Length; i++)
        {
            levels.Add(new Level(i + 1, levelNames[i], false));
        }
    }

    /// <summary>Adopts <paramref name="levels"/> itself (the save loader hands over its stored list).</summary>
    public World(EWorld id, List<Level> levels)
    {
        this.id = id;
        this.levels = levels;
    }

    public void Reset()
    {
        foreach (Level level in levels)
        {
            level.available = false;
            level.chestGiftStatus = ChestGiftStatus.LOCKED;
        }
    }

    /// <summary>
    /// Merges a saved copy of this world: chest states are copied by level name, and every level up to the
    /// furthest open saved one opens. Nothing is closed.
    /// </summary>
    public void Update(World worldSaved)
    {
        bool unlocked = false;
        List<Level> saved = worldSaved.levels;
        for (int i = saved.Count - 1; i >= 0; i--)
        {
            Level? savedLevel = saved[i];
            // A damaged save may hold empty entries; they carry nothing to merge.
            Level? live = savedLevel is null ? null : GetLevelByName(savedLevel.levelName);
            if (savedLevel is null || live is null)
            {
                continue;
            }
            live.chestGiftStatus = savedLevel.chestGiftStatus;
            if (!unlocked && savedLevel.available)
            {
                unlocked = true;
                UnlockAllPrevious(savedLevel);
            }
        }
    }

    /// <summary>Opens the levels up to and including the one named like <paramref name="level"/>; all of them when none is.</summary>
    public void UnlockAllPrevious(Level level)
    {
        foreach (Level l in levels)
        {
            l.available = true;
            if (string.Equals(l.levelName, level.levelName, StringComparison.Ordinal))
            {
                return;
            }
        }
    }

    public void UnlockNextLevel(string levelName)
    {
        Level? next = GetLevelAfter(levelName);
        if (next is not null)
        {
            next.available = true;
        }
    }

    public bool HasLevelAfter(string levelName) => GetLevelAfter(levelName) is not null;

    public Level? GetLevelByName(string levelName)
    {
        foreach (Level level in levels)
        {
            if (string.Equals(level.levelName, levelName, StringComparison.Ordinal))
            {
                return level;
            }
        }
        return null;
    }

    /// <summary>
    /// The level after the named one; null when it is the last. A name this world lacks gives the first
    /// level, which is how the provider opens the first level of the next world.
    /// </summary>
    public Level? GetLevelAfter(string levelName)
    {
        Level? remembered = null;
        for (int i = levels.Count - 1; i >= 0; i--)
        {
            Level current = levels[i];
            if (string.Equals(current.levelName, levelName, StringComparison.Ordinal))
            {
                return remembered;
            }
            remembered = current;
        }
        return remembered;
    }

    /// <summary>The level at the position given by the number of open levels (the newest one when levels open in order); null when none is open.</summary>
    public Level? GetNextLevel()
    {
        int open = 0;
        foreach (Level level in levels)
        {
            if (level.available)
            {
                open++;
            }
        }
        return open == 0 ? null : levels[open - 1];
    }

    public string? GetNextLevelName() => GetNextLevel()?.levelName;

    public bool GetNextLevelAvailability() => GetNextLevel()?.available ?? false;

    public bool IsAvailable()
    {
        foreach (Level level in levels)
        {
            if (level.available)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when no level has that name, when it is the last level, or when the level after it is open.</summary>
    public bool IsNextLevelUnlocked(string sceneName)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            if (string.Equals(levels[i].levelName, sceneName, StringComparison.Ordinal))
            {
                return i == levels.Count - 1 || levels[i + 1].available;
            }
        }
        return true;
    }

    public bool IsLastLevel(string sceneName) =>
        levels.Count > 0 && string.Equals(levels[^1].levelName, sceneName, StringComparison.Ordinal);

    public bool HasLockedLevels()
    {
        foreach (Level level in levels)
        {
            if (!level.available)
            {
                return true;
            }
        }
        return false;
    }

    public void UnlockAll()
    {
        foreach (Level level in levels)
        {
            level.available = true;
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder(id.ToString());
        foreach (Level level in levels)
        {
            text.AppendLine().Append(level);
        }
        return text.ToString();
    }
}
