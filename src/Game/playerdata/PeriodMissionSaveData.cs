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

    public override string ToString() => $"PeriodMissionSaveData({date}, {missions?.Count ?? 0} missions, {progressRewards?.Count ?? 0} rewards)";
}
