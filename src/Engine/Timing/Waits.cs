namespace Kaldrun.Engine;

/// <summary>Yield from a sequence to wait this many game seconds (0 still lasts one frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Yield to wait this many real seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Yield to wait until the condition holds; it is tested once a frame, from the next frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}

/// <summary>Yield to wait while the condition holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}

/// <summary>Yield to resume after this frame was drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Something a sequence can wait on while it is busy (an audio source that plays).</summary>
public interface IBusy
{
    bool IsBusy { get; }
}

/// <summary>Yield to wait while a source (an audio source) is busy.</summary>
public sealed class WaitWhileBusy
{
    public WaitWhileBusy(IBusy target) => Target = target;

    public IBusy Target { get; }
}
