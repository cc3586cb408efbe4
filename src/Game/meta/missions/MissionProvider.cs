/*
 * Builds missions and progress rewards from a table held in code. The list methods hand an id
 * array to Build, which looks each id up in GetMission; GetPermanentMissions then adds two
 * missions that depend on the played time. The progress reward methods pair an amount of crystals
 * with the count at which it is reached. No state is kept between calls, so two calls for the same
 * list return separate objects.
 */
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

/// <summary>The mission table, the candidate lists and the progress rewards. Every call builds new objects.</summary>
public static class MissionProvider
{
    /// <summary>
    /// The order here becomes the order of the daily list. An id needs an arm of its own in
    /// GetMission: a misspelt one raises no error but falls to the last arm and turns into a login
    /// mission, so add the id and its arm together.
    /// </summary>
    private static readonly string[] dailyIds =
    {
        "day_login", "day_kami_level_up", "day_level_complete", "day_kami_level_complete", "day_open_chest",
    };

    /// <summary>
    /// Targets and rewards are not here but in the arms of GetMission. Types may be shared between
    /// sets: week_open_chests and day_open_chest both use OPEN_CHEST, with targets of 20 and 1, so
    /// one opened chest counts towards both while both are pending.
    /// </summary>
    private static readonly string[] weeklyIds =
    {
        "week_login_5_days", "week_concat_2_crystals", "week_super_effective", "week_kill_with_crystals",
        "week_open_chests", "week_purify_kami", "week_kill_using_kami", "week_kill_using_turbo",
        "week_super_effective", "week_magic_level_up", "week_weapon_level_up",
    };

    /// <summary>
    /// The rate and share missions are left out because GetPermanentMissions adds them by played
    /// time; listing them here as well would show them twice to a player past the thresholds.
    /// </summary>
    private static readonly string[] permanentIds =
    {
        "perm_kill_animals", "perm_kill_flying", "perm_kill_yokais", "perm_kill_plants", "perm_kill_dragons",
        "perm_kami_level_up", "perm_shield_survive", "perm_blind", "perm_poison", "perm_sleep",
        "perm_all_initial_kamis", "perm_evolve_kami", "perm_scan_sunflower", "perm_scan_sahl",
        "perm_scan_norguru", "perm_scan_forest", "perm_scan_mountain", "perm_complete_bestiary",
    };

    /// <summary>Played seconds after which the rate and share missions join the permanent list.</summary>
    private const float RateMissionPlayedTime = 900f;
    /// <summary>
    /// Lies above the rate threshold, so the list never holds the share mission without the rate
    /// mission. Setting it below 900 would break that.
    /// </summary>
    private const float ShareMissionPlayedTime = 1500f;

