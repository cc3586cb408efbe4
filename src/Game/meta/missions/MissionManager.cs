using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Meta;

/// <summary>
/// The three live mission sets of the run. Each set loads once, from the save or new; a saved daily
/// or weekly set whose local day or week has passed is replaced. The daily and weekly sets stay
/// absent while no server time is known, and every caller takes absent as "nothing to count or show".
/// </summary>
public static class MissionManager
{
    public delegate void NewMissionsDelegate(MissionGroup missionGroup);

    private static readonly RuntimeEvent<NewMissionsDelegate> onNewMissionsSlot = new();

    /// <summary>Raised, inside the getter that loaded it, when a new daily or weekly set replaces a missing or outdated one.</summary>
    public static event NewMissionsDelegate? OnNewMissions { add => onNewMissionsSlot.Add(value); remove => onNewMissionsSlot.Remove(value); }

    private static readonly RuntimeLocal<DailyMissionData?> dailyMissionsSlot = new();

    private static DailyMissionData? dailyMissions
    {
        get => dailyMissionsSlot.Value;
        set => dailyMissionsSlot.Value = value;
    }

    private static readonly RuntimeLocal<WeeklyMissionData?> weeklyMissionsSlot = new();

    private static WeeklyMissionData? weeklyMissions
    {
        get => weeklyMissionsSlot.Value;
        set => weeklyMissionsSlot.Value = value;
    }

    private static readonly RuntimeLocal<PermanentMissionData?> permanentMissionsSlot = new();

    private static PermanentMissionData? permanentMissions
    {
        get => permanentMissionsSlot.Value;
        set => permanentMissionsSlot.Value = value;
    }

    /// <summary>The day's set; none while no server time has arrived.</summary>
    public static DailyMissionData? GetDailyMissions()
    {
        if (dailyMissions is null && TimeService.IsTimeAvailable())
        {
            DailyMissionData? saved = SaveManager.GetDailyMissions();
            DateTime now = TimeService.GetServerTime().ServerToLocal();
            if (saved is not null && saved.date.Date >= now.Date)
            {
                dailyMissions = saved;
            }
            else
            {
                dailyMissions = GetNewDailyMissionData(now);
                onNewMissionsSlot.Handlers?.Invoke(MissionGroup.DAILY);
            }
        }
        return dailyMissions;
    }

    /// <summary>The week's set (weeks run Monday to Sunday, local); none while no server time has arrived.</summary>
    public static WeeklyMissionData? GetWeeklyMissions()
    {
        if (weeklyMissions is null && TimeService.IsTimeAvailable())
        {
            WeeklyMissionData? saved = SaveManager.GetWeeklyMissions();
            DateTime monday = TimeService.GetServerTime().ServerToLocal().ToSameWeekMonday();
            if (saved is not null && saved.weekMonday.Date >= monday.Date)
            {
                weeklyMissions = saved;
            }
            else
            {
                weeklyMissions = GetNewWeeklyMissionData(monday);
                onNewMissionsSlot.Handlers?.Invoke(MissionGroup.WEEKLY);
            }
        }
        return weeklyMissions;
    }

    /// <summary>The permanent set; needs no server time and is never absent after the call.</summary>
    public static PermanentMissionData GetPermanentMissions() =>
        permanentMissions ??= SaveManager.GetPermanentMissions() ?? GetNewPermanentMissionData();

    public static RewardableMissionData? GetMissionData(MissionGroup group) => group switch
    {
        MissionGroup.WEEKLY => GetWeeklyMissions(),
        MissionGroup.PERMANENT => GetPermanentMissions(),
        _ => GetDailyMissions(),
    };

    /// <summary>Whether a loaded set holds a mission to claim; never loads a set.</summary>
    public static bool AnyMissionToReward() =>
        (dailyMissions?.AnyMissionToReward() ?? false)
        || (weeklyMissions?.AnyMissionToReward() ?? false)
        || (permanentMissions?.AnyMissionToReward() ?? false);

    /// <summary>How many missions of the loaded sets can be claimed; never loads a set.</summary>
    public static int CountMissionsToReward() =>
        (dailyMissions?.CountMissionToReward() ?? 0)
        + (weeklyMissions?.CountMissionToReward() ?? 0)
        + (permanentMissions?.CountMissionToReward() ?? 0);

    /// <summary>A new list of the missions to claim: daily, then weekly, then permanent, each in set order.</summary>
    public static List<Mission> GetMissionsToReward()
    {
        var list = new List<Mission>();
        AddToReward(list, dailyMissions);
        AddToReward(list, weeklyMissions);
        AddToReward(list, permanentMissions);
        return list;
    }

    /// <summary>Forgets the three sets; the next getter loads them again from the save.</summary>
    public static void Reset()
    {
        dailyMissions = null;
        weeklyMissions = null;
        permanentMissions = null;
    }

    public static DailyMissionData GetNewDailyMissionData(DateTime realDate) =>
        new(realDate, FilterNewDailyMissionList(3, MissionProvider.GetDailyMissions(), realDate), MissionProvider.GetDailyMissionProgressRewards());

    public static WeeklyMissionData GetNewWeeklyMissionData(DateTime realDateMonday) =>
        new(realDateMonday, FilterNewWeeklyMissionList(5, MissionProvider.GetWeeklyMissions(), realDateMonday), MissionProvider.GetWeeklyMissionProgressRewards());

    public static PermanentMissionData GetNewPermanentMissionData() =>
        new(MissionProvider.GetPermanentMissions(), MissionProvider.GetPermanentMissionProgressRewards());

    public static List<Mission> FilterNewDailyMissionList(int count, List<Mission> missionList, DateTime realDate) =>
        Filter(count, missionList);

    public static List<Mission> FilterNewWeeklyMissionList(int count, List<Mission> missionList, DateTime weekMonday) =>
        Filter(count, missionList);

    /// <summary>
    /// A block position: min((offset mod n) × blockSize, totalSize − blockSize) with n = ceiling of
    /// totalSize / blockSize; the remainder keeps the sign of offset.
    /// </summary>
    public static int CalcSkip(int offset, int blockSize, int totalSize)
    {
        if (blockSize <= 0)
        {
            return 0;
        }
        int n = (int)MathF.Ceiling((float)totalSize / blockSize);
        if (n == 0)
        {
            return 0;
        }
        return Math.Min(offset % n * blockSize, totalSize - blockSize);
    }

    /// <summary>
    /// The login mission followed by the block of count − 1 entries that comes right after the first
    /// count entries, whatever the date.
    /// </summary>
    private static List<Mission> Filter(int count, List<Mission> missionList)
    {
        var result = new List<Mission>();
        if (count <= 0 || missionList.Count == 0)
        {
            return result;
        }
        result.Add(missionList[0]);
        for (int i = count; i < 2 * count - 1 && i < missionList.Count; i++)
        {
            result.Add(missionList[i]);
        }
        return result;
    }

    private static void AddToReward(List<Mission> list, PeriodMissionData? set)
    {
        if (set is null)
        {
            return;
        }
        foreach (Mission mission in set.missions)
        {
            if (mission.CanBeRewarded())
            {
                list.Add(mission);
            }
        }
    }
}
