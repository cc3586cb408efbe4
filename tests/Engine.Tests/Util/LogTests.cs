/*
 * Checks that warnings written with no runtime present are kept per thread. Four threads clear,
 * write and read back the recent log side by side, and each must find just its own message every
 * time.
 */
namespace Kaldrun.Engine.Tests.Util;

public sealed class LogTests
{
    [Fact]
    public void WarningsOutsideAnyRuntimeStayWithTheThreadThatWroteThem()
    {
        const int Threads = 4;
        const int Rounds = 500;
        var failures = new int[Threads];
        // Holds the threads until all four have arrived, so that their rounds overlap.
        using var start = new Barrier(Threads);
        var threads = new Thread[Threads];
        // No runtime flows into these threads: they stand for rule tests that make none.
        using (ExecutionContext.SuppressFlow())
        {
            for (int t = 0; t < Threads; t++)
            {
                // A for loop has one variable for all its passes; without this copy the threads
                // could read a later index.
                int index = t;
                threads[t] = new Thread(() =>
                {
                    start.SignalAndWait();
                    for (int i = 0; i < Rounds; i++)
                    {
                        Log.ClearRecent();
                        string mine = "thread " + index + " round " + i;
                        Log.Warning(mine);
                        // Gives another thread the chance to write between this warning and the
                        // read.
                        Thread.Yield();
                        var seen = Log.Recent;
                        if (seen.Count != 1 || seen[0].Message != mine)
                        {
                            // Counted rather than asserted here, since an exception on a plain
                            // thread would end the process. Each thread writes only its own slot,
                            // and the sum is read after Join.
                            failures[index]++;
                        }
                    }
                });
                threads[t].Start();
            }
        }
        foreach (Thread th in threads)
        {
            th.Join();
        }

        Assert.All(failures, f => Assert.Equal(0, f));
    }
}
