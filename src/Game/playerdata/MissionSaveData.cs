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

    // Hash by id only; equality stays by reference.
    public override int GetHashCode() => id?.GetHashCode(StringComparison.Ordinal) ?? 0;
}
