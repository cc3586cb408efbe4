namespace Kaldrun.Engine;

/// <summary>A promise of a value; same rules as <see cref="IPromise"/>. Main thread only.</summary>
public interface IPromise<T>
{
    PromiseState State { get; }

    IPromise Then(Action<T> onResolved);

    IPromise Then(Action<T> onResolved, Action<Exception>? onRejected);

    IPromise Then(Func<T, IPromise> onResolved);

    IPromise Then(Func<T, IPromise> onResolved, Action<Exception>? onRejected);

    IPromise<TNext> Then<TNext>(Func<T, IPromise<TNext>> onResolved);

    IPromise Catch(Action<Exception> onRejected);

    /// <summary>Runs <paramref name="onSettled"/> either way; the returned promise then settles as this one did, with its value.</summary>
    IPromise<T> Finally(Action onSettled);

    void Done(Action<T> onResolved);

    void Done(Action<T> onResolved, Action<Exception> onRejected);
}
