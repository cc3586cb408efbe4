using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Economy;

/// <summary>How long the player still waits, on server time, for the next free daily chest and the next advertising chest.</summary>
public static class FreeChestManager
{
    /// <summary>Zero once the daily chest is due (and while no server time is known the wait counts from the earliest date).</summary>
    public static TimeSpan GetTimeToNextChest() => TimeService.TimeTo(SaveManager.GetNextChestDate() + UtilsQk.GetChestDelay());

    public static TimeSpan GetTimeToNextAdChest() => TimeService.TimeTo(SaveManager.GetNextAdChestDate() + UtilsQk.GetAdChestDelay());
}
