/*
 * Runs the handlers that Promise<T> subscribes and settles the promise that follows from what they
 * do. Action and Rejection settle it as soon as the handler ends, Chain waits for the promise the
 * handler returned, and Logged has no following promise to settle.
 */
namespace Kaldrun.Engine;

/// <summary>How promise handlers run: a throwing handler rejects the promise that follows it.</summary>
internal static class PromiseRun
{
    public static void Action(Action handler, Promise next)
    {
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            next.Reject(ex);
            return;
        }
        // Kept outside the try: an exception from settling next would otherwise lead to Reject on
        // a promise already resolved, which throws.
        next.Resolve();
    }

    public static void Rejection(Exception error, Action<Exception>? handler, Promise next)
    {
        // With no handler the error moves on to next, and so down the chain until a handler takes
        // it.
        if (handler is null)
        {
            next.Reject(error);
            return;
        }
        Action(() => handler(error), next);
    }

    public static void Chain(Func<IPromise> handler, Promise next)
    {
        IPromise? followed;
        try
        {
            followed = handler();
        }
        catch (Exception ex)
        {
            next.Reject(ex);
            return;
        }
        if (followed is null)
        {
            next.Reject(new InvalidOperationException("A promise handler returned no promise to chain"));
            return;
        }
        // next stays pending for as long as followed does, then takes over its outcome.
        followed.Done(next.Resolve, next.Reject);
    }

    public static void Chain<T>(Func<IPromise<T>> handler, Promise<T> next)
    {
        IPromise<T>? followed;
        try
        {
            followed = handler();
        }
        catch (Exception ex)
        {
            next.Reject(ex);
            return;
        }
        if (followed is null)
        {
            next.Reject(new InvalidOperationException("A promise handler returned no promise to chain"));
            return;
        }
        followed.Done(next.Resolve, next.Reject);
    }

    /// <summary>Handlers at the end of a chain have nobody to pass a failure to: it is logged.</summary>
    public static void Logged(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Promise handler failed");
        }
    }
}
