/*
 * Feeds game events into the mission sets and reads back which missions counted them. Fight events
 * first collect in FightMissionManager, whose counters reach the missions only through OnNewRound,
 * while other events go straight to MissionUpdateManager. Both change the missions held by
 * MissionManager and the saved record behind them. The daily and weekly sets need a known server
 * time, so tests about them call WithTime first and then SaveWeek to fix the week's missions; the
 * permanent set works without it.
 */
using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Meta;

public sealed class MissionUpdateTests : IDisposable
{
    private readonly GameState state = new();

    /// <summary>
    /// Starts recording before each test body runs, so a completion event cannot be missed by a
    /// test that reads state.Events.
    /// </summary>
    public MissionUpdateTests() => state.TrackAnalytics();

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Asks MissionManager anew on each call, so it shows the current state instead of an object
    /// kept from before the update. Single throws if the id is missing or occurs twice.
    /// </summary>
    private static Mission Permanent(string id) => MissionManager.GetPermanentMissions().missions.Single(m => m.id == id);

    /// <summary>
    /// The day is a Wednesday, and SaveWeek stores the Monday two days earlier as its date, so the
    /// stored week counts as the current one and is not replaced.
    /// </summary>
    private void WithTime() => state.SetServerTimeLocal(new DateTime(2024, 3, 13, 10, 0, 0));

    /// <summary>Stores a weekly set of the given missions for the week of the test's server time.</summary>
    private void SaveWeek(params string[] ids) =>
        state.Record.weeklyMissions = new PeriodMissionSaveData(
            "2024-03-11T00:00:00", ids.Select(id => new MissionSaveData(id, 0, false, false)).ToList(), new List<ProgressRewardData>());

    /// <summary>
    /// Three yokai kills, the first of them flying, give 3 and 1 after the hand-over, so one kill
    /// can count for its kind and for flying at once. Before OnNewRound the missions must still
    /// read zero.
    /// </summary>
    [Fact]
    public void ARoundsKillsCountOnlyWhenTheWonRoundIsHandedOver()
    {
        // The fight counters are static and outlive a test, so each fight test clears them before
        // counting.
        FightMissionManager.Reset();
        for (int i = 0; i < 3; i++)
        {
            FightMissionManager.DefeatEnemyType(EnemyType.YOKAI, i == 0);
        }
        FightMissionManager.KillWithTurbo();
        Assert.Equal(0, Permanent("perm_kill_yokais").accomplishedTimes);

        FightMissionManager.OnNewRound();

        Assert.Equal(3, Permanent("perm_kill_yokais").accomplishedTimes);
        Assert.Equal(1, Permanent("perm_kill_flying").accomplishedTimes);
        Assert.Equal(0, Permanent("perm_kill_animals").accomplishedTimes);
        // The hand-over also empties the counters; otherwise the next round would add the same
        // kills again.
        Assert.Equal(0, FightMissionManager.data.defeatedEnemies);
        Assert.True(GenericSaveManager.willSave);
        Assert.Equal(3, state.Record.permanentMissions!.missions.Single(m => m.id == "perm_kill_yokais").accomplishedTimes);
    }

    [Fact]
    public void ALostRoundIsDroppedByTheNextBattleStart()
    {
        FightMissionManager.Reset();
        for (int i = 0; i < 5; i++)
        {
            FightMissionManager.DefeatEnemyType(EnemyType.ANIMAL, false);
        }
        // Stands for the start of the next battle. The five kills were not handed over, so
        // clearing the counters loses them, and the OnNewRound that follows has nothing to add.
        FightMissionManager.Reset();
        FightMissionManager.OnNewRound();
        Assert.Equal(0, Permanent("perm_kill_animals").accomplishedTimes);
    }

    [Fact]
    public void EveryCounterLandsInItsFieldAndOnlyMissionCountersFeedMissions()
    {
        FightMissionManager.Reset();
        Action[] counters =
        {
            FightMissionManager.BreakDefense, FightMissionManager.ActivateCrystal, FightMissionManager.ConcatCrystals,
            FightMissionManager.CombineEffectiveWeaponMagic, FightMissionManager.UsePetAttack, FightMissionManager.KillWithKami,
            FightMissionManager.KillWithTurbo, FightMissionManager.KillWithCrystal, FightMissionManager.SuperEffectiveAttack,
            FightMissionManager.UsedPoison, FightMissionManager.UsedSleep, FightMissionManager.UsedBlind, FightMissionManager.SurvivedWithShield,
        };
        // Calls the counter at index i exactly i + 1 times, so each field ends with a number of
        // its own, 1 to 13. Two swapped fields would show, which equal counts would hide.
        for (int i = 0; i < counters.Length; i++)
        {
            for (int n = 0; n <= i; n++)
            {
                counters[i]();
            }
        }
        FightMissionManager.DefeatEnemyType(EnemyType.PLANT, false);
        FightMissionManager.DefeatEnemyType(EnemyType.DRAGON, true);
        FightMissionManager.DefeatEnemyType(EnemyType.BOSS, false);
        FightMissionManager.DefeatEnemyType(EnemyType.NONE, false);

        FightMissionData d = FightMissionManager.data;
        Assert.Equal(
            new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 },
            new[] { d.breakDefenses, d.usedCrystals, d.concatCrystals, d.combineWeaponMagic, d.usedKamiAttacks, d.killedUsingKami,
                d.killedUsingTurbo, d.killedUsingCrystals, d.superEffectiveAttacks, d.poison, d.sleep, d.blind, d.survivedWithShield });
        // All four kills raise the total, but the BOSS and NONE kills raise no counter of a kind.
        // The one flying kill is the dragon's, so it counts in two fields.
        Assert.Equal((4, 1, 1, 1, 0, 0), (d.defeatedEnemies, d.defeatFlying, d.defeatPlants, d.defeatDragons, d.defeatAnimals, d.defeatYokais));

