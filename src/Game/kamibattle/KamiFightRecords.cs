using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.KamiBattle;

/// <summary>
/// What a kami battle leaves behind: the analytics of its start and end, the missions, the level's progress and the
/// save. A story level and a level of the kami level table record differently. Owned by its
/// <see cref="KamiFightController"/>. Main thread only.
/// </summary>
public sealed class KamiFightRecords
{
    private readonly KamiFightController fight;

    public KamiFightRecords(KamiFightController fight) => this.fight = fight;

    private KamiFightAnalyticsController? Figures => fight.analyticsController;

    public void RecordStart()
    {
        if (KamiLevelManager.IsKamiLevel(SceneConfig.level))
        {
            AnalyticsManager.KamiBattleStart(Figures!.GetBattleData());
        }
        else
        {
            AnalyticsManager.LevelStart(SceneConfig.level);
        }
    }

    /// <summary>
    /// A story kami level's first-clear reward becomes claimable and the story opens on; a kami level of the table is
    /// marked completed (its reward is collected later from the kami battle list). Saved either way.
    /// </summary>
    public void SaveLevel()
    {
        string name = SceneConfig.level;
        if (KamiLevelManager.GetLevelById(name) is { } kamiLevel)
        {
            if (!kamiLevel.completed)
            {
                MissionUpdateManager.OnKamiLevelComplete();
            }
            kamiLevel.SetCompleted(true);
            if (Figures is { } figures)
            {
                AnalyticsManager.KamiBattleWon(figures.GetBattleData());
            }
            SaveManager.ResetKamiLoseCount();
            SaveManager.SaveKamiLevels();
            GenericSaveManager.Save();
            return;
        }
        if (WorldProvider.GetLevelByName(name) is not { } level)
        {
            Log.Warning("Kami battle won on '" + name + "', which is no level");
            return;
        }
        if (!level.IsChestAvailable())
        {
            MissionUpdateManager.OnKamiLevelComplete();
        }
        level.MakeChestAvailable();
        if (level.IsChestAvailable())
        {
            SceneConfig.SetChestObtained();
        }
        AnalyticsManager.LevelComplete(name);
        WorldProvider.UnlockNextLevel(name);
        GenericSaveManager.Save();
    }

    /// <summary>A table level counts the loss (not the tutorial's) and saves; a story level reports it and saves nothing.</summary>
    public void RecordLoss()
    {
        string name = SceneConfig.level;
        if (KamiLevelManager.IsKamiLevel(name))
        {
            if (!KamiLevelProvider.IsTutorial(name))
            {
                SaveManager.IncreaseKamiLoseCount();
            }
            if (Figures is { } figures)
            {
                AnalyticsManager.KamiBattleLost(figures.GetBattleData());
            }
            GenericSaveManager.Save();
        }
        else
        {
            AnalyticsManager.GameOver(name);
        }
    }
}
