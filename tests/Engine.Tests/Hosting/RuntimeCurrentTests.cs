/*
 * Checks which runtime counts as current and that a RuntimeLocal slot keeps a separate value for
 * each runtime. The slots are static and shared by all tests, yet each test starts from the
 * initial values because its own host brings a new runtime. Making a host also makes its runtime
 * current, and Activate switches back to an earlier one.
 */
namespace Kaldrun.Engine.Tests.Hosting;

/// <summary>
/// A runtime made in a test class's constructor is the current one in its test methods, also
/// after awaits and inside the tasks they start, while other classes run beside it on other threads.
/// </summary>
public sealed class RuntimeCurrentTests : IDisposable
{
    private static readonly RuntimeLocal<int> counter = new(static () => 10);
    private static readonly RuntimeLocal<List<string>> names = new(static () => new List<string>());

    /// <summary>
    /// The test framework makes a new instance for each test method, so each gets its own host
    /// before its body runs.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheConstructorsRuntimeIsCurrentInASynchronousTest()
    {
        Assert.Same(host.Runtime, Runtime.Current);
    }

    [Fact]
    public async Task TheConstructorsRuntimeStaysCurrentAcrossAwaitsAndInStartedTasks()
    {
        // Forces the rest of the method to run as a continuation, possibly on another thread.
        await Task.Yield();
        Assert.Same(host.Runtime, Runtime.Current);
        // The static lambda captures nothing, so the runtime it returns is the one current inside
        // the task.
        Runtime seenByWorker = await Task.Run(static () => Runtime.Current);
        Assert.Same(host.Runtime, seenByWorker);
    }

    [Fact]
    public void EachRuntimeHasItsOwnValueStartingFromTheInitializer()
    {
        // Ref gives access to the stored value itself, so the addition lands in the slot: 10 + 5 =
        // 15.
        counter.Ref += 5;
        names.Value.Add("first");
        Assert.Equal(15, counter.Value);

        using (var other = new HeadlessHost())
        {
            Assert.Equal(10, counter.Value);
            Assert.Empty(names.Value);
            counter.Value = 99;
            // Switches back while the other host is still alive. In then reads the other runtime's
            // value without making it current.
            host.Activate();
            Assert.Equal(15, counter.Value);
            Assert.Equal(99, counter.In(other.Runtime));
        }

        Assert.Equal(new[] { "first" }, names.Value);
    }

    [Fact]
    public void RuntimesOnParallelThreadsNeverSeeEachOthersValues()
    {
        const int Threads = 4;
        const int Rounds = 2000;
        var failures = new int[Threads];
        // Holds the threads until each has built its host, so that their loops overlap.
        using var start = new Barrier(Threads);
        var threads = new Thread[Threads];
        for (int t = 0; t < Threads; t++)
        {
            // A copy for each thread, because the lambda would otherwise share the loop variable
            // and see it change.
            int index = t;
            threads[t] = new Thread(() =>
            {
                using var mine = new HeadlessHost();
                start.SignalAndWait();
                for (int i = 0; i < Rounds; i++)
                {
                    // Thread and round make each number unique: thread 2 writes 200000 to 201999,
                    // so a value from another thread cannot pass as its own.
                    counter.Value = index * 100000 + i;
                    // Invites another thread to run between the write and the read, where a shared
                    // value would be overwritten.
                    Thread.Yield();
                    if (counter.Value != index * 100000 + i || !ReferenceEquals(Runtime.Current, mine.Runtime))
                    {
                        // Each thread counts in its own element, so no lock is needed. The asserts
                        // wait until after the joins, because an exception on such a thread would
                        // end the process.
                        failures[index]++;
                    }
                }
            });
            threads[t].Start();
        }
        foreach (Thread th in threads)
        {
            th.Join();
        }

        Assert.All(failures, f => Assert.Equal(0, f));
        Assert.Same(host.Runtime, Runtime.Current);
        Assert.Equal(10, counter.Value);
    }

    [Fact]
    public void ReadsAfterTheFirstAllocateNothing()
    {
        // The first reads run the initializers, which may allocate, so they are done before the
        // measurement starts.
        _ = counter.Value;
        _ = names.Value;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 1000; i++)
        {
            sum += counter.Value + names.Value.Count;
            counter.Value = i;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sum > 0);
    }

    [Fact]
    public void ASlotCreatedAfterARuntimeGrowsItsTable()
    {
        var late = new RuntimeLocal<string>(static () => "fresh");
        Assert.Equal("fresh", late.Value);
        late.Value = "changed";
        // The new host becomes current, so the slot starts again from its initializer and not from
        // "changed".
        using var other = new HeadlessHost();
        Assert.Equal("fresh", late.Value);
    }
}
