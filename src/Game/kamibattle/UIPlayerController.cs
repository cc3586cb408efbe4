using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The human player: offers the turn's actions on the action panel and turns the player's choices (a move's cell,
/// an attack and its target or its confirmation, defending, finishing) into the battle controller's operations.
/// Input for a turn that is not this player's, or not at the step it answers, is ignored. Main thread only.
/// </summary>
public sealed class UIPlayerController : KamiPlayerController
{
    public const string NOT_ENOUGH_CHARGE_KEY = "not_enough_charge";
    public const string CANT_REACH_KEY = "cant_reach";
    public const string OUT_OF_REACH_KEY = "kami_out_of_reach";

    /// <summary>Seconds a refusal's toast stays.</summary>
    public const float TOAST_TIME = 2f;

    /// <summary>The attack of a SINGLE or LINE choice waiting for its target.</summary>
    public KamiAttack? selectedAttack;

    private KamiFightController.KamiFightFinishTurn? finishTurn;

    public override bool isAI => false;

    protected override void OnEnable()
    {
        finishTurn ??= OnFinishTurn;
        KamiFightController.OnKamiFightFinishTurn += finishTurn;
    }

    protected override void OnDisable() => KamiFightController.OnKamiFightFinishTurn -= finishTurn;

    /// <summary>Whether <see cref="KamiPlayerController.turn"/> is the battle's current turn and still open.</summary>
    public bool IsPlaying => turn is not null && fightController is { isFinished: false } fight && fight.CurrentTurn == turn;

    private bool IsAt(KamiTurnState state) => IsPlaying && turn!.state == state;

    private KamiFighterController? Kami => turn?.kami;

    public override void OnNewturn(KamiTurn turn)
    {
        base.OnNewturn(turn);
        selectedAttack = null;
        ShowActions();
    }

    public override void NextAction()
    {
        if (!IsPlaying)
        {
            return;
        }
        switch (turn!.state)
        {
            case KamiTurnState.IDDLE:
                ShowActions();
                break;
            case KamiTurnState.MOVING:
            case KamiTurnState.ATTACKING:
                actionPanel?.HideAll();
                break;
        }
    }

    public void ShowActions()
    {
        if (!IsPlaying)
        {
            return;
        }
        actionPanel?.ShowActions(turn!.hasMoved, turn.hasAttacked);
        KamiCameraController.FocusKamis();
    }

    /// <summary>An action button; only while the turn waits for an action, and only the actions it offers.</summary>
    public void ActionClick(KamiActionPanelController.ActionType actionType)
    {
        if (!IsAt(KamiTurnState.IDDLE))
        {
            return;
        }
        KamiTurn t = turn!;
        switch (actionType)
        {
            case KamiActionPanelController.ActionType.MOVE when !t.hasMoved:
                SelectMove();
                break;
            case KamiActionPanelController.ActionType.UNDO_MOVE when t.hasMoved && !t.hasAttacked:
                UndoMove();
                break;
            case KamiActionPanelController.ActionType.ATTACK when !t.hasAttacked:
                SelectAttack();
                break;
            case KamiActionPanelController.ActionType.DEFEND when !t.hasAttacked:
                SelectDefend();
                break;
            case KamiActionPanelController.ActionType.FINISH_TURN when t.hasAttacked:
                FinishTurn();
                break;
        }
    }

    public void SelectMove()
    {
        if (Kami is not { currentCell: { } cell } kami || board is null)
        {
            return;
        }
        if (kami.stats.GetCurrentEnergy() < GlobalConst.KAMI_MOVE_COST)
        {
            BattleHooks.ShowToast(NOT_ENOUGH_CHARGE_KEY, TOAST_TIME);
            return;
        }
        turn!.state = KamiTurnState.CHOOSING_MOVE_LOCATION;
        actionPanel?.ShowCancel(CancelMove);
        board.UpdateWalkableArea(kami.team);
        int range = kami.stats.GetMovility();
        board.ActivateMovementInteraction(cell.GetXY(), range);
        KamiCameraController.FocusPoints(MoveChoicePoints(kami, cell, range, board));
    }

    /// <summary>
    /// What a move is decided on: the fighter, every cell it may end on and the fighters of the other side, so
    /// none of them is cut off by the framing.
    /// </summary>
    public static List<Vector3> MoveChoicePoints(KamiFighterController kami, KamiBoardCellController from, int range, KamiBoardController board)
    {
        var points = new List<Vector3> { kami.Transform.Position };
        foreach (KamiBoardCellController reachable in board.GetMovementCells(from.GetXY(), range))
        {
            points.Add(reachable.Transform.Position);
        }
        foreach (KamiFighterController other in board.GetKamis())
        {
            if (other.team != kami.team)
            {
                points.Add(other.Transform.Position);
            }
        }
        return points;
    }

    public void SelectAttack()
    {
        if (Kami is not { } kami)
        {
            return;
        }
        turn!.state = KamiTurnState.CHOOSING_ATTACK;
        selectedAttack = null;
        actionPanel?.ShowAttacks(kami.stats.GetAttacks(), kami, CancelAttackSelection);
    }

    /// <summary>An attack button: refused without the bars for it; a target to pick, or an area to confirm.</summary>
    public void SelectKamiAttack(PetAttack attack)
    {
        if (!(IsAt(KamiTurnState.CHOOSING_ATTACK) || IsAt(KamiTurnState.CHOOSING_ATTACK_LOCATION)) || board is null)
        {
            return;
        }
        KamiFighterController kami = Kami!;
        if (kami.stats.GetCurrentEnergy() < attack.neededBars)
        {
            BattleHooks.ShowToast(NOT_ENOUGH_CHARGE_KEY, TOAST_TIME);
            return;
        }
        turn!.state = KamiTurnState.CHOOSING_ATTACK_LOCATION;
        var kamiAttack = new KamiAttack(attack, kami);
        actionPanel?.HighlightAttack(attack);
        board.DeactivateInteraction();
        if (attack.spread.IsAutomatic())
        {
            selectedAttack = null;
            board.ShowAttackArea(kamiAttack);
            KamiTurn chosenFor = turn;
            actionPanel?.ShowFloatingConfirm(() =>
            {
                if (turn == chosenFor)
                {
                    ConfirmAttack(kamiAttack);
                }
            });
        }
        else
        {
            selectedAttack = kamiAttack;
            board.ShowSelectableAttackArea(kamiAttack);
        }
        KamiCameraController.FocusPoint(kami.Transform.Position, attack.reach + 1);
    }

    /// <summary>The floating confirm of an area attack: refused when no fighter it may hit stands in the area.</summary>
    public void ConfirmAttack(KamiAttack kamiAttack)
    {
        if (!IsAt(KamiTurnState.CHOOSING_ATTACK_LOCATION) || board is null || Kami is not { currentCell: { } cell })
        {
            return;
        }
        if (!board.CanReach(kamiAttack))
        {
            BattleHooks.ShowToast(CANT_REACH_KEY, TOAST_TIME);
            return;
        }
        actionPanel?.HideAll();
        fightController!.ExecAttack(kamiAttack, cell);
    }

    /// <summary>A tap on a lit cell: a free cell to move to, or a fighter the chosen attack may hit.</summary>
    public void CellClickInteraction(KamiBoardCellController cell)
    {
        if (IsAt(KamiTurnState.CHOOSING_MOVE_LOCATION))
        {
            if (cell.content is null)
            {
                ExecMove(cell);
            }
            return;
        }
        if (IsAt(KamiTurnState.CHOOSING_ATTACK_LOCATION) && selectedAttack is { } attack
            && cell.content is KamiFighterController target && attack.IsValid(target))
        {
            ExecAttack(cell);
        }
    }

    public void SelectDefend()
    {
        KamiTurn asked = turn!;
        actionPanel?.ShowConfirm(() =>
        {
            // A late second tap on the confirm must not defend the next fighter.
            if (turn == asked && IsAt(KamiTurnState.IDDLE))
            {
                fightController!.ExecDefend();
            }
        }, () =>
        {
            if (turn == asked && IsAt(KamiTurnState.IDDLE))
            {
                ShowActions();
            }
        }, null);
    }

    public void ExecMove(KamiBoardCellController cell)
    {
        // Hidden first: a walk too short to animate ends, and offers the next actions, inside the call.
        actionPanel?.HideAll();
        fightController!.ExecMove(cell);
    }

    public void ExecAttack(KamiBoardCellController cell)
    {
        KamiAttack attack = selectedAttack!;
        selectedAttack = null;
        actionPanel?.HideAll();
        fightController!.ExecAttack(attack, cell);
    }

    public void CancelMove()
    {
        if (IsAt(KamiTurnState.CHOOSING_MOVE_LOCATION))
        {
            BackToActions();
        }
    }

    public void CancelAttackSelection()
    {
        if (IsAt(KamiTurnState.CHOOSING_ATTACK) || IsAt(KamiTurnState.CHOOSING_ATTACK_LOCATION))
        {
            BackToActions();
        }
    }

    private void BackToActions()
    {
        turn!.state = KamiTurnState.IDDLE;
        selectedAttack = null;
        board?.DeactivateInteraction();
        ShowActions();
    }

    public void UndoMove() => fightController?.UndoMove();

    public void FinishTurn() => fightController?.FinishTurn();

    public void OnFinishTurn(Team team)
    {
        selectedAttack = null;
        actionPanel?.HideAll();
    }
}
