namespace Kaldrun.Battle;

/// <summary>
/// The latest update a held display was sent: kept while the display is held and shown once when it is
/// released, so a display that waits for the round's summary skips the steps in between. Main thread only.
/// </summary>
public sealed class HeldUpdate<T>(Action<T> show) where T : class
{
    private bool held;
    private T? latest;

    /// <summary>Holding twice is holding once.</summary>
    public void Hold() => held = true;

    /// <summary>True while held: the update is kept for <see cref="Release"/> instead of shown now.</summary>
    public bool Keep(T update)
    {
        if (!held)
        {
            return false;
        }
        latest = update;
        return true;
    }

    /// <summary>Shows the update kept while held, if any; nothing happens when not held.</summary>
    public void Release()
    {
        if (!held)
        {
            return;
        }
        held = false;
        if (latest is { } update)
        {
            latest = null;
            show(update);
        }
    }
}
