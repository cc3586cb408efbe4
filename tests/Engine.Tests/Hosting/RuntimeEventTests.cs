/*
 * Checks RuntimeEvent through Board, whose static event accessors, raise and counts go to one
 * shared RuntimeEvent. xUnit builds a new instance of the test class for each test, so the host
 * field puts a fresh runtime in place first, and the static field in Board brings no subscribers
 * over from an earlier test. Handlers write to the log list passed with the raise, so the order of
 * calls can be compared afterwards.
 */
namespace Kaldrun.Engine.Tests.Hosting;

/// <summary>
/// A static event backed by a runtime event: each runtime has its own subscribers, a raise calls
/// them in the order they came and sees the list as it stood when it began, a throwing handler
/// stops the raise, and subscribers added from many threads at once are all kept.
/// </summary>
public sealed class RuntimeEventTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static class Board
    {
        public delegate void Tapped(List<string> log);

        private static readonly RuntimeEvent<Tapped> tapped = new();

        public static event Tapped? OnTapped { add => tapped.Add(value); remove => tapped.Remove(value); }

        /// <summary>
        /// Handlers is read once, and a null list, meaning no subscribers, makes the raise do
        /// nothing.
        /// </summary>
        public static void Tap(List<string> log) => tapped.Handlers?.Invoke(log);

        public static int Count => tapped.Handlers?.GetInvocationList().Length ?? 0;

        /// <summary>
        /// Reads the list of a named runtime, which need not be the active one.
        /// </summary>
        public static int CountIn(Runtime runtime) => tapped.HandlersIn(runtime)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void EachRuntimeRaisesOnlyItsOwnSubscribersAndANewOneStartsWithNone()
    {
        var log = new List<string>();
        Board.OnTapped += l => l.Add("first game");

        // Creating a second host also makes its runtime the active one, so the counts below start
        // from zero.
        using (var other = new HeadlessHost())
        {
            Assert.Equal(0, Board.Count);
            Board.Tap(log);
            Assert.Empty(log);
            Board.OnTapped += l => l.Add("second game");
            // Switches back before the second host is disposed; from here its list can be counted
            // only by naming its runtime, and the last raise reaches the first game's handler.
            host.Activate();
            Assert.Equal(1, Board.CountIn(other.Runtime));
        }

        Board.Tap(log);
        Assert.Equal(new[] { "first game" }, log);
    }

    [Fact]
    public void HandlersRunInTheOrderAddedAndRemoveTakesTheLastCopy()
    {
        var log = new List<string>();
        Board.Tapped a = l => l.Add("a");
        Board.Tapped b = l => l.Add("b");
        Board.OnTapped += a;
        Board.OnTapped += b;
        Board.OnTapped += a;

        Board.Tap(log);
        // Takes the second a out of a, b, a, so the next raise logs a, b. Removing the first copy
        // instead would log b, a.
        Board.OnTapped -= a;
        Board.Tap(log);
        // A delegate that was never added is ignored, and the list stays a, b.
        Board.OnTapped -= (l => l.Add("never added"));
        Board.OnTapped -= a;
        Board.OnTapped -= b;
        Board.Tap(log);

        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, log);
        Assert.Equal(0, Board.Count);
    }

    [Fact]
    public void ARaiseCallsTheListAsItStoodWhenItBegan()
    {
        var log = new List<string>();
        Board.Tapped? later = null;
        // Set to null first because the lambda below refers to its own variable in order to
        // unsubscribe itself.
        Board.Tapped once = null!;
        once = l =>
        {
            l.Add("once");
            Board.OnTapped -= once;
            Board.OnTapped -= later;
            Board.OnTapped += l2 => l2.Add("added during");
        };
        later = l => l.Add("later");
        Board.OnTapped += once;
        Board.OnTapped += later;

        // The first raise still calls later, though once has just removed it, and does not call
        // the handler added meanwhile. The second raise finds only that new handler.
        Board.Tap(log);
        Board.Tap(log);

        Assert.Equal(new[] { "once", "later", "added during" }, log);
    }

    [Fact]
    public void AThrowingHandlerStopsTheRaiseReachesTheRaiserAndStaysSubscribed()
    {
        var log = new List<string>();
        Board.OnTapped += l => l.Add("before");
        Board.OnTapped += _ => throw new InvalidOperationException("broken handler");
        Board.OnTapped += l => l.Add("after");

        var thrown = Assert.Throws<InvalidOperationException>(() => Board.Tap(log));

        Assert.Equal("broken handler", thrown.Message);
        Assert.Equal(new[] { "before" }, log);
        Assert.Equal(3, Board.Count);
    }

    [Fact]
    public void SubscribersAddedAndRemovedFromManyThreadsAtOnceAreAllAccountedFor()
    {
        const int Threads = 8;
        const int PerThread = 500;
        // Holds the threads until the last one is ready, so that their changes really overlap.
        using var start = new Barrier(Threads);
        var threads = new Thread[Threads];
        for (int t = 0; t < Threads; t++)
        {
            threads[t] = new Thread(() =>
            {
                var mine = new Board.Tapped[PerThread];
                for (int i = 0; i < PerThread; i++)
                {
                    mine[i] = l => l.Add("x");
                }
                start.SignalAndWait();
                for (int i = 0; i < PerThread; i++)
                {
                    // A round adds two copies and removes one, a net gain of one, so 8 threads
                    // with 500 rounds leave 4000. A lost add or remove would shift that sum.
                    Board.OnTapped += mine[i];
                    Board.OnTapped += mine[i];
                    Board.OnTapped -= mine[i];
                }
            });
            threads[t].Start();
        }
        foreach (Thread th in threads)
        {
            th.Join();
        }

        Assert.Equal(Threads * PerThread, Board.Count);
    }
}
