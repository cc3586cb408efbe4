namespace Kaldrun.Engine;

/// <summary>
/// The outcome of something that finishes later (a panel that hides, an ad that closes).
/// Handlers added after the promise settled run at once. Main thread only: results from
/// worker threads come back through <see cref="Runtime.MainThread"/> first.
/// </summary>
public interface IPromise
{
    PromiseState State { get; }

    /// <summary>Runs <paramref name="onResolved"/> on success; the returned promise follows it, rejecting if it throws. A rejection passes through.</summary>
    IPromise Then(Action onResolved);

    /// <summary>Like <see cref="Then(Action)"/>; a rejection runs <paramref name="onRejected"/> and the returned promise then resolves.</summary>
    IPromise Then(Action onResolved, Action<Exception>? onRejected);

    /// <summary>Chains the promise that <paramref name="onResolved"/> returns: the returned promise settles as that one does.</summary>
    IPromise Then(Func<IPromise> onResolved);

    IPromise Then(Func<IPromise> onResolved, Action<Exception>? onRejected);

    IPromise<T> Then<T>(Func<IPromise<T>> onResolved);

    /// <summary>Handles a rejection; the returned promise resolves after the handler (or rejects if it throws).</summary>
    IPromise Catch(Action<Exception> onRejected);

    /// <summary>Runs <paramref name="onSettled"/> either way; the returned promise then settles as this one did.</summary>
    IPromise Finally(Action onSettled);

    /// <summary>Ends a chain: an exception thrown by the handler is logged, not passed on.</summary>
    void Done(Action onResolved);

    void Done(Action onResolved, Action<Exception> onRejected);
}
