namespace Kaldrun.Engine;

/// <summary>
/// A promise without a value. Settles once: a second Resolve or Reject throws. A promise that
/// is never settled (abandoned) only keeps its own handlers alive, and a rejection nobody
/// handles stays silent. Main thread only.
/// </summary>
public sealed class Promise : IPromise
{
    private List<Action>? callbacks;

    public PromiseState State { get; private set; }

    public bool IsPending => State == PromiseState.Pending;

    /// <summary>Why the promise was rejected; null otherwise.</summary>
    public Exception? Error { get; private set; }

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
                    if (remaining == 0 && result.IsPending)
                    {
                        result.Resolve();
                    }
                },
                ex =>
                {
                    if (result.IsPending)
                    {
                        result.Reject(ex);
                    }
                });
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
            p.Done(
                () =>
                {
                    if (result.IsPending)
                    {
                        result.Resolve();
                    }
                },
                ex =>
                {
                    if (result.IsPending)
                    {
                        result.Reject(ex);
                    }
                });
        }
        return result;
    }

    public void Resolve()
    {
        EnsurePending("resolved");
        State = PromiseState.Resolved;
        Flush();
    }

    public void Reject(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        EnsurePending("rejected");
        Error = error;
        State = PromiseState.Rejected;
        Flush();
    }

    public IPromise Then(Action onResolved) => Then(onResolved, null);

    public IPromise Then(Action onResolved, Action<Exception>? onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var result = new Promise();
        Subscribe(() =>
        {
            if (State == PromiseState.Resolved)
            {
                PromiseRun.Action(onResolved, result);
            }
            else
            {
                PromiseRun.Rejection(Error!, onRejected, result);
            }
        });
        return result;
    }

    public IPromise Then(Func<IPromise> onResolved) => Then(onResolved, null);

    public IPromise Then(Func<IPromise> onResolved, Action<Exception>? onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var result = new Promise();
        Subscribe(() =>
        {
            if (State == PromiseState.Resolved)
            {
                PromiseRun.Chain(onResolved, result);
            }
            else
            {
                PromiseRun.Rejection(Error!, onRejected, result);
            }
        });
        return result;
    }

    public IPromise<T> Then<T>(Func<IPromise<T>> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var result = new Promise<T>();
        Subscribe(() =>
        {
            if (State == PromiseState.Resolved)
            {
                PromiseRun.Chain(onResolved, result);
            }
            else
            {
                result.Reject(Error!);
            }
        });
        return result;
    }

    public IPromise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        var result = new Promise();
        Subscribe(() =>
        {
            if (State == PromiseState.Resolved)
            {
                result.Resolve();
            }
            else
            {
                PromiseRun.Rejection(Error!, onRejected, result);
            }
        });
        return result;
    }

    public IPromise Finally(Action onSettled)
    {
        ArgumentNullException.ThrowIfNull(onSettled);
        var result = new Promise();
        Subscribe(() =>
        {
            try
            {
                onSettled();
            }
            catch (Exception ex)
            {
                result.Reject(ex);
                return;
            }
            if (State == PromiseState.Resolved)
            {
                result.Resolve();
            }
            else
            {
                result.Reject(Error!);
            }
        });
        return result;
    }

    public void Done(Action onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        Subscribe(() =>
        {
            if (State == PromiseState.Resolved)
            {
                PromiseRun.Logged(onResolved);
            }
        });
    }

    public void Done(Action onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        Subscribe(() =>
        {
            if (State == PromiseState.Resolved)
            {
                PromiseRun.Logged(onResolved);
            }
            else
            {
                Exception error = Error!;
                PromiseRun.Logged(() => onRejected(error));
            }
        });
    }

    private void Subscribe(Action callback)
    {
        if (State == PromiseState.Pending)
        {
            (callbacks ??= new List<Action>(2)).Add(callback);
        }
        else
        {
            callback();
        }
    }

    private void Flush()
    {
        List<Action>? list = callbacks;
        callbacks = null; // settled: handlers are dropped so their captures can be collected
        if (list is null)
        {
            return;
        }
        foreach (Action callback in list)
        {
            callback();
        }
    }

    private void EnsurePending(string verb)
    {
        if (State != PromiseState.Pending)
        {
            throw new InvalidOperationException($"A promise that is already {State.ToString().ToLowerInvariant()} cannot be {verb} again");
        }
    }
}