        FightMissionManager.OnNewRound();
        // Thirteen shield survivals are capped at the target of 10. Blind, sleep and poison stay
        // below their target of 20 and keep their raw counts of 12, 11 and 10.
        Assert.Equal(
            new[] { ("perm_kill_plants", 1), ("perm_kill_dragons", 1), ("perm_kill_flying", 1), ("perm_shield_survive", 10), ("perm_blind", 12), ("perm_sleep", 11), ("perm_poison", 10) },
            new[] { "perm_kill_plants", "perm_kill_dragons", "perm_kill_flying", "perm_shield_survive", "perm_blind", "perm_sleep", "perm_poison" }
                .Select(id => (id, Permanent(id).accomplishedTimes)));
        // Only the shield mission reached its target, so exactly one event is expected; Single
        // fails on none as well as on two.
        Assert.Equal(("mission_completed", "perm_shield_survive"), Assert.Single(state.Events));
    }

    [Fact]
    public void RoundCountersReachTheWeeksMissionsWhenServerTimeIsKnown()
    {
        WithTime();
        // The repeated id is deliberate: both copies are open, so one super effective attack must
        // raise each of them to 1.
        SaveWeek("week_kill_using_kami", "week_super_effective", "week_super_effective");
        FightMissionManager.Reset();
        FightMissionManager.KillWithKami();
        FightMissionManager.KillWithKami();
        FightMissionManager.SuperEffectiveAttack();

        FightMissionManager.OnNewRound();

        List<Mission> week = MissionManager.GetWeeklyMissions()!.missions;
        Assert.Equal(new[] { 2, 1, 1 }, week.Select(m => m.accomplishedTimes));
    }

    /// <summary>
    /// A login counts in the daily and the weekly set, and a kami level-up in the permanent one,
    /// from a single call each. The daily set is created on demand and stored with the server time
    /// as its date.
    /// </summary>
    [Fact]
    public void OneEventCountsInEverySetAtOnce()
    {
        WithTime();
        SaveWeek("week_login_5_days");
        MissionUpdateManager.OnKamiLevelUp();
        MissionUpdateManager.OnLogin();

        Assert.Equal(1, MissionManager.GetDailyMissions()!.missions.Single(m => m.id == "day_login").accomplishedTimes);
        Assert.Equal(1, MissionManager.GetWeeklyMissions()!.missions.Single().accomplishedTimes);
        Assert.Equal(1, Permanent("perm_kami_level_up").accomplishedTimes);
        Assert.Equal("2024-03-13T10:00:00", state.Record.dailyMissions!.date);
    }

    [Fact]
    public void LevelUpsCountByTheKindOfDamager()
    {
        WithTime();
        SaveWeek("week_weapon_level_up", "week_magic_level_up");
        // No damager means nothing to count, and the call must not throw. The later calls give two
        // for weapons and one for magic.
        MissionUpdateManager.OnDamagerLevelUp(null);
        MissionUpdateManager.OnDamagerLevelUp(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 2));
        MissionUpdateManager.OnDamagerLevelUp(WeaponProvider.GetWeapon(EWeapons.WAR_AXE, 3));
        MissionUpdateManager.OnDamagerLevelUp(MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 2));

        Assert.Equal(new[] { 2, 1 }, MissionManager.GetWeeklyMissions()!.missions.Select(m => m.accomplishedTimes));
    }

    [Fact]
    public void PurifyingLironCountsNothing()
    {
        WithTime();
        SaveWeek("week_purify_kami");
        // This kami is the exception: the mission stays at 0 here, and the same call with another
        // kami raises it to 1.
        MissionUpdateManager.OnPurifyKami(EPets.LIRON);
        Assert.Equal(0, MissionManager.GetWeeklyMissions()!.missions[0].accomplishedTimes);
        MissionUpdateManager.OnPurifyKami(EPets.WORM);
        Assert.Equal(1, MissionManager.GetWeeklyMissions()!.missions[0].accomplishedTimes);
    }

    [Fact]
    public void ObtainingKamisSetsTheOwnedCounts()
    {
        state.Own(EPets.TOAD);
        state.Own(EPets.LIRON);
        state.Own(EPets.BIRD);
        // All kamis owned so far are in place, yet the mission stays at 0, because obtaining this
        // one does not trigger the count of initial kamis.
        MissionUpdateManager.OnObtainKami(EPets.LIRON);
        Assert.Equal(0, Permanent("perm_all_initial_kamis").accomplishedTimes);

        state.Own(EPets.MOUSE);
        MissionUpdateManager.OnObtainKami(EPets.MOUSE);
        // The count is set from what is owned and not raised by one per event: a single counting
        // event yields 3. Four kamis are owned, and LIRON is the one left out.
        Assert.Equal(3, Permanent("perm_all_initial_kamis").accomplishedTimes);

        // The count missions are not in the permanent list, so they are counted through a list of their own.
        Mission obtain = MissionProvider.GetMission("perm_obtain_kamis_3");
        // SetTimes takes an absolute count and the mission caps it at its target of 3, so a larger
        // number of owned kamis gives the same result.
        MissionUpdateManager.SetTimes(new[] { new KeyValuePair<MissionType, int>(MissionType.OBTAIN_KAMIS, state.Inventory.petList.Count) }, new List<Mission> { obtain });
        Assert.Equal(3, obtain.accomplishedTimes);
    }

    [Fact]
    public void ScanningCountsEveryEnemySetThatHoldsTheKind()
    {
        // FOREST_KING is a forest kind, but only the sets holding the newly scanned OWL_LV2 are counted.
        state.Record.scannedEnemies = new List<string> { "RABBIT", "OWL", "OWL_LV2", "BAT", "PHANTOM_BALL", "FOREST_KING" };
        // The scanned kind must already be in the record, because the hook recounts what is stored
        // there. The bestiary takes all six entries, while the forest mission stays at 0 despite
        // FOREST_KING.
        MissionUpdateManager.OnScanEnemy(EnemyStatsId.OWL_LV2);

        Assert.Equal(
            new[] { 4, 4, 3, 0, 0, 6 },
            new[] { "perm_scan_sunflower", "perm_scan_sahl", "perm_scan_norguru", "perm_scan_forest", "perm_scan_mountain", "perm_complete_bestiary" }
                .Select(id => Permanent(id).accomplishedTimes));
    }

    /// <summary>
    /// Starts one short of the target of 500. The first entry completes the mission and the second
    /// finds it finished, so the count stays at 500 with one event. The last entry has no matching
    /// mission and an amount of zero, and must do no harm.
    /// </summary>
    [Fact]
    public void ABatchIsAppliedToTheListTakenBeforeItsEntries()
    {
        Mission mission = MissionProvider.GetMission("perm_kill_yokais");
        mission.SetTimes(499);
        var list = new List<Mission> { mission };
        MissionUpdateManager.AddTimes(
            new[] { new KeyValuePair<MissionType, int>(MissionType.KILL_YOKAIS, 5), new KeyValuePair<MissionType, int>(MissionType.KILL_YOKAIS, 5), new KeyValuePair<MissionType, int>(MissionType.KILL_PLANTS, 0) },
            list);
        Assert.Equal(500, mission.accomplishedTimes);
        Assert.Single(state.Events);
    }

    /// <summary>
    /// With no server time there is no daily set to create, so the record stays null, but the
    /// permanent set still counts.
    /// </summary>
    [Fact]
    public void HooksWithoutServerTimeCountThePermanentSetAndNeverFail()
    {
        MissionUpdateManager.OnLogin();
        MissionUpdateManager.OnOpenChest();
        MissionUpdateManager.OnKamiEvolved();
        Assert.Equal(1, Permanent("perm_evolve_kami").accomplishedTimes);
        Assert.Null(state.Record.dailyMissions);

        // Without any save data the hooks must return quietly. Nothing is asserted afterwards; an
        // exception would fail the test.
        GenericSaveManager.saveData = null;
        MissionUpdateManager.OnKamiEvolved();
        MissionUpdateManager.OnRate();
    }

    [Fact]
    public void RateAndShareCountTheirCallsToAction()
    {
        // Has to come first: the two calls to action are part of the permanent set only after
        // enough played time, and the hooks would otherwise find nothing to raise.
        GenericSaveManager.initialPlayedTime = 2000f;
        MissionUpdateManager.OnRate();
        MissionUpdateManager.OnShare();
        Assert.True(Permanent("perm_rate_us").IsAccomplished());
        Assert.True(Permanent("perm_share_us").IsAccomplished());
        Assert.False(MissionManager.GetPermanentMissions().AnyCTAMissionToObtain());
    }
}
