namespace Kaldrun.Engine;

/// <summary>
/// A value that every runtime holds on its own: the game's state that reads as a static (a
/// manager's instance, the scene hand-over, a static event's subscribers) but belongs to one
/// game, so that a new runtime starts fresh. Reads and writes go to the current runtime; the
/// initializer runs on that runtime's first read. Reads after the first allocate nothing.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly Func<T> initial;

    public RuntimeLocal(Func<T> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        this.initial = initial;
        Id = RuntimeLocalIds.Next();
    }

    /// <summary>A slot that starts as the type's default (null, 0, false).</summary>
    public RuntimeLocal()
        : this(static () => default!)
    {
    }

    internal int Id { get; }

    /// <summary>The current runtime's value.</summary>
    public T Value
    {
        get => Runtime.Current.LocalCell(this).Value;
        set => Runtime.Current.LocalCell(this).Value = value;
    }

    /// <summary>The current runtime's value as a variable (for <c>+=</c>, <c>++</c> and passing by reference).</summary>
    public ref T Ref => ref Runtime.Current.LocalCell(this).Value;

    /// <summary>The value of a given runtime (for work that holds its runtime, such as a worker's callback).</summary>
    public ref T In(Runtime runtime) => ref runtime.LocalCell(this).Value;

    internal T CreateInitial() => initial();
}

internal sealed class RuntimeLocalCell<T>
{
    public T Value = default!;
}

internal static class RuntimeLocalIds
{
    private static int next = -1;

    public static int Next() => Interlocked.Increment(ref next);
}
