/*
 * Holds a snapshot of one mission's progress for the save; PeriodMissionSaveData builds one per
 * mission, and later changes to the mission need a new record.
 */
using Kaldrun.Meta;

namespace Kaldrun.PlayerData;

public sealed class MissionSaveData
{
    public string id = "";
    public int accomplishedTimes;
    public bool claimed;
    public bool notified;

    public MissionSaveData()
    {
    }

    public MissionSaveData(string id, int accomplishedTimes, bool claimed, bool notified)
    {
        this.id = id;
        this.accomplishedTimes = accomplishedTimes;
        this.claimed = claimed;
        this.notified = notified;
    }

    /// <summary>
    /// Copies the four values and keeps no reference to the mission, which must not be null.
    /// </summary>
    public MissionSaveData(Mission mission)
        : this(mission.id, mission.accomplishedTimes, mission.hasBeenClaimed, mission.accomplishNotified)
    {
    }

    // Hash by id only; equality stays by reference.
    public override int GetHashCode() => id?.GetHashCode(StringComparison.Ordinal) ?? 0;
}
