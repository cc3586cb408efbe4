/*
 * Checks that deleting the local game also clears what the running process holds in static
 * managers, not just the save. Each test opens a SaveFixture, starts a game, changes some state,
 * calls GenericSaveManager.DeleteLocal() and then reads the state back through the same static
 * entry points. The areas covered are missions, Kami levels and inventory, the battle in progress,
 * conversion milestones and scheduled notifications.
 */
using Kaldrun.Foundation;
using Kaldrun.Game.Tests.PlayerData;
using Kaldrun.KamiBattle;
using Kaldrun.Meta;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Game.Tests.Services;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.Meta;

public sealed class GameResetTests
{
    [Fact]
    public void DeletingTheLocalGameForgetsMissionsKamiLevelsAndTheInventory()
    {
        using var f = new SaveFixture();
        // These managers keep static state that outlives the test, so they are reset in the
        // finally block even when an assertion fails; otherwise the coins and mission progress
        // could leak into later tests.
        try
        {
            GenericSaveManager.NewGame("test", false);
            PermanentMissionData missions = MissionManager.GetPermanentMissions();
            missions.missions[0].AddTimes(5);
            KamiLevel level = KamiLevelManager.GetLevelById("Toad_01")!;
            level.SetCompleted(true);
            InventoryModel.GetInstance().AddCoins(500);

            GenericSaveManager.DeleteLocal();

            // The reference taken before the delete shows that the set is built anew, not merely
            // zeroed in place. Code that holds on to a mission set across a delete is left with
            // the old game's object.
            Assert.NotSame(missions, MissionManager.GetPermanentMissions());
            Assert.Equal(0, MissionManager.GetPermanentMissions().missions[0].accomplishedTimes);
            Assert.False(KamiLevelManager.GetLevelById("Toad_01")!.completed);
            Assert.Equal(0, InventoryModel.GetInstance().coins);
            Assert.Equal(25, InventoryModel.GetInstance().crystals);
        }
        finally
        {
            MissionManager.Reset();
            KamiLevelManager.Reset();
            InventoryModel.Reset();
        }
    }

    [Fact]
    public void DeletingTheGameInTheMiddleOfABattleLevelStartsTheNewGameFromTheFirstLevelWithAnEmptyBag()
    {
        using var f = new SaveFixture();
        GenericSaveManager.NewGame("test", false);
        GameState.OpenUpTo("L3_sahl");
        // Round 4 of a battle level, revived once with a bag and some turbo charge carried over.
        SceneConfig.SetNextLevel("L3_sahl");
        SceneConfig.UpdateBattleRound(4);
        var bag = new BattleBag();
        bag.AddGold(30);
        SceneConfig.ObtainedRevive(bag, 0.75f);

        GenericSaveManager.DeleteLocal();

        Assert.Equal("", SceneConfig.GetNextLevel());
        // Round 4, the revive, the turbo charge of 0.75 and the 30 gold were all set above, so
        // each of these checks would fail if its value outlived the delete.
        Assert.Equal(1, SceneConfig.GetRound());
        Assert.Equal(0, SceneConfig.RevivedTimes());
        Assert.Equal(0f, SceneConfig.GetTurboLevel());
        Assert.False(SceneConfig.IsReviveObtained());
        Assert.Equal(0, SceneConfig.GetSavedBag().gold);
        Assert.Equal(WorldProvider.SUNFLOWER.levels[0].levelName, WorldProvider.GetLastAvailableLevel()!.levelName);
    }

    [Fact]
    public void TheNewGameAfterADeleteReachesAndSendsItsOwnMilestones()
    {
        using var f = new SaveFixture();
        (RecordingSink engine, _) = RecordingSink.Install();
        GenericSaveManager.NewGame("test", false);
        AnalyticsManager.LevelComplete("L1_sunflower");
        AnalyticsManager.OnDailyChestOpened();

        GenericSaveManager.DeleteLocal();
        AnalyticsManager.LevelComplete("L1_sunflower");
        AnalyticsManager.OnDailyChestOpened();

        // Two equal events, one from each game: the old game's list of sent milestones does not
        // hold back the new game's. The saved list below has the name once, because it belongs to
        // the new game alone.
        Assert.Equal(["conversion_level_sunflower_1", "conversion_level_sunflower_1"], engine.Names.Where(n => n.StartsWith("conversion_", StringComparison.Ordinal)));
        // The old game's one chest does not count towards the new game's second.
        Assert.Equal(1, ConversionManager.conversionData.dailyChestsOpened);
        Assert.Equal(["conversion_level_sunflower_1"], SaveManager.GetConversions()!.sentEvents);
    }

    [Fact]
    public void DeletingTheGameCancelsItsChestReminderAndKeepsTheComeBackReminders()
    {
        using var f = new SaveFixture();
        GenericSaveManager.NewGame("test", false);
        var manager = new LocalNotificationManager(Path.Combine(f.Folder, "notifications.json"), NotificationPermissionStatus.Granted, NotificationPermissionStatus.Granted);
        // Hands the controller a manager the test keeps hold of, so that its Scheduled list can be
        // read before and after the delete.
        NotificationsController.ManagerFactory = () => manager;
        var go = new GameObject("notifications");
        go.AddComponent<NotificationsController>();
        go.AddComponent<ReturnNotificationController>();
        f.Host.Step(0f);
        ReturnNotificationController.Init();
        new GameObject("Shop").AddComponent<ShopController>().ScheduleChestNotification();
        // Assert.Single returns the one match, so this proves the reminder was scheduled and keeps
        // its id, which ShopController no longer has after the delete.
        int chest = Assert.Single(manager.Scheduled, e => e.title == "chest_notification_title").id;

        GenericSaveManager.DeleteLocal();

        Assert.DoesNotContain(manager.Scheduled, e => e.id == chest);
        Assert.Null(ShopController.chestNotificationId);
        Assert.Equal(4, manager.Scheduled.Count(e => e.title.StartsWith("return_", StringComparison.Ordinal)));
    }
}
