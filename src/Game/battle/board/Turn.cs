using System.Collections;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The battle's turn record: the current phase and how many of its counted routines have started and
/// ended. The phase ends, synchronously, with the completion that catches up with the starts.
/// </summary>
public class Turn
{
    public delegate void TurnFinished(TurnState state);

    public event TurnFinished? OnTurnFinished;

    public TurnState state;
    public int turn;
    public int numRoutines;
    public int completedRoutines;

    public Turn()
    {
        state = TurnState.PREPARING;
        turn = 1;
    }

    public void Start(TurnState newState)
    {
        numRoutines = 0;
        completedRoutines = 0;
        state = newState;
        turn++;
    }

    public void ChangeState(TurnState turnState)
    {
        state = turnState;
        numRoutines = 0;
        completedRoutines = 0;
    }

    public void IncreaseRoutines() => numRoutines++;

    /// <summary>With nothing started the first completion ends the phase at once.</summary>
    public void OnCompletedRoutines()
    {
        completedRoutines++;
        if (completedRoutines >= numRoutines)
        {
            OnTurnFinished?.Invoke(state);
        }
    }

    /// <summary>
    /// Counts one routine of this phase and gives the completion that ends it. The completion counts once
    /// however often it is called, so a callback that comes twice cannot end the next phase early.
    /// </summary>
    public Action BeginRoutine()
    {
        IncreaseRoutines();
        bool completed = false;
        return () =>
        {
            if (completed)
            {
                return;
            }
            completed = true;
            OnCompletedRoutines();
        };
    }

    /// <summary>
    /// The steps as a counted routine of this phase, to run as a timed sequence. It is counted when its first
    /// step runs (a sequence that never starts is never waited for) and completes however it ends; a step
    /// that throws is logged and the rest of the routine is dropped. A sequence stopped from outside (its
    /// host destroyed with the scene) completes nothing.
    /// </summary>
    public IEnumerator Counted(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        return Guarded(steps);
    }

    private IEnumerator Guarded(IEnumerator steps)
    {
        Action complete = BeginRoutine();
        Stack<IEnumerator>? outer = null;
        IEnumerator current = steps;
        try
        {
            while (true)
            {
                bool more;
                bool failed = false;
                try
                {
                    more = current.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "A step of the battle failed; the turn goes on without it");
                    more = false;
                    failed = true;
                }
                if (failed)
                {
                    // A step that fails at once still lasts a frame, so that the routines started beside
                    // it by the same action are counted before this one can end the phase.
                    yield return null;
                    yield break;
                }
                if (!more)
                {
                    if (outer is null || outer.Count == 0)
                    {
                        yield break;
                    }
                    current = outer.Pop();
                    continue;
                }
                if (current.Current is IEnumerator nested)
                {
                    // Nested steps run here, inside the guard, not on the scheduler's own stack.
                    (outer ??= new Stack<IEnumerator>()).Push(current);
                    current = nested;
                    continue;
                }
                yield return current.Current;
            }
        }
        finally
        {
            complete();
        }
    }
}
