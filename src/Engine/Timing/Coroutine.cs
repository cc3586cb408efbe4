/*
 * Runs timed sequences written as iterators: Start steps a new one at once up to its first wait,
 * and later passes resume it when that wait is over. Step advances the iterator and turns the
 * yielded value into a WaitKind plus the fields that kind needs; ResumeFrame tests those fields,
 * while ResumeEndOfFrame serves the sequences parked until the end of the frame. The clock must
 * advance between frames, because ResumeFrame skips a sequence already stepped under the current
 * frame count. An ended sequence leaves its host's list immediately but stays in the running list
 * until ResumeFrame sweeps it.
 */
using System.Collections;

namespace Kaldrun.Engine;

/// <summary>Handle of a running timed sequence; pass it to StopCoroutine to end it early.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour host) => Host = host;

    public Behaviour Host { get; }

    /// <summary>True once the sequence ended, by finishing or by being stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>
    /// Nested iterators, innermost last. Step advances only the last one; when it ends, the one
    /// below continues. Finish empties the stack.
    /// </summary>
    internal readonly List<IEnumerator> stack = new(2);
    internal WaitKind kind;
    internal float deadline;
    internal float waitSeconds;
    internal Func<bool>? condition;
    internal bool conditionValue;
    internal IBusy? busy;
    internal Coroutine? waitingOn;
    internal int lastStepFrame;
    /// <summary>
    /// Seconds by which the timed wait just ended overran its deadline. The next yield consumes it,
    /// and only a timed wait on the same clock, as told by carryKind, subtracts it.
    /// </summary>
    internal float carry;
    internal WaitKind carryKind;
    internal string? InvokedMethod;
}

/// <summary>
/// Selects the test ResumeFrame applies to a waiting sequence. None also serves as the carryKind
/// when there is no overrun to pass on.
/// </summary>
internal enum WaitKind
{
    None,
    NextFrame,
    GameSeconds,
    RealSeconds,
    Condition,
    EndOfFrame,
    Busy,
    Coroutine,
}

/// <summary>Runs the timed sequences of all behaviours.</summary>
internal sealed class CoroutineScheduler
{
    // Float sums of frame deltas drift a little; a wait counts as over within this margin.
    private const float Epsilon = 1e-5f;
    private readonly Runtime runtime;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> endOfFrame = new();

    public CoroutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// Includes sequences that have ended since the last sweep in ResumeFrame.
    /// </summary>
    public int Count => running.Count;

    public Coroutine Start(Behaviour host, IEnumerator routine)
    {
        var c = new Coroutine(host);
        c.stack.Add(routine);
        // Both lists are filled before the first step, so a sequence that stops all of its host's
        // sequences in that step also ends itself. The returned handle may already be done.
        host.coroutines.Add(c);
        running.Add(c);
        Step(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.IsDone)
        {
            return;
        }
        Finish(c);
    }

    public void StopAll(Behaviour host)
    {
        // Runs backwards because Finish removes the entry from this same list.
        for (int i = host.coroutines.Count - 1; i >= 0; i--)
        {
            Finish(host.coroutines[i]);
        }
    }

    private static void Finish(Coroutine c)
    {
        // The running and end-of-frame lists are left alone here, since either may be in the
        // middle of a pass that indexes it; those passes skip done entries and drop them
        // afterwards.
        c.IsDone = true;
        c.stack.Clear();
        c.Host.coroutines.Remove(c);
    }

