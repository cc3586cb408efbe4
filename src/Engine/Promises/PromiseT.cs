/*
 * Holds one outcome, a value or an error, and runs the handlers waiting for it in the order they
 * were added. Then, Catch, Finally and Done wrap their handlers in a closure for Subscribe, which
 * queues it while the promise is pending and runs it at once afterwards. Resolve and Reject store
 * the outcome, change State and then flush the queue. Apart from Done, these methods return a new
 * promise, so a chain is a row of separate promises. Handlers run inside the call that settles or
 * subscribes, with no lock.
 */
namespace Kaldrun.Engine;

/// <summary>A promise of a value; same rules as <see cref="Promise"/>. Main thread only.</summary>
public sealed class Promise<T> : IPromise<T>
{
    /// <summary>
    /// Null until a handler is added while pending, and null again once the promise settles.
    /// </summary>
    private List<Action>? callbacks;
    /// <summary>
    /// Means something only when State is Resolved; until then, and after a rejection, it is the
    /// default of T.
    /// </summary>
    private T value = default!;

    public PromiseState State { get; private set; }

    public bool IsPending => State == PromiseState.Pending;

    public Exception? Error { get; private set; }

    public static Promise<T> Resolved(T value)
    {
        var p = new Promise<T>();
        p.Resolve(value);
        return p;
    }

    public static Promise<T> Rejected(Exception error)
    {
        var p = new Promise<T>();
        p.Reject(error);
        return p;
    }

    public void Resolve(T result)
    {
        EnsurePending("resolved");
        value = result;
        // State must change before Flush, because the queued closures read it to choose their
        // branch.
        State = PromiseState.Resolved;
        Flush();
    }

    public void Reject(Exception error)
    {
        // Refusing null here is what lets the closures use Error! once State is Rejected.
        ArgumentNullException.ThrowIfNull(error);
        EnsurePending("rejected");
        Error = error;
        State = PromiseState.Rejected;
        Flush();
    }

    public IPromise Then(Action<T> onResolved) => Then(onResolved, null);

    public IPromise Then(Action<T> onResolved, Action<Exception>? onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var result = new Promise();
        Subscribe(() =>
        {
            if (State == PromiseState.Resolved)
            {
                T v = value;
                PromiseRun.Action(() => onResolved(v), result);
            }
            else
            {
                PromiseRun.Rejection(Error!, onRejected, result);
            }
        });
        return result;
    }

    public IPromise Then(Func<T, IPromise> onResolved) => Then(onResolved, null);

    public IPromise Then(Func<T, IPromise> onResolved, Action<Exception>? onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var result = new Promise();
        Subscribe(() =>
        {
            if (State == PromiseState.Resolved)
            {
                T v = value;
                PromiseRun.Chain(() => onResolved(v), result);
            }
            else
            {
                // A rejection handler returns no promise to follow, so result settles as soon as
                // it ends.
                PromiseRun.Rejection(Error!, onRejected, result);
            }
        });
        return result;
    }

    public IPromise<TNext> Then<TNext>(Func<T, IPromise<TNext>> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        var result = new Promise<TNext>();
        Subscribe(() =>
        {
            if (State == PromiseState.Resolved)
            {
                T v = value;
                PromiseRun.Chain(() => onResolved(v), result);
            }
            else
            {
                // This form takes no rejection handler, so the error goes straight to result and
                // onResolved is not run.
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
                // The returned promise has no value, so a successful one is dropped here; Finally
                // keeps it.
                result.Resolve();
            }
            else
            {
                PromiseRun.Rejection(Error!, onRejected, result);
            }
        });
        return result;
    }

    public IPromise<T> Finally(Action onSettled) => FinallyPromise(onSettled);

    internal Promise<T> FinallyPromise(Action onSettled)
    {
        ArgumentNullException.ThrowIfNull(onSettled);
        var result = new Promise<T>();
        Subscribe(() =>
        {
            try
            {
                onSettled();
            }
            catch (Exception ex)
            {
                // An exception from onSettled replaces the outcome, even when this promise was
                // itself rejected with another error.
                result.Reject(ex);
                return;
            }
            if (State == PromiseState.Resolved)
            {
                result.Resolve(value);
            }
            else
            {
                result.Reject(Error!);
            }
        });
        return result;
    }

    public void Done(Action<T> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        Subscribe(() =>
        {
            // A rejection is passed over here without a log entry; the overload with onRejected is
            // the one that sees it.
            if (State == PromiseState.Resolved)
            {
                T v = value;
                PromiseRun.Logged(() => onResolved(v));
            }
        });
    }

    public void Done(Action<T> onResolved, Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        ArgumentNullException.ThrowIfNull(onRejected);
        Subscribe(() =>
        {
            if (State == PromiseState.Resolved)
            {
                T v = value;
                PromiseRun.Logged(() => onResolved(v));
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
            // Runs before Subscribe returns, so a caller may see its handler finish before Then or
            // Done does.
            callback();
        }
    }

    private void Flush()
    {
        List<Action>? list = callbacks;
        // Detached before the loop, so a handler that subscribes again cannot change the list
        // being walked. With A and B queued, a C added by A runs at once, giving A, C, B.
        callbacks = null;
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
