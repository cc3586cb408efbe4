using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The kami battle's turn machine: rounds and turns, what starts and ends a turn, where a finished walk or attack
/// leads, the end test and the two outcomes. Owned by its <see cref="KamiFightController"/>, which keeps the
/// operations as entry points. Main thread only.
/// </summary>
public sealed class KamiTurnMachine
{
    private readonly KamiFightController fight;

    public KamiTurnMachine(KamiFightController fight) => this.fight = fight;

    private KamiFightPresentation Show => fight.Presentation;

    private KamiTurn? CurrentTurn => fight.CurrentTurn;

    private bool IsFinished => fight.isFinished;

    public void StartFight()
    {
        if (!fight.IsReady || IsFinished || fight.turnManager!.round > 0)
        {
            return;
        }
        fight.NewRound();
    }

    /// <summary>No round starts without a living fighter on both sides.</summary>
    public void NewRound()
    {
        if (fight.turnManager is not { } turns || IsFinished || fight.EndIfDecided())
        {
            return;
        }
        turns.NewRound();
        fight.OnNewTurn();
    }

    public void OnNewTurn()
    {
        if (CurrentTurn is not { } turn || IsFinished)
        {
            return;
        }
        KamiFighterController kami = turn.kami;
        turn.state = KamiTurnState.IDDLE;
        kami.OnNewTurn();
        if (kami.IsDead())
        {
            // Poison took its last life: the turn passes without an action and without a new-turn event.
            fight.Delay(KamiFightController.PASS_TURN_TIME, () =>
            {
                if (CurrentTurn == turn && !fight.EndIfDecided())
                {
                    fight.FinishTurn();
                }
            });
            return;
        }
        Show.TurnStarts(kami);
        if (kami.IsAsleep())
        {
            Show.Asleep();
            fight.Delay(KamiFightController.PASS_TURN_TIME, () =>
            {
                if (CurrentTurn == turn && !IsFinished)
                {
                    fight.FinishTurn();
                }
            });
        }
        else
        {
            Show.HideNotification();
            fight.board?.UpdateWalkableArea(kami.team);
            Show.Highlight(kami.currentCell);
            fight.playerManager?.OnNewTurn(turn);
        }
        KamiFightController.RaiseNewTurn(kami.team);
    }

    public void FinishTurn()
    {
        if (CurrentTurn is not { } turn || IsFinished)
        {
            return;
        }
        KamiFightController.RaiseFinishTurn(turn.kami.team);
        KamiTurnManager turns = fight.turnManager!;
        turns.Next();
        if (turns.HasTurns())
        {
            fight.OnNewTurn();
        }
        else
        {
            fight.NewRound();
        }
    }

    public void FinishAction()
    {
        if (CurrentTurn is not { } turn || IsFinished)
        {
            return;
        }
        turn.state = KamiTurnState.IDDLE;
        fight.playerManager?.GetCurrentPlayer()?.NextAction();
    }

    /// <summary>After the current fighter's walk: its cell lit, then the turn ends or goes back to choosing.</summary>
    public void FinishMove(KamiFighterController kami)
    {
        if (CurrentTurn is not { } turn || turn.kami != kami || turn.state != KamiTurnState.MOVING || IsFinished)
        {
            return;
        }
        Show.Highlight(kami.currentCell);
        EndTurnOrChooseAgain(turn.isFinished);
    }

    /// <summary>The end test after an attack; a fighter that fell to its own attack ends its turn at once.</summary>
    public void FinishAttack()
    {
        if (CurrentTurn is not { } turn || IsFinished)
        {
            return;
        }
        Show.Ordering();
        if (fight.EndIfDecided())
        {
            return;
        }
        EndTurnOrChooseAgain(turn.kami.IsDead() || turn.isFinished);
    }

    private void EndTurnOrChooseAgain(bool turnOver)
    {
        if (turnOver)
        {
            fight.FinishTurn();
        }
        else
        {
            fight.FinishAction();
        }
    }

    public bool EndIfDecided()
    {
        if (fight.turnManager is not { } turns || IsFinished)
        {
            return IsFinished;
        }
        KamiFightState state = turns.GetFightState();
        if (state.finished)
        {
            if (state.winner == Team.Team1)
            {
                fight.Win();
            }
            else
            {
                fight.Lose();
            }
            return true;
        }
        foreach (KamiFighterController kami in fight.fighters)
        {
            if (!kami.IsDead())
            {
                return false;
            }
        }
        fight.Lose();
        return true;
    }

    public void Win()
    {
        if (IsFinished)
        {
            return;
        }
        fight.isFinished = true;
        Show.HideActions();
        fight.SaveLevel();
        Show.Celebrate();
        Show.ResultThenBack(true, KamiFightController.WIN_BACK_DELAY);
    }

    public void Lose()
    {
        if (IsFinished)
        {
            return;
        }
        fight.isFinished = true;
        Show.HideActions();
        fight.Records.RecordLoss();
        Show.ResultThenBack(false, KamiFightController.LOSE_BACK_DELAY);
    }
}
