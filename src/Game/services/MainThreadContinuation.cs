using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>Runs the rest of a service's start-up on the main thread, in a later frame, once its task ends.</summary>
internal static class MainThreadContinuation
{
    public static void Then<T>(this T task, Action<T> next)
        where T : Task
    {
        Runtime? runtime = Runtime.HasCurrent ? Runtime.Current : null;
        task.ContinueWith(
            t =>
            {
                if (runtime is null)
                {
                    next((T)t);
                }
                else
                {
                    runtime.MainThread.Enqueue(() => next((T)t));
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
