/*
 * Turns the missions and progress rewards of a daily, weekly or permanent set into one common
 * saved form. Each public constructor taking such a set only chooses the date text, then hands
 * over to the private one, which converts the entries.
 */
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.PlayerData;

/// <summary>
/// The saved missions of one period: <see cref="date"/> is the day (daily), the week's Monday
/// (weekly) as date text, or "" (permanent).
/// </summary>
public sealed class PeriodMissionSaveData
{
    public string date = "";
    public List<MissionSaveData> missions = new();
    public List<ProgressRewardData> progressRewards = new();

    public PeriodMissionSaveData()
    {
    }

    /// <summary>
    /// Keeps the given lists themselves, so later changes to them show up in this record.
    /// </summary>
    public PeriodMissionSaveData(string date, List<MissionSaveData> missions, List<ProgressRewardData> progressRewards)
    {
        this.date = date;
        this.missions = missions;
        this.progressRewards = progressRewards;
    }

    public PeriodMissionSaveData(DailyMissionData data)
        : this(UtilsQk.DateToString(data.date), data)
    {
    }

    public PeriodMissionSaveData(WeeklyMissionData data)
        : this(UtilsQk.DateToString(data.weekMonday), data)
    {
    }

    public PeriodMissionSaveData(PermanentMissionData data)
        : this("", data)
    {
    }

    /// <summary>
    /// ConvertAll builds new lists in the same order, detaching the record from the live data.
    /// </summary>
    private PeriodMissionSaveData(string date, RewardableMissionData data)
        : this(date, data.missions.ConvertAll(m => new MissionSaveData(m)), data.progressRewards.ConvertAll(r => new ProgressRewardData(r)))
    {
    }

    /// <summary>
    /// Null lists count as 0 here, so a partly filled record still prints.
    /// </summary>
    public override string ToString() => $"PeriodMissionSaveData({date}, {missions?.Count ?? 0} missions, {progressRewards?.Count ?? 0} rewards)";
}
