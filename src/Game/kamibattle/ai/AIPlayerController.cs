using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The opponent's player: it never reads input. For each of its fighters' turns it asks its brain for a plan and
/// carries the steps out one at a time through the battle controller's own operations, half a game second after
/// the previous step has played. A step the acting fighter cannot carry out is skipped with a log line.
/// </summary>
public sealed class AIPlayerController : KamiPlayerController
{
    /// <summary>Game seconds between the plan's arrival and its first step.</summary>
    public const float PLAN_DELAY = 0.25f;

    /// <summary>Game seconds before each step.</summary>
    public const float STEP_DELAY = 0.5f;

    /// <summary>Real seconds before an ended plan hands the turn back.</summary>
    public const float FINISH_DELAY = 0.5f;

    public AIBrain? brain;
    public List<AIAction>? turnActions;

    public override bool isAI => true;

    /// <summary>A search still running when the battle is left never delivers its plan.</summary>
    protected override void OnDestroy()
    {
        if (brain is GAgent agent)
        {
            agent.Abandon();
        }
    }

    /// <summary>Keeps the level's board and gives the player a fresh planning brain.</summary>
    public override void Init(KamiFightLevelData levelData)
    {
        board = levelData.kamiBoardController;
        SetDefaultBrain();
    }

    public void SetDefaultBrain()
    {
        if (board is not null)
        {
            brain = new GAgent(team, board);
        }
    }

    /// <summary>Takes effect at the next turn; a plan already delivered runs to its end.</summary>
    public void ChangeBrain(AIBrain newBrain) => brain = newBrain;

    public override void OnNewturn(KamiTurn turn)
    {
        this.turn = turn;
        actionPanel?.HideAll();
        if (brain is null || board is null)
        {
            Log.Warning("The opponent has no brain or board; its fighter's turn passes");
            OnNewPlan([]);
            return;
        }
        KamiTurn asked = turn;
        brain.GetPlan(turn.kami, board.GetKamis(), plan =>
        {
            // A plan for a turn that is over (the battle moved on or was left) is dropped.
            if (this && this.turn == asked)
            {
                OnNewPlan(plan);
            }
        });
    }

    /// <summary>Every brain's answer: the cameras frame the fighters, and the first step follows shortly.</summary>
    public void OnNewPlan(List<AIAction> actions)
    {
        turnActions = actions;
        KamiCameraController.FocusKamis();
        KamiTurn? planned = turn;
        this.Delay(PLAN_DELAY, () =>
        {
            if (IsCurrent(planned))
            {
                NextAction();
            }
        });
    }

    public override void NextAction()
    {
        if (turnActions is not { Count: > 0 })
        {
            FinishTurn();
            return;
        }
        AIAction step = turnActions[0];
        turnActions.RemoveAt(0);
        KamiTurn? planned = turn;
        this.Delay(STEP_DELAY, () =>
        {
            if (IsCurrent(planned))
            {
                ExecuteAction(step);
            }
        });
    }

    /// <summary>One step through the controller; a step that cannot be carried out is skipped and the plan goes on.</summary>
    public void ExecuteAction(AIAction action)
    {
        if (fightController is null || board is null || turn is null)
        {
            return;
        }
        string? unusable = Unusable(action);
        if (unusable is not null)
        {
            Log.Warning("The opponent skips a step it cannot carry out (" + action + "): " + unusable);
            NextAction();
            return;
        }
        switch (action)
        {
            case AIActionAttack attack:
                fightController.ExecAttack(attack.attackId, board.FindCellByCoords(attack.position)!);
                break;
            case AIActionDefend:
                fightController.ExecDefend();
                break;
            case AIActionMove move:
                fightController.ExecMove(board.FindCellByCoords(move.position)!);
                break;
        }
    }

    /// <summary>Hands the turn back to the battle half a real second later.</summary>
    public void FinishTurn()
    {
        KamiTurn? planned = turn;
        this.DelayRealtime(FINISH_DELAY, () =>
        {
            if (IsCurrent(planned))
            {
                fightController?.FinishTurn();
            }
        });
    }

    private bool IsCurrent(KamiTurn? planned) => planned is not null && fightController is { isFinished: false } fight && fight.CurrentTurn == planned;

    /// <summary>Why the acting fighter cannot carry the step out, or null when it can.</summary>
    private string? Unusable(AIAction action)
    {
        KamiFighterController kami = turn!.kami;
        switch (action)
        {
            case AIActionAttack attack:
                if (board!.FindCellByCoords(attack.position) is null)
                {
                    return "no cell at " + attack.position.x + "," + attack.position.y;
                }
                foreach (PetAttack owned in kami.stats.GetAttacks())
                {
                    if (owned.id == attack.attackId)
                    {
                        return turn.hasAttacked ? "it has attacked already" : null;
                    }
                }
                return "the fighter has no attack " + attack.attackId;
            case AIActionMove move:
                if (board!.FindCellByCoords(move.position) is not { } cell)
                {
                    return "no cell at " + move.position.x + "," + move.position.y;
                }
                if (turn.hasMoved)
                {
                    return "it has moved already";
                }
                if (kami.currentCell is not { } from)
                {
                    return "the fighter stands on no cell";
                }
                board.UpdateWalkableArea(kami.team);
                return board.GetMovementCells(from.GetXY(), kami.stats.GetMovility()).Contains(cell) ? null : "the cell is taken or out of reach";
            case AIActionDefend:
                return null;
            default:
                return "a step of an unknown kind";
        }
    }
}
