namespace Kaldrun.Engine;

/// <summary>
/// A promise without a value: a <see cref="Promise{T}"/> whose value says nothing. Settles once:
/// a second Resolve or Reject throws. A promise that is never settled (abandoned) only keeps its
/// own handlers alive, and a rejection nobody handles stays silent. Main thread only.
/// </summary>
public sealed class Promise : IPromise
{
    private readonly Promise<Nothing> inner;

    public Promise()
        : this(new Promise<Nothing>())
    {
    }

    private Promise(Promise<Nothing> inner) => this.inner = inner;

    public PromiseState State => inner.State;

    public bool IsPending => inner.IsPending;

    /// <summary>Why the promise was rejected; null otherwise.</summary>
    public Exception? Error => inner.Error;

    public static Promise Resolved()
    {
        var p = new Promise();
        p.Resolve();
        return p;
    }

    public static Promise Rejected(Exception error)
    {
        var p = new Promise();
        p.Reject(error);
        return p;
    }

    /// <summary>Resolves once every promise resolved (at once for none); rejects with the first rejection.</summary>
    public static IPromise All(params IPromise[] promises) => All((IEnumerable<IPromise>)promises);

    public static IPromise All(IEnumerable<IPromise> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        IPromise[] list = promises.ToArray();
        var result = new Promise();
        int remaining = list.Length;
        if (remaining == 0)
        {
            result.Resolve();
            return result;
        }
        foreach (IPromise p in list)
        {
            p.Done(
                () =>
                {
                    remaining--;
                    if (remaining == 0)
                    {
                        result.ResolveIfPending();
                    }
                },
                result.RejectIfPending);
        }
        return result;
    }

    /// <summary>Settles as the first of the promises to settle.</summary>
    public static IPromise Race(params IPromise[] promises) => Race((IEnumerable<IPromise>)promises);

    public static IPromise Race(IEnumerable<IPromise> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        IPromise[] list = promises.ToArray();
        if (list.Length == 0)
        {
            throw new ArgumentException("A race needs at least one promise, or it would never settle", nameof(promises));
        }
        var result = new Promise();
        foreach (IPromise p in list)
        {
            p.Done(result.ResolveIfPending, result.RejectIfPending);
        }
        return result;
    }

    public void Resolve() => inner.Resolve(default);

    public void Reject(Exception error) => inner.Reject(error);

    public IPromise Then(Action onResolved) => Then(onResolved, null);

    public IPromise Then(Action onResolved, Action<Exception>? onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        return inner.Then(_ => onResolved(), onRejected);
    }

    public IPromise Then(Func<IPromise> onResolved) => Then(onResolved, null);

    public IPromise Then(Func<IPromise> onResolved, Action<Exception>? onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        return inner.Then(_ => onResolved(), onRejected);
    }

    public IPromise<T> Then<T>(Func<IPromise<T>> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        return inner.Then(_ => onResolved());
    }

    public IPromise Catch(Action<Exception> onRejected) => inner.Catch(onRejected);

    public IPromise Finally(Action onSettled) => new Promise(inner.FinallyPromise(onSettled));

    public void Done(Action onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        inner.Done(_ => onResolved());
    }

    public void Done(Action onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        inner.Done(_ => onResolved(), onRejected);
    }

    private void ResolveIfPending()
    {
        if (IsPending)
        {
            Resolve();
        }
    }

    private void RejectIfPending(Exception error)
    {
        if (IsPending)
        {
            Reject(error);
        }
    }

    /// <summary>The value of a promise that has none.</summary>
    private readonly struct Nothing;
}