    private void Step(Coroutine c)
    {
        FrameClock clock = runtime.Clock;
        c.lastStepFrame = clock.FrameCount;
        while (!c.IsDone)
        {
            IEnumerator top = c.stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Timed sequence on '{SafeName(c.Host)}' failed");
                // A failure in a nested iterator ends the whole sequence; the outer iterators do
                // not get to handle it. Other sequences go on.
                Finish(c);
                return;
            }
            // Finish has emptied the stack in this case, so the removal below would fail on it.
            if (c.IsDone)
            {
                return; // stopped from inside its own step
            }
            if (!more)
            {
                c.stack.RemoveAt(c.stack.Count - 1);
                if (c.stack.Count == 0)
                {
                    Finish(c);
                    return;
                }
                // The outer iterator goes on within the same step, so a nested one costs no extra
                // frame when it ends, and an unused carry survives into the outer one's next wait.
                continue;
            }
            object? current = top.Current;
            float carry = c.carry;
            WaitKind carryKind = c.carryKind;
            c.carry = 0;
            c.carryKind = WaitKind.None;
            switch (current)
            {
                case null:
                    c.kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.kind = WaitKind.GameSeconds;
                    c.waitSeconds = w.Seconds;
                    // Subtracting the overrun keeps repeated waits from drifting. With waits of
                    // 0.1 from time 0 and frames of 0.03, the first ends at 0.12 with a carry of
                    // 0.02, so the next deadline is 0.12 - 0.02 + 0.1 = 0.2, not 0.22.
                    c.deadline = clock.Time - (carryKind == WaitKind.GameSeconds ? carry : 0f) + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.kind = WaitKind.RealSeconds;
                    c.waitSeconds = w.Seconds;
                    c.deadline = clock.RealtimeSinceStartup - (carryKind == WaitKind.RealSeconds ? carry : 0f) + w.Seconds;
                    return;
                case WaitUntil w:
                    c.kind = WaitKind.Condition;
                    c.condition = w.Condition;
                    c.conditionValue = true;
                    return;
                case WaitWhile w:
                    c.kind = WaitKind.Condition;
                    c.condition = w.Condition;
                    c.conditionValue = false;
                    return;
                case WaitForEndOfFrame:
                    c.kind = WaitKind.EndOfFrame;
                    endOfFrame.Add(c);
                    return;
                case WaitWhileBusy w:
                    c.kind = WaitKind.Busy;
                    c.busy = w.Target;
                    return;
                case Coroutine other:
                    c.kind = WaitKind.Coroutine;
                    c.waitingOn = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator takes its first step right away, in this same frame.
                    c.stack.Add(nested);
                    continue;
                default:
                    c.kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>Resumes every sequence whose wait is over; sequences stepped this frame wait for the next.</summary>
    public void ResumeFrame()
    {
        FrameClock clock = runtime.Clock;
        int frame = clock.FrameCount;
        // Sequences started during the pass are appended beyond this count and have already taken
        // their first step.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = running[i];
            if (c.IsDone || c.lastStepFrame == frame || c.kind == WaitKind.EndOfFrame)
            {
                continue;
            }
            bool ready;
            switch (c.kind)
            {
                case WaitKind.NextFrame:
                    ready = true;
                    break;
                case WaitKind.GameSeconds:
                    ready = clock.Time >= c.deadline - Epsilon;
                    if (ready)
                    {
                        // A wait accepted slightly early through Epsilon gives a negative overrun,
                        // which becomes 0. The cap at one wait length limits catching up after a
                        // long frame: a 0.1 wait that is 0.4 late carries only 0.1. The inner Max
                        // keeps the upper bound from falling below 0, where Clamp would throw.
                        c.carry = Math.Clamp(clock.Time - c.deadline, 0f, MathF.Max(0f, c.waitSeconds));
                        c.carryKind = WaitKind.GameSeconds;
                    }
                    break;
                case WaitKind.RealSeconds:
                    ready = clock.RealtimeSinceStartup >= c.deadline - Epsilon;
                    if (ready)
                    {
                        c.carry = Math.Clamp(clock.RealtimeSinceStartup - c.deadline, 0f, MathF.Max(0f, c.waitSeconds));
                        c.carryKind = WaitKind.RealSeconds;
                    }
                    break;
                case WaitKind.Condition:
                    try
                    {
                        ready = c.condition!() == c.conditionValue;
                    }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, $"Wait condition on '{SafeName(c.Host)}' failed");
                        Finish(c);
                        continue;
                    }
                    break;
                case WaitKind.Busy:
                    ready = c.busy is null || !c.busy.IsBusy;
                    break;
                case WaitKind.Coroutine:
                    // Being stopped counts as done too. If the other sequence stands earlier in
                    // the list and ends in this pass, the waiter resumes in the same frame;
                    // otherwise it resumes in a later one.
                    ready = c.waitingOn is null || c.waitingOn.IsDone;
                    break;
                default:
                    ready = true;
                    break;
            }
            if (ready)
            {
                // Cleared before the step, because Step may store the next wait in these same
                // fields.
                c.condition = null;
                c.busy = null;
                c.waitingOn = null;
                Step(c);
            }
        }
        running.RemoveAll(static c => c.IsDone);
    }

    public void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0)
        {
            return;
        }
        // A sequence that yields another end-of-frame wait while being stepped is appended after
        // this count, so it stays queued for the next call instead of looping here.
        int count = endOfFrame.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = endOfFrame[i];
            if (!c.IsDone && c.kind == WaitKind.EndOfFrame)
            {
                Step(c);
            }
        }
        endOfFrame.RemoveRange(0, count);
    }

    private static string SafeName(Behaviour b) => b.IsAttached ? b.GameObject.Name : b.GetType().Name;
}
