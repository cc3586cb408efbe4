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
}
