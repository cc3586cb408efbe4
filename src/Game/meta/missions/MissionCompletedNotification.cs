namespace Kaldrun.Meta;

/// <summary>A mission reached its target and waits to be claimed.</summary>
public sealed class MissionCompletedNotification : IMissionNotification
{
    public Mission mission;

    public MissionCompletedNotification(Mission mission) => this.mission = mission;
}
