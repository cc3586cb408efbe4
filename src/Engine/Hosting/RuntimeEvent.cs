namespace Kaldrun.Engine;

/// <summary>
/// The subscribers of a static event, held by each runtime on its own, so that a new game starts
/// with none. A class declares its event as
/// <c>public static event Thing? OnThing { add => onThing.Add(value); remove => onThing.Remove(value); }</c>
/// and raises it with <c>onThing.Handlers?.Invoke(...)</c>. Add and remove are safe from any
/// thread; handlers run in the order they were added, a raise sees the list as it stood when it
/// began (a handler that unsubscribes during it is still called this time), and a handler that
/// throws stops the raise and reaches the raiser, as with an ordinary event.
/// </summary>
public sealed class RuntimeEvent<THandler>
    where THandler : Delegate
{
    private readonly RuntimeLocal<THandler?> handlers = new();

    /// <summary>The current runtime's subscribers, null when there are none.</summary>
    public THandler? Handlers => handlers.Value;

    /// <summary>The subscribers of a given runtime (for work that holds its runtime, such as a worker's callback).</summary>
    public THandler? HandlersIn(Runtime runtime) => handlers.In(runtime);

    public void Add(THandler? handler) => Swap(ref handlers.Ref, handler, adding: true);

    /// <summary>Removes the last added copy of the handler; removing one never added does nothing.</summary>
    public void Remove(THandler? handler) => Swap(ref handlers.Ref, handler, adding: false);

    private static void Swap(ref THandler? field, THandler? handler, bool adding)
    {
        THandler? seen = Volatile.Read(ref field);
        while (true)
        {
            var next = (THandler?)(adding ? Delegate.Combine(seen, handler) : Delegate.Remove(seen, handler));
            THandler? now = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(now, seen))
            {
                return;
            }
            seen = now;
        }
    }
}
