using System.Collections;
using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// A leading-edge throttle: the first call of a burst runs at once and every call in the next
/// seconds of game time is dropped, counted from that first call. The wait runs on the host.
/// </summary>
public sealed class Debouncer
{
    private readonly Behaviour host;
    private readonly float debounceTime;
    private bool blocked;

    public Debouncer(Behaviour host, float debounceTime)
    {
        this.host = host;
        this.debounceTime = debounceTime;
    }

    /// <summary>True while calls are being dropped.</summary>
    public bool Blocked => blocked;

    public void Debounce(Action? action) => Debounce(debounceTime, action);

    public void Debounce(float seconds, Action? action)
    {
        if (blocked)
        {
            return;
        }
        blocked = true;
        try
        {
            action?.Invoke();
        }
        finally
        {
            // A host that cannot run the wait (inactive or gone) would leave the button dead for good.
            if (host == null || host.StartCoroutine(Unblock(seconds)) is null)
            {
                blocked = false;
            }
        }
    }

    private IEnumerator Unblock(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        blocked = false;
    }
}
