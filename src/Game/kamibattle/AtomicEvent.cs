namespace Kaldrun.KamiBattle;

/// <summary>Adds and removes handlers of a static event by compare-and-swap, so subscribers on other threads never lose one.</summary>
public static class AtomicEvent
{
    public static void Add<T>(ref T? field, T? value) where T : Delegate
    {
        T? seen = field;
        while (true)
        {
            T? now = Interlocked.CompareExchange(ref field, (T?)Delegate.Combine(seen, value), seen);
            if (ReferenceEquals(now, seen))
            {
                return;
            }
            seen = now;
        }
    }

    public static void Remove<T>(ref T? field, T? value) where T : Delegate
    {
        T? seen = field;
        while (true)
        {
            T? now = Interlocked.CompareExchange(ref field, (T?)Delegate.Remove(seen, value), seen);
            if (ReferenceEquals(now, seen))
            {
                return;
            }
            seen = now;
        }
    }
}
