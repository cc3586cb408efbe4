/*
 * Covers the two dispatchers that run callbacks from the engine's frame loop: MainThreadDispatcher
 * for work handed over by other threads, and DelayDispatcher for work due later. Each test puts
 * the component in a ShellWorld, queues through static methods, then steps the host, since queued
 * work runs only during a step.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation.Shell;

public class DispatcherTests
{
    [Fact]
    public void WorkerActionsRunOnTheMainThreadInOrderAndAFailureDefersTheRest()
    {
        using var world = new ShellWorld(_ => new GameObject("Dispatch").AddComponent<MainThreadDispatcher>());
        int mainThread = Environment.CurrentManagedThreadId;
        var log = new List<string>();
        var threads = new List<int>();
        var worker = new Thread(() =>
        {
            MainThreadDispatcher.RunOnMainThread(() =>
            {
                threads.Add(Environment.CurrentManagedThreadId);
                log.Add("a");
            });
            MainThreadDispatcher.RunOnMainThread(() => throw new InvalidOperationException("boom"));
            MainThreadDispatcher.RunOnMainThread(() => log.Add("b"));
            MainThreadDispatcher.RunOnMainThread(null);
        });
        worker.Start();
        worker.Join();
        // Join has let the worker finish, so the count is stable: three actions wait and the null
        // was not queued.
        Assert.Equal(3, MainThreadDispatcher.Pending);

        // The first step runs "a", then the throwing action ends the drain, leaving "b" for the
        // next step.
        world.Host.Step();
        Assert.Equal(new[] { "a" }, log);
        Assert.Equal(new[] { mainThread }, threads);
        world.Host.Step();
        Assert.Equal(new[] { "a", "b" }, log);

        // Queued by the main thread during a drain: runs in the same drain.
        MainThreadDispatcher.RunOnMainThread(() => MainThreadDispatcher.RunOnMainThread(() => log.Add("c")));
        world.Host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, log);
        Assert.Equal(0, MainThreadDispatcher.Pending);
    }

    [Fact]
    public void DelaysRunOnGameOrRealTimeAndAreDroppedWithoutADispatcher()
    {
        using var world = new ShellWorld(_ => new GameObject("Delay").AddComponent<DelayDispatcher>());
        var log = new List<string>();
        // With game time frozen, forty steps complete only the real-time delay. The other waits
        // rather than expiring, and fires once the scale is 1 again.
        world.Host.Clock.TimeScale = 0;
        DelayDispatcher.Delay(0.5f, () => log.Add("game"));
        DelayDispatcher.DelayRealtime(0.5f, () => log.Add("real"));
        world.Host.Steps(40);
        Assert.Equal(new[] { "real" }, log);
        world.Host.Clock.TimeScale = 1;
        world.Host.Steps(40);
        Assert.Equal(new[] { "real", "game" }, log);

        // This host has no DelayDispatcher, so even a zero delay is dropped and the log stays at
        // two entries.
        using var bare = new HeadlessHost();
        DelayDispatcher.DelayRealtime(0f, () => log.Add("never"));
        bare.Steps(3);
        Assert.Equal(2, log.Count);
    }
}
