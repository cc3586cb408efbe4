using System.Collections;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The warrior battle's turn machine: the turn and its phases (PREPARING, WAITING, FIGHTING,
/// FINISHING, ENDED), the counted routines that end a phase, and what each finished phase leads to.
/// Owned by its <see cref="FightController"/>, which keeps the operations that start the work of each
/// phase. Main thread only.
/// </summary>
public sealed class FightTurnMachine
{
    private readonly FightController fight;

    public FightTurnMachine(FightController fight) => this.fight = fight;

    /// <summary>The current turn; none before the battle is enabled and after it is disabled.</summary>
    public Turn? Turn { get; private set; }

    private Turn Turns => Turn!;

    public void Init()
    {
        if (Turn is not null)
        {
            return;
        }
        Turn = new Turn();
        Turn.ChangeState(TurnState.WAITING);
        Turn.OnTurnFinished += fight.OnFinishTurnState;
    }

    /// <summary>Drops the turn; a fresh one is made if the battle is ever enabled anew.</summary>
    public void Release()
    {
        if (Turn is not null)
        {
            Turn.OnTurnFinished -= fight.OnFinishTurnState;
        }
        Turn = null;
    }

    /// <summary>Counts one routine of the current phase; the returned completion ends it, once.</summary>
    public Action BeginCounted() => Turns.BeginRoutine();

    /// <summary>The steps as a counted routine of the current phase, completed however they end.</summary>
    public IEnumerator Counted(IEnumerator steps) => Turns.Counted(steps);

    /// <summary>The action taken this phase is the last one: the phase ends when its counted routines have.</summary>
    public void OnCompletedRoutines() => Turns.OnCompletedRoutines();

    public bool IsWaiting => Turn is { state: TurnState.WAITING };

    /// <summary>Where each finished phase leads.</summary>
    public void OnFinishTurnState(TurnState state)
    {
        switch (state)
        {
            case TurnState.PREPARING:
                Turns.ChangeState(TurnState.WAITING);
                fight.ShowHelpAlert();
                break;
            case TurnState.WAITING:
                Turns.ChangeState(TurnState.FIGHTING);
                break;
            case TurnState.FIGHTING:
                Turns.ChangeState(TurnState.FINISHING);
                fight.StartFinishingActions();
                break;
            case TurnState.FINISHING:
                Turns.ChangeState(TurnState.ENDED);
                fight.NextTurn();
                break;
        }
    }

    /// <summary>
    /// A new turn: the board ticks and drops its dead, then the battle is lost, waits out the warrior's
    /// sleep, is won, moves to the next round, or fills the board before the player's next move.
    /// </summary>
    public void NextTurn()
    {
        Turns.Start(TurnState.PREPARING);
        BoardController board = fight.board;
        WarriorController warrior = fight.warrior;
        board.OnNextTurn();
        fight.DestroyDeadEnemies();
        if (warrior.IsDead())
        {
            fight.GameOver();
            return;
        }
        if (warrior.IsAsleep())
        {
            fight.Delay(1f, fight.NextTurn);
            return;
        }
        FightLevelDecorator rounds = fight.roundLevelProvider;
        if (rounds.GetCurrentRound().IsFinished())
        {
            if (!rounds.HasRounds())
            {
                if (board.IsEmpty())
                {
                    fight.LevelCompleted();
                }
                else
                {
                    Turns.OnCompletedRoutines();
                }
                return;
            }
            fight.FinishRound(true);
        }
        if (board.ShallBeFilled())
        {
            fight.StartCounted(fight.StartPreparingActions());
        }
        else
        {
            Turns.OnCompletedRoutines();
        }
    }
}
