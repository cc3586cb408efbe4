namespace Kaldrun.Meta;

/// <summary>The four looks of a calendar day.</summary>
public enum DailyRewardCellStyle
{
    Locked,
    MakeUp,
    Unlocked,
    Claimed,
}
