/*
 * Turns game events into progress on missions. A hook maps its event to a MissionType and an
 * amount and runs inside Guard; AddTimes or SetTimes then leads to Apply, which changes the
 * matching missions and requests the save. Events that happen one by one are added, while totals
 * that can be recounted, such as owned kamis and scanned enemies, are set. Unless a caller passes
 * its own list, the missions come from GetPendingMissions, so those already at their target are
 * left alone.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

/// <summary>
/// The hooks through which game events count towards the pending missions of the three live sets.
/// Every hook ends with a save request. Counting never fails its caller.
/// </summary>
public static class MissionUpdateManager
{
    /// <summary>
    /// Counts once per call without looking at the date, so the caller decides what makes a new
    /// login.
    /// </summary>
    public static void OnLogin() => Guard(() => AddTimes(MissionType.DAILY_LOGIN, 1));

    public static void OnKamiLevelUp() => Guard(() => AddTimes(MissionType.KAMI_LEVEL_UP, 1));

    public static void OnKamiEvolved() => Guard(() => AddTimes(MissionType.EVOLVE_KAMI, 1));

    public static void OnLevelComplete() => Guard(() => AddTimes(MissionType.LEVEL_COMPLETE, 1));

    public static void OnKamiLevelComplete() => Guard(() => AddTimes(MissionType.KAMI_LEVEL_COMPLETE, 1));

    public static void OnOpenChest() => Guard(() => AddTimes(MissionType.OPEN_CHEST, 1));

    public static void OnRate() => Guard(() => AddTimes(MissionType.RATE_US, 1));

    public static void OnShare() => Guard(() => AddTimes(MissionType.SHARE_US, 1));

    public static void OnDamagerLevelUp(DamagerBase? damager) => Guard(() =>
    {
        // A damager that is neither Magic nor Weapon, null included, matches no case: nothing is
        // counted and no save is requested.
        switch (damager)
        {
            case Magic:
                AddTimes(MissionType.MAGIC_LEVEL_UP, 1);
                break;
            case Weapon:
                AddTimes(MissionType.WEAPON_LEVEL_UP, 1);
                break;
        }
    });

    /// <summary>Purifying a kami counts, except for LIRON, the tutorial's kami.</summary>
    public static void OnPurifyKami(EPets petId) => Guard(() =>
    {
        if (petId != EPets.LIRON)
        {
            AddTimes(MissionType.PURIFY_KAMI, 1);
        }
    });

    /// <summary>Called after the kami was added: the owned counts are set, not added.</summary>
    public static void OnObtainKami(EPets id) => Guard(() =>
    {
        List<Pet> owned = InventoryModel.GetInstance().petList;
        // The count of initial kamis can only have changed if the new one is initial, so the
        // recount is skipped otherwise. With four owned kamis, three of them initial, a new
        // initial one sets ALL_INITIAL_KAMIS to 3 and OBTAIN_KAMIS to 4. Because these are totals,
        // a repeated call sets the same numbers again.
        if (id.IsInitial())
        {
            int initial = 0;
            foreach (Pet pet in owned)
            {
                if (pet.id.IsInitial())
                {
                    initial++;
                }
            }
            SetTimes(MissionType.ALL_INITIAL_KAMIS, initial);
        }
        SetTimes(MissionType.OBTAIN_KAMIS, owned.Count);
    });

    /// <summary>Called once the kind is stored as scanned: each enemy set holding it counts its scanned kinds.</summary>
    public static void OnScanEnemy(EnemyStatsId id) => Guard(() =>
    {
        List<EnemyStatsId> scanned = SaveManager.GetScannedEnemies();
        (ISet<EnemyStatsId> set, MissionType type)[] sets =
        {
            (EnemyStatsProvider.GetSunflowerEnemyIds(), MissionType.SCAN_SUNFLOWER),
            (EnemyStatsProvider.GetVillageEnemyIds(), MissionType.SCAN_SAHL),
            (EnemyStatsProvider.GetNorguruEnemyIds(), MissionType.SCAN_NORGURU),
            (EnemyStatsProvider.GetForestEnemyIds(), MissionType.SCAN_FOREST),
            (EnemyStatsProvider.GetMountainEnemyIds(), MissionType.SCAN_MOUNTAIN),
        };
        foreach ((ISet<EnemyStatsId> set, MissionType type) in sets)
        {
            // Only sets holding the new kind are recounted, since the totals of the others cannot
            // have moved. A kind found in two sets updates both.
            if (set.Contains(id))
            {
                // The hash set makes a kind count once even if the scanned list names it more than
                // once.
                var found = new HashSet<EnemyStatsId>();
                foreach (EnemyStatsId kind in scanned)
                {
                    if (set.Contains(kind))
                    {
                        found.Add(kind);
                    }
                }
                SetTimes(type, found.Count);
            }
        }
        // Runs for any kind, including one that belongs to none of the five sets above.
        SetTimes(MissionType.COMPLETE_BESTIARY, scanned.Count);
    });

    /// <summary>The battle batch of one won round.</summary>
    public static void OnRoundFinish(FightMissionData data) => Guard(() =>
    {
        // Taken once for the whole batch, so all entries work on the same missions. Counters of
        // zero are not filtered out; they reach the matching missions as an amount of 0.
        List<Mission> pending = GetPendingMissions();
        var batch = new List<KeyValuePair<MissionType, int>>
        {
            new(MissionType.CONCAT_2_CRYSTALS, data.concatCrystals),
            new(MissionType.SUPER_EFFECTIVE_ATTACK, data.superEffectiveAttacks),
            new(MissionType.KILL_USING_KAMI, data.killedUsingKami),
            new(MissionType.KILL_USING_TURBO, data.killedUsingTurbo),
            new(MissionType.KILL_WITH_CRYSTALS, data.killedUsingCrystals),
            new(MissionType.KILL_FLYING, data.defeatFlying),
            new(MissionType.KILL_ANIMALS, data.defeatAnimals),
            new(MissionType.KILL_YOKAIS, data.defeatYokais),
            new(MissionType.KILL_PLANTS, data.defeatPlants),
            new(MissionType.KILL_DRAGONS, data.defeatDragons),
            new(MissionType.SHIELD_SURVIVE, data.survivedWithShield),
            new(MissionType.BLIND, data.blind),
            new(MissionType.SLEEP, data.sleep),
            new(MissionType.POISON, data.poison),
        };
        AddTimes(batch, pending);
        SaveManager.SaveMissions();
        GenericSaveManager.Save();
    });

    /// <summary>
    /// A new list of the missions below their target: daily set, weekly set, permanent set, each in
    /// set order. A set that is absent (no server time yet) adds nothing.
    /// </summary>
    public static List<Mission> GetPendingMissions()
    {
        // The list is new but holds the sets' own mission objects, so counting on an entry changes
        // the live set, while adding to or removing from the list does not.
        var pending = new List<Mission>();
        AddPending(pending, MissionManager.GetDailyMissions());
        AddPending(pending, MissionManager.GetWeeklyMissions());
        AddPending(pending, MissionManager.GetPermanentMissions());
        return pending;
    }

    /// <summary>
    /// The null list makes Apply fetch the pending missions at the time of the call.
    /// </summary>
    public static void AddTimes(MissionType type, int amount) =>
        AddTimes(new[] { new KeyValuePair<MissionType, int>(type, amount) }, null);

    /// <summary>
    /// Replaces the count instead of raising it, so pass the full total. A mission that has reached
    /// its target is no longer pending, and a smaller total passed later cannot pull it back.
    /// </summary>
    public static void SetTimes(MissionType type, int amount) =>
        SetTimes(new[] { new KeyValuePair<MissionType, int>(type, amount) }, null);

    /// <summary>Applies each entry, in order, to the missions of its type; the list is taken once, before the entries.</summary>
    public static void AddTimes(IEnumerable<KeyValuePair<MissionType, int>> data, List<Mission>? missionList) =>
        Apply(data, missionList, static (mission, amount) => mission.AddTimes(amount));

    public static void SetTimes(IEnumerable<KeyValuePair<MissionType, int>> data, List<Mission>? missionList) =>
        Apply(data, missionList, static (mission, amount) => mission.SetTimes(amount));

    private static void Apply(IEnumerable<KeyValuePair<MissionType, int>> data, List<Mission>? missionList, Action<Mission, int> change)
    {
        // Only null asks for the pending missions; an empty list stays empty and changes nothing.
        // A list passed in is used as it is, without checking for missions already at their
        // target.
        List<Mission> missions = missionList ?? GetPendingMissions();
        foreach (KeyValuePair<MissionType, int> entry in data)
        {
            foreach (Mission mission in missions)
            {
                // There is no break, because several missions may share a type and each gets the
                // full amount. One login gives AddTimes(1) to both day_login and week_login_5_days
                // if both are pending.
                if (mission.type == entry.Key)
                {
                    change(mission, entry.Value);
                }
            }
        }
        // Saved once after all entries, and also when no mission matched.
        SaveManager.SaveMissions();
        GenericSaveManager.Save();
    }

    private static void AddPending(List<Mission> pending, PeriodMissionData? set)
    {
        if (set is null)
        {
            return;
        }
        foreach (Mission mission in set.missions)
        {
            // With a target of 20, a count of 19 is still pending and a count of 20 is not.
            if (mission.accomplishedTimes < mission.times)
            {
                pending.Add(mission);
            }
        }
    }

    /// <summary>
    /// Keeps a failure in counting from reaching the game code that reported the event. There is no
    /// rollback: counts changed before the exception stay changed, and the steps after it, save
    /// requests included, are skipped. Direct calls to the public AddTimes and SetTimes do not pass
    /// through here, so their exceptions reach the caller.
    /// </summary>
    private static void Guard(Action count)
    {
        try
        {
            count();
        }
        catch (Exception e)
        {
            Log.Error("Mission counting failed: " + e.Message);
        }
    }
}
