/*
 * Checks when coroutines run in relation to frames. Each test creates a HeadlessHost, starts a
 * local iterator on a Host component and moves time on by hand with Step or Steps, so frame counts
 * and elapsed times are exact. Counters and flags captured by the iterators show how far they got.
 * The tests cover starting, stopping, the end of the owner, scaled and real time, repeated waits
 * and conditions.
 */
using System.Collections;

namespace Kaldrun.Engine.Tests.Timing;

public class TimedStepTests
{
    /// <summary>
    /// Adds nothing to Behaviour. It only gives the coroutines a component to run on.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private static Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    [Fact]
    public void FirstStepRunsInsideTheStartingCallUpToItsFirstWait()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        IEnumerator Routine()
        {
            trace.Add("a");
            trace.Add("b");
            yield return null;
            trace.Add("c");
        }

        Coroutine? c = NewHost().StartCoroutine(Routine());

        Assert.Equal(new[] { "a", "b" }, trace);
        host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, trace);
        Assert.True(c!.IsDone);
    }

    public static TheoryData<string> ZeroWaits => new() { "seconds", "realtime", "next frame" };

    /// <summary>
    /// A zero wait must not resume inside the starting call, and must not take a second frame
    /// either.
    /// </summary>
    [Theory]
    [MemberData(nameof(ZeroWaits))]
    public void AZeroWaitLastsExactlyOneFrame(string kind)
    {
        using var host = new HeadlessHost();
        object? wait = kind switch
        {
            "seconds" => new WaitForSeconds(0),
            "realtime" => new WaitForSecondsRealtime(0),
            _ => null,
        };
        int resumed = 0;
        IEnumerator Routine()
        {
            yield return wait;
            resumed++;
        }

        NewHost().StartCoroutine(Routine());

        Assert.Equal(0, resumed);
        host.Step();
        Assert.Equal(1, resumed);
    }

    [Fact]
    public void StoppingBeforeTheWaitEndsRunsNothingAfterIt()
    {
        using var host = new HeadlessHost();
        bool completed = false;
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0.5f);
            completed = true;
        }
        Host h = NewHost();
        Coroutine? c = h.StartCoroutine(Routine());
        // Half of the 0.5 s wait has passed, so the coroutine is stopped while still waiting.
        host.Step(0.25f);

        h.StopCoroutine(c);
        // Another 2.5 s, far beyond the rest of the wait, so completed would be true if the stop
        // had not worked.
        host.Steps(10, 0.25f);

        Assert.False(completed);
        Assert.True(c!.IsDone);
        Assert.Equal(0, host.Runtime.RunningSequences);
    }

    public static TheoryData<string> HostEndings => new() { "destroy host object", "destroy component", "deactivate parent" };

    [Theory]
    [MemberData(nameof(HostEndings))]
    public void SequencesEndWithTheirHost(string ending)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = GameObject.Create("child", parent.Transform);
        Host h = child.AddComponent<Host>();
        int ticks = 0;
        IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        Coroutine? c = h.StartCoroutine(Loop());
        host.Step();
        // One tick ran inside StartCoroutine and one in the step.
        Assert.Equal(2, ticks);

        switch (ending)
        {
            case "destroy host object":
                EngineObject.Destroy(child);
                break;
            case "destroy component":
                EngineObject.Destroy(h);
                break;
            default:
                // Only the parent is switched off. The coroutine belongs to the child, so it must
                // end because of an inactive ancestor.
                parent.SetActive(false);
                break;
        }
        // Destroy is deferred to the end of this frame, so that frame may still tick once.
        host.Step();
        int after = ticks;
        host.Steps(3);

        Assert.Equal(after, ticks);
        Assert.True(c!.IsDone);
    }

    [Fact]
    public void TimeScaleZeroHoldsGameTimeWaitsButNotRealTimeOnes()
    {
        using var host = new HeadlessHost();
        bool game = false;
        bool real = false;
        IEnumerator Game()
        {
            yield return new WaitForSeconds(0.5f);
            game = true;
        }
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            real = true;
        }
        Host h = NewHost();
        // Set before either coroutine starts, so no game time passes for the first wait.
        host.Clock.TimeScale = 0;
        h.StartCoroutine(Game());
        h.StartCoroutine(Real());

        // One second of real time, twice the wait, while game time stands still.
        host.Steps(10, 0.1f);
        Assert.True(real);
        Assert.False(game);

        host.Clock.TimeScale = 1;
        // Exactly the 0.5 s still owed, since nothing was counted while the scale was zero.
        host.Steps(5, 0.1f);
        Assert.True(game);
    }

    [Fact]
    public void OvershootCarriesSoARepeatingWaitKeepsItsAveragePeriod()
    {
        using var host = new HeadlessHost();
        int periods = 0;
        IEnumerator Every()
        {
            // The same wait object is yielded each time round, so it has to give a full period
            // again on every use.
            var wait = new WaitForSeconds(0.5f);
            while (true)
            {
                yield return wait;
                periods++;
            }
        }
        NewHost().StartCoroutine(Every());

        // 30 frames of 0.3 s are 9 s: 18 periods. Dropping the overshoot would give 15 (one every 0.6 s).
        host.Steps(30, 0.3f);

        Assert.Equal(18, periods);
    }

    [Fact]
    public void AfterALongHitchARepeatingWaitFiresOnceAFrameAtMostNotInABurst()
    {
        using var host = new HeadlessHost();
        var firedAtFrame = new List<int>();
        IEnumerator Every()
        {
            var wait = new WaitForSeconds(0.5f);
            while (true)
            {
                yield return wait;
                firedAtFrame.Add(Time.FrameCount);
            }
        }
        NewHost().StartCoroutine(Every());
        host.Step(5f); // a five-second stall
        host.Steps(4, 0.1f);
        // The stall is made up for by one period at most, then the normal period runs again
        // (without the cap, the nine missed periods would fire on nine frames in a row).
        Assert.Equal(new[] { 1, 2 }, firedAtFrame);
        // Frame 1 leaves 4.5 s over, cut to one period of 0.5 s, so frame 2 fires at once with 0.1
        // s to spare. The next period then needs 0.4 s more, which is frame 6.
        host.Steps(3, 0.1f);
        Assert.Equal(new[] { 1, 2, 6 }, firedAtFrame);
    }

    [Fact]
    public void ConditionWaitsAreTestedOnceAFrameStartingWithTheNextFrame()
    {
        using var host = new HeadlessHost();
        int tests = 0;
        bool done = false;
        IEnumerator Routine()
        {
            // The condition counts its own calls and turns true on the third.
            yield return new WaitUntil(() => ++tests >= 3);
            done = true;
        }

        NewHost().StartCoroutine(Routine());
        Assert.Equal(0, tests);

        host.Step();
        host.Step();
        Assert.Equal(2, tests);
        Assert.False(done);

        host.Step();
        Assert.Equal(3, tests);
        Assert.True(done);
        // Once the condition has held it is not called again, so the count stays at 3.
        host.Steps(3);
        Assert.Equal(3, tests);
    }
}
