namespace Kaldrun.Battle;

/// <summary>
/// A display of the battle's status strip that can keep what it shows while the round's summary counts
/// the values just banked, so the strip never reads ahead of the summary. Main thread only.
/// </summary>
public interface IHeldDisplay
{
    /// <summary>Keeps showing the present values; changes wait for <see cref="Release"/>. Holding twice is holding once.</summary>
    void Hold();

    /// <summary>Shows the live values again; nothing happens when not held.</summary>
    void Release();
}