    /// <summary>A new mission for a table id; any other id gives a one-login mission worth one crystal under that id.</summary>
    public static Mission GetMission(string id) => id switch
    {
        "day_login" => M(id, MissionType.DAILY_LOGIN, 1, Finance(FinanceType.CRYSTALS, 1)),
        "day_kami_level_up" => M(id, MissionType.KAMI_LEVEL_UP, 1, Finance(FinanceType.PET_FOOD, 20)),
        "day_level_complete" => M(id, MissionType.LEVEL_COMPLETE, 1, Finance(FinanceType.CRYSTALS, 1)),
        "day_kami_level_complete" => M(id, MissionType.KAMI_LEVEL_COMPLETE, 1, new RandomOwnedPetCardReward(1)),
        "day_open_chest" => M(id, MissionType.OPEN_CHEST, 1, Finance(FinanceType.CRYSTALS, 1)),
        "week_login_5_days" => M(id, MissionType.DAILY_LOGIN, 5, Finance(FinanceType.CRYSTALS, 5)),
        "week_concat_2_crystals" => M(id, MissionType.CONCAT_2_CRYSTALS, 10, new ChestReward(ChestType.RANDOM_2)),
        "week_super_effective" => M(id, MissionType.SUPER_EFFECTIVE_ATTACK, 50, Finance(FinanceType.CRYSTALS, 5)),
        "week_kill_with_crystals" => M(id, MissionType.KILL_WITH_CRYSTALS, 20, new ChestReward(ChestType.RANDOM_2)),
        "week_open_chests" => M(id, MissionType.OPEN_CHEST, 20, Finance(FinanceType.CRYSTALS, 5)),
        "week_purify_kami" => M(id, MissionType.PURIFY_KAMI, 1, new RandomOwnedPetCardReward(5)),
        "week_kill_using_kami" => M(id, MissionType.KILL_USING_KAMI, 20, Finance(FinanceType.PET_FOOD, 30)),
        "week_kill_using_turbo" => M(id, MissionType.KILL_USING_TURBO, 50, new ChestReward(ChestType.RANDOM_2)),
        "week_magic_level_up" => M(id, MissionType.MAGIC_LEVEL_UP, 5, Finance(FinanceType.CRYSTALS, 5)),
        "week_weapon_level_up" => M(id, MissionType.WEAPON_LEVEL_UP, 5, Finance(FinanceType.CRYSTALS, 5)),
        "perm_rate_us" => M(id, MissionType.RATE_US, 1, Finance(FinanceType.CRYSTALS, 10)),
        "perm_share_us" => M(id, MissionType.SHARE_US, 1, Finance(FinanceType.CRYSTALS, 10)),
        "perm_kill_animals" => M(id, MissionType.KILL_ANIMALS, 200, Finance(FinanceType.GOLD, 1000)),
        "perm_kill_flying" => M(id, MissionType.KILL_FLYING, 200, Finance(FinanceType.GEMS, 100)),
        "perm_kill_yokais" => M(id, MissionType.KILL_YOKAIS, 500, Finance(FinanceType.CRYSTALS, 20)),
        "perm_kill_plants" => M(id, MissionType.KILL_PLANTS, 500, Finance(FinanceType.GOLD, 10000)),
        "perm_kill_dragons" => M(id, MissionType.KILL_DRAGONS, 100, Finance(FinanceType.CRYSTALS, 25)),
        "perm_kami_level_up" => M(id, MissionType.KAMI_LEVEL_UP, 20, Finance(FinanceType.PET_FOOD, 100)),
        "perm_shield_survive" => M(id, MissionType.SHIELD_SURVIVE, 10, new ChestReward(ChestType.RANDOM_3)),
        "perm_blind" => M(id, MissionType.BLIND, 20, new MaterialReward(MaterialType.RUNE_STONE, 1)),
        "perm_poison" => M(id, MissionType.POISON, 20, new MaterialReward(MaterialType.MOON_STONE, 1)),
        "perm_sleep" => M(id, MissionType.SLEEP, 20, new MaterialReward(MaterialType.SALVIA_STONE, 1)),
        "perm_all_initial_kamis" => M(id, MissionType.ALL_INITIAL_KAMIS, 4, Finance(FinanceType.PET_FOOD, 100)),
        "perm_evolve_kami" => M(id, MissionType.EVOLVE_KAMI, 2, Finance(FinanceType.CRYSTALS, 10)),
        "perm_scan_sunflower" => M(id, MissionType.SCAN_SUNFLOWER, 15, new ChestReward(ChestType.RANDOM_2)),
        "perm_scan_sahl" => M(id, MissionType.SCAN_SAHL, 13, new ChestReward(ChestType.RANDOM_2)),
        "perm_scan_norguru" => M(id, MissionType.SCAN_NORGURU, 24, new ChestReward(ChestType.RANDOM_3)),
        "perm_scan_forest" => M(id, MissionType.SCAN_FOREST, 24, new ChestReward(ChestType.RANDOM_3)),
        "perm_scan_mountain" => M(id, MissionType.SCAN_MOUNTAIN, 23, new ChestReward(ChestType.RANDOM_4)),
        "perm_complete_bestiary" => M(id, MissionType.COMPLETE_BESTIARY, 77, new ChestReward(ChestType.RANDOM_5)),
        "perm_obtain_kamis_3" => M(id, MissionType.OBTAIN_KAMIS, 3, new ChestReward(ChestType.PET_SMALL)),
        "perm_obtain_kamis_6" => M(id, MissionType.OBTAIN_KAMIS, 6, new ChestReward(ChestType.PET_MEDIUM)),
        "perm_obtain_kamis_10" => M(id, MissionType.OBTAIN_KAMIS, 10, new ChestReward(ChestType.PET_BIG)),
        "perm_obtain_kamis_20" => M(id, MissionType.OBTAIN_KAMIS, 20, Finance(FinanceType.PET_FOOD, 500)),
        _ => M(id, MissionType.DAILY_LOGIN, 1, Finance(FinanceType.CRYSTALS, 1)),
    };

