namespace Kaldrun.World;

/// <summary>State of a level's first-clear reward. Stored by number in saves.</summary>
public enum ChestGiftStatus
{
    LOCKED = 0,
    AVAILABLE = 1,
    OPEN = 2,
}
