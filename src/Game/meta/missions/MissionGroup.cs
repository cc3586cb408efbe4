namespace Kaldrun.Meta;

/// <summary>The three mission sets; the member names are sent as analytics periods.</summary>
public enum MissionGroup
{
    DAILY = 0,
    WEEKLY = 1,
    PERMANENT = 2,
}
