using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;
using Kaldrun.World;

namespace Kaldrun.DevKit;

/// <summary>
/// "A game at stage X": the named set-ups the dev scenes and the content tests share, applied to the game of
/// the moment (the runtime's, once its save record exists) before a scene is built. Each says what a player
/// that far would have; combine them for a stage.
/// </summary>
public static class GameAt
{
    /// <summary>A user segment older than the ones new saves get ("JJ", "KK"), for which the calendar's button shows.</summary>
    public const string OlderSegment = "A";

    /// <summary>
    /// A game kept in memory and never saved (a new one when the runtime has none), with the ad question
    /// taken as answered, or its form would cover the screen.
    /// </summary>
    public static void InMemory(string why)
    {
        AdQuestionAnswered();
        SceneStartUp.PlayInMemory(why);
    }

    /// <summary>The ad question answered (personalised), so its form never opens over a screen.</summary>
    public static void AdQuestionAnswered() =>
        KeyValueStore.Current.SetInt(LocalConsentService.ConsentKey, LocalConsentService.Personalised);

    /// <summary>Every story level open, in the story's order, up to and including <paramref name="levelName"/>.</summary>
    public static void OpenUpTo(string levelName)
    {
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                level.available = true;
                if (level.levelName == levelName)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Every level of the worlds up to and including <paramref name="last"/> open.</summary>
    public static void OpenWorldsUpTo(EWorld last)
    {
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                level.available = true;
            }
            if (world.id == last)
            {
                return;
            }
        }
    }

    /// <summary>The kami battles' first kami (liron) won: a player this far is past the chest tutorial's map step.</summary>
    public static void FirstKamiWon() => InventoryModel.GetInstance().Add(PetProvider.GetPet(EPets.LIRON, 1, 0, 1));

    /// <summary>The record in <see cref="OlderSegment"/>, so the daily-reward calendar shows.</summary>
    public static void InOlderSegment() => GenericSaveManager.saveData!.userSegment = OlderSegment;

    /// <summary>Gold, gems and crystals added to the purse.</summary>
    public static void Purse(int gold, int gems, int crystals = 0)
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        if (gold != 0)
        {
            inventory.AddCoins(gold);
        }
        if (gems != 0)
        {
            inventory.AddGems(gems);
        }
        if (crystals != 0)
        {
            inventory.AddCrystals(crystals);
        }
    }

    /// <summary>The first-clear chest of <paramref name="levelName"/> waiting to be claimed on the map.</summary>
    public static void RewardWaiting(string levelName) =>
        WorldProvider.GetLevelByName(levelName)!.chestGiftStatus = ChestGiftStatus.AVAILABLE;

    /// <summary>The first-clear chests of <paramref name="levelNames"/> already claimed.</summary>
    public static void RewardsClaimed(params string[] levelNames)
    {
        foreach (string name in levelNames)
        {
            WorldProvider.GetLevelByName(name)!.chestGiftStatus = ChestGiftStatus.OPEN;
        }
    }

    /// <summary>
    /// The map previews' stage: a game in memory with the worlds open up to the forest, the fields' first three
    /// chests claimed and the fourth waiting, the first kami won and two enemies scanned.
    /// </summary>
    public static void ForestReached(string why)
    {
        InMemory(why);
        OpenWorldsUpTo(EWorld.FOREST);
        RewardsClaimed("L1_sunflower", "L2_sunflower", "L3_sunflower");
        RewardWaiting("L4_sunflower");
        FirstKamiWon();
        SaveManager.AddScannedEnemy(EnemyStatsId.RABBIT);
        SaveManager.AddScannedEnemy(EnemyStatsId.BIRD);
    }
}
