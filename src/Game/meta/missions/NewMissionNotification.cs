namespace Kaldrun.Meta;

/// <summary>A new daily or weekly set arrived.</summary>
public sealed class NewMissionNotification : IMissionNotification
{
    public MissionGroup missionGroup;

    public NewMissionNotification(MissionGroup missionGroup) => this.missionGroup = missionGroup;
}
