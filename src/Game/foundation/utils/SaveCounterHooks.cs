namespace Kaldrun.Foundation;

/// <summary>
/// The saved chest counters that the chest waits read. The game's shell points them at the save; without
/// it no chest has been requested. Tests replace the readers.
/// </summary>
public static class SaveCounterHooks
{
    /// <summary>Daily chests already requested.</summary>
    public static Func<int> RequestedDailyChests { get; set; } = static () => 0;

    /// <summary>Ad chests already requested.</summary>
    public static Func<int> RequestedAdChests { get; set; } = static () => 0;
}
