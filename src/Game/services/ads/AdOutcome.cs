namespace Kaldrun.Services;

/// <summary>
/// The outcome of a closed rewarded ad, handed from the ad platform's thread to the main thread as
/// one value: a frame sees either nothing or a whole outcome, never a close without its reward flag
/// or the reward of another close. Safe from any thread.
/// </summary>
public sealed class AdOutcome
{
    private const int None = 0;
    private const int Closed = 1;
    private const int Rewarded = 2;

    private int state;

    /// <summary>Records a close (the ad platform's thread); a later close before the next frame replaces it.</summary>
    public void Post(bool rewarded) => Interlocked.Exchange(ref state, rewarded ? Rewarded : Closed);

    /// <summary>Takes the waiting outcome, if any (the main thread); it is then gone.</summary>
    public bool TryTake(out bool rewarded)
    {
        int taken = Interlocked.Exchange(ref state, None);
        rewarded = taken == Rewarded;
        return taken != None;
    }

    /// <summary>An outcome waits to be taken.</summary>
    public bool IsWaiting => Volatile.Read(ref state) != None;
}
