/*
 * Checks how Turn counts the routines of a phase and when it raises OnTurnFinished. Counted wraps
 * a coroutine so that its end, normal or by exception, releases its place in the count, while
 * BeginRoutine hands out an action that does the same by hand. The event carries the state of the
 * finished phase and is collected in a list, so a second report would be visible.
 */
using System.Collections;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>Counted routines of a turn phase: however a routine ends, the phase it belongs to ends too.</summary>
public class TurnRoutineTests
{
    private sealed class Runner : Behaviour
    {
    }

    private sealed class StepFailed : Exception
    {
        public StepFailed()
            : base("a step failed on purpose")
        {
        }
    }

    private static IEnumerator Steps(string how)
    {
        // Steps is an iterator, so even the immediate throw happens when the coroutine first
        // advances and not when Steps is called.
        switch (how)
        {
            case "throws at once":
                throw new StepFailed();
            case "throws after a wait":
                yield return new WaitForSeconds(0.5f);
                throw new StepFailed();
            case "throws in a nested step":
                yield return null;
                yield return Nested();
                yield return new WaitForSeconds(5f); // dropped with the failed step
                break;
            default:
                yield return new WaitForSeconds(0.5f);
                break;
        }
    }

    private static IEnumerator Nested()
    {
        yield return null;
        throw new StepFailed();
    }

    [Theory]
    [InlineData("ends", false, 0.5f)]
    [InlineData("throws at once", true, 0f)]
    [InlineData("throws after a wait", true, 0.5f)]
    [InlineData("throws in a nested step", true, 0.1f)]
    public void ThePhaseEndsWhenItsRoutinesEndHoweverTheyEnd(string how, bool logged, float seconds)
    {
        using var host = new HeadlessHost();
        // Drops earlier log entries, so the error looked for at the end can only come from this
        // run.
        Log.ClearRecent();
        Runner runner = new GameObject("runner").AddComponent<Runner>();
        var turn = new Turn();
        turn.ChangeState(TurnState.FIGHTING);
        var ended = new List<TurnState>();
        turn.OnTurnFinished += ended.Add;

        runner.StartCoroutine(turn.Counted(Steps(how)));
        runner.StartCoroutine(turn.Counted(Steps("ends")));
        // Even a routine that fails at once leaves the phase open until the routines beside it are counted.
        Assert.Empty(ended);
        Assert.Equal(2, turn.numRoutines);
        for (float t = 0f; t < seconds + 0.6f && ended.Count == 0; t += 0.05f)
        {
            host.Step(0.05f);
        }
        Assert.Equal([TurnState.FIGHTING], ended);
        // Six more seconds outlast the 5 s wait behind the nested failure, so a resumed routine or
        // a second completion would be noticed.
        host.Steps(120, 0.05f);
        Assert.Equal([TurnState.FIGHTING], ended);
        Assert.Equal(logged, Log.Recent.Any(l => l.Level == LogLevel.Error && l.Message.Contains("a step failed on purpose")));
    }

    [Fact]
    public void ARoutineStoppedWithItsHostCompletesNothingAndACompletionCountsOnce()
    {
        using var host = new HeadlessHost();
        Runner runner = new GameObject("runner").AddComponent<Runner>();
        var turn = new Turn();
        turn.ChangeState(TurnState.FIGHTING);
        var ended = new List<TurnState>();
        turn.OnTurnFinished += ended.Add;

        runner.StartCoroutine(turn.Counted(Steps("ends")));
        EngineObject.Destroy(runner.GameObject);
        host.Steps(40, 0.05f);
        Assert.Empty(ended);

        // Entering the phase again must start from a count of zero. A place still held by the
        // destroyed routine would keep second() from ending the phase.
        turn.ChangeState(TurnState.FIGHTING);
        Action first = turn.BeginRoutine();
        Action second = turn.BeginRoutine();
        first();
        // If the repeated call counted, it would use up the place of the second routine and end
        // the phase too early.
        first();
        Assert.Empty(ended);
        second();
        Assert.Equal([TurnState.FIGHTING], ended);
    }
}