    /// <summary>
    /// Returns a plain list and never null, unlike the method of the same name in MissionManager,
    /// whose set can be absent.
    /// </summary>
    public static List<Mission> GetDailyMissions() => Build(dailyIds);

    public static List<Mission> GetWeeklyMissions() => Build(weeklyIds);

    /// <summary>
    /// The permanent list: the table's 18 missions, with the share mission in front once more than
    /// 1500 s were played and then the rate mission in front once more than 900 s were played.
    /// </summary>
    public static List<Mission> GetPermanentMissions()
    {
        List<Mission> missions = Build(permanentIds);
        float played = GenericSaveManager.GetPlayedTime();
        // Both insertions go to index 0, so the later one ends up in front and swapping the two
        // blocks would swap the missions. After 1600 s the list is rate, share, then the table, 20
        // missions in all; after 1000 s it is rate and the table, 19.
        if (played > ShareMissionPlayedTime)
        {
            missions.Insert(0, GetMission("perm_share_us"));
        }
        // The comparison is strict: at exactly 900 s the mission is still missing.
        if (played > RateMissionPlayedTime)
        {
            missions.Insert(0, GetMission("perm_rate_us"));
        }
        return missions;
    }

    public static List<ProgressReward> GetDailyMissionProgressRewards() => new()
    {
        Progress("day_3crystals_3progress", 3, 3),
    };

    /// <summary>
    /// The id names the crystals first, but the arguments give the threshold first: 5 is the
    /// progress to reach and 10 the crystals paid. Swapping them would compile without complaint.
    /// </summary>
    public static List<ProgressReward> GetWeeklyMissionProgressRewards() => new()
    {
        Progress("week_10crystals_5progress", 5, 10),
    };

    /// <summary>
    /// Thresholds rise from entry to entry, and the panel's header places each button at its
    /// threshold divided by the set's maximum. With a maximum of 12 the buttons stand at one third,
    /// two thirds and the end of the bar.
    /// </summary>
    public static List<ProgressReward> GetPermanentMissionProgressRewards() => new()
    {
        Progress("perm_20crystals_4progress", 4, 20),
        Progress("perm_40crystals_8progress", 8, 40),
        Progress("perm_60crystals_12progress", 12, 60),
    };

    /// <summary>
    /// The times argument is the target against which accomplishedTimes is compared, both for
    /// counting and for claiming. The reward gets a new GenericReward around it, so missions with
    /// equal rewards still hold separate reward objects.
    /// </summary>
    private static Mission M(string id, MissionType type, int times, ItemReward reward) => new(id, type, times, new GenericReward(reward));

    private static FinanceReward Finance(FinanceType finance, int amount) => new(finance, amount);

    /// <summary>
    /// Takes its arguments in another order than the ProgressReward constructor, which wants the
    /// reward first and the id last. The reward is fixed to crystals; another kind needs a direct
    /// constructor call.
    /// </summary>
    private static ProgressReward Progress(string id, int progress, int crystals) =>
        new(new GenericReward(Finance(FinanceType.CRYSTALS, crystals)), progress, id);

    /// <summary>
    /// Keeps the order of the ids and makes one mission per entry, without merging equal ids. An
    /// empty array gives an empty list.
    /// </summary>
    private static List<Mission> Build(string[] ids)
    {
        var missions = new List<Mission>(ids.Length);
        foreach (string id in ids)
        {
            missions.Add(GetMission(id));
        }
        return missions;
    }
}
