using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// The saved chest counters that the chest waits read. The game's shell points them at the save; without
/// it no chest has been requested. Tests replace the readers.
/// </summary>
public static class SaveCounterHooks
{
    private static readonly RuntimeLocal<Func<int>> requestedDailyChestsSlot = new(static () => static () => 0);

    /// <summary>Daily chests already requested.</summary>
    public static Func<int> RequestedDailyChests
    {
        get => requestedDailyChestsSlot.Value;
        set => requestedDailyChestsSlot.Value = value;
    }

    private static readonly RuntimeLocal<Func<int>> requestedAdChestsSlot = new(static () => static () => 0);

    /// <summary>Ad chests already requested.</summary>
    public static Func<int> RequestedAdChests
    {
        get => requestedAdChestsSlot.Value;
        set => requestedAdChestsSlot.Value = value;
    }
}
