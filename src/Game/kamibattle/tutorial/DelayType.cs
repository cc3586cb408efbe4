namespace Kaldrun.KamiBattle;

/// <summary>How long a tutorial pointer waits before it shows, so it arrives after the control's own animation.</summary>
public enum DelayType
{
    NONE = 0,
    SMALL = 1,
    BIG = 2,
}
