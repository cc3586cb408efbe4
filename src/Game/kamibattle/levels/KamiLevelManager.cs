using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The kept kami level table of the run, merged with the save once. Users change the flags in place
/// on the kept objects and store them with <see cref="SaveManager.SaveKamiLevels"/>.
/// </summary>
public static class KamiLevelManager
{
    private static readonly RuntimeLocal<List<KamiLevelBlock>?> memoLevelsSlot = new();

    private static List<KamiLevelBlock>? memoLevels
    {
        get => memoLevelsSlot.Value;
        set => memoLevelsSlot.Value = value;
    }

    /// <summary>The kept table; the same list object until <see cref="Reset"/>.</summary>
    public static List<KamiLevelBlock> GetLoadedLevels()
    {
        if (memoLevels is null)
        {
            LoadLevels();
        }
        return memoLevels!;
    }

    public static void LoadLevels()
    {
        memoLevels = KamiLevelProvider.GetLevelsAsNew();
        KamiLevelProvider.ApplySave(memoLevels, SaveManager.GetKamiLevels());
    }

    /// <summary>The blocks whose kami is not owned and whose story level is open, in table order.</summary>
    public static List<KamiLevelBlock> GetAvailableLevels() => GetLoadedLevels().FindAll(block => block.IsAvailable());

    public static KamiLevel? GetLevelById(string levelId)
    {
        foreach (KamiLevelBlock block in GetLoadedLevels())
        {
            foreach (KamiLevel level in block.levels)
            {
                if (string.Equals(level.id, levelId, StringComparison.Ordinal))
                {
                    return level;
                }
            }
        }
        return null;
    }

    /// <summary>Whether the name is a kami level (not a story kami fight).</summary>
    public static bool IsKamiLevel(string levelID) => GetLevelById(levelID) is not null;

    /// <summary>One new record per level of the table, whatever its flags.</summary>
    public static List<KamiLevelData> LevelsToSave()
    {
        var records = new List<KamiLevelData>();
        foreach (KamiLevelBlock block in GetLoadedLevels())
        {
            foreach (KamiLevel level in block.levels)
            {
                records.Add(new KamiLevelData(level.id, level.completed, level.collectedReward));
            }
        }
        return records;
    }

    public static int GetLevelsCompletedCount()
    {
        int count = 0;
        foreach (KamiLevelBlock block in GetLoadedLevels())
        {
            foreach (KamiLevel level in block.levels)
            {
                if (level.completed)
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>Drops the kept table; the next operation builds and merges it again.</summary>
    public static void Reset() => memoLevels = null;
}
