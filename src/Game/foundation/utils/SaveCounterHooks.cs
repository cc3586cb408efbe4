using Kaldrun.PlayerData;

namespace Kaldrun.Foundation;

/// <summary>The saved chest counters that the chest waits read; tests replace the readers.</summary>
public static class SaveCounterHooks
{
    /// <summary>Daily chests already requested.</summary>
    public static Func<int> RequestedDailyChests { get; set; } = static () => SaveManager.GetRequestedDailyChests();

    /// <summary>Ad chests already requested.</summary>
    public static Func<int> RequestedAdChests { get; set; } = static () => SaveManager.GetRequestedAdChests();
}
