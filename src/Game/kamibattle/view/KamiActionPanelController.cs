using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The kami battle's action panel: three panels of which one is on screen (the actions, the attack choice, the
/// confirm and cancel), the floating confirm of area attacks and the notification line. It only shows and reports;
/// the human player decides what to show. Main thread only.
/// </summary>
public sealed class KamiActionPanelController : Behaviour
{
    public enum ActionType
    {
        MOVE = 0,
        UNDO_MOVE = 1,
        ATTACK = 2,
        DEFEND = 3,
        FINISH_TURN = 4,
    }

    public delegate void KamiActionClick(ActionType actionType);

    private static readonly RuntimeEvent<KamiActionClick> onKamiActionClick = new();

    /// <summary>Raised by the five action buttons.</summary>
    public static event KamiActionClick? OnKamiActionClick { add => onKamiActionClick.Add(value); remove => onKamiActionClick.Remove(value); }

    /// <summary>Seconds the attack panel's cancel button waits per attack button, so it comes in after them.</summary>
    public const float CANCEL_DELAY_PER_ATTACK = 0.1f;

    /// <summary>Game seconds the floating confirm stays off after a tap.</summary>
    public const float FLOATING_CONFIRM_COOLDOWN = 1f;

    public AnimateActionUIParent? actionAnimator;
    public AnimateActionUIParent? attackAnimator;
    public AnimateActionUIParent? confirmAnimator;
    public AnimateActionUI? cancelAttackAnimator;
    public AnimateActionUIParent? confirmFloatingButtonAnimator;
    public GameObject? undoMoveContainer;
    public GameObject? moveContainer;
    public GameObject? attackContainer;
    public GameObject? defendContainer;
    public GameObject? skipContainer;
    public GameObject? confirmContainer;
    public GameObject? cancelContainer;
    public KamiAttackButton[] attacksButtons = [];
    public GameObject? cancelAttackButton;
    public GameObject? confirmFloatingButton;
    public KamiActionPanelNotificationController? notificationController;
    public AnimateActionUIParent? currentPanelAnimator;
    public Action? cancelAction;
    public Action? confirmAction;

    /// <summary>Whether the floating confirm was last asked to enter rather than leave.</summary>
    public bool floatingConfirmShown;

    protected override void Start()
    {
        if (confirmFloatingButton?.GetComponentInChildren<Button>() is { } floating)
        {
            floating.DisableMutipleClicks(FLOATING_CONFIRM_COOLDOWN);
        }
    }

    public void ClickMove() => onKamiActionClick.Handlers?.Invoke(ActionType.MOVE);

    public void ClickUndoMove() => onKamiActionClick.Handlers?.Invoke(ActionType.UNDO_MOVE);

    public void ClickAttack() => onKamiActionClick.Handlers?.Invoke(ActionType.ATTACK);

    public void ClickDefend() => onKamiActionClick.Handlers?.Invoke(ActionType.DEFEND);

    public void ClickFinishTurn() => onKamiActionClick.Handlers?.Invoke(ActionType.FINISH_TURN);

    /// <summary>The actions left to a turn: undo or move by whether it moved, attack and defend or finish by whether it attacked.</summary>
    public void ShowActions(bool hasMoved, bool hasAttacked)
    {
        bool wasCurrent = SwitchTo(actionAnimator);
        undoMoveContainer?.SetActive(hasMoved);
        moveContainer?.SetActive(!hasMoved);
        attackContainer?.SetActive(!hasAttacked);
        defendContainer?.SetActive(!hasAttacked);
        skipContainer?.SetActive(hasAttacked);
        EnterOrReset(actionAnimator, wasCurrent);
    }

    /// <summary>One button per attack, in order; buttons beyond the attacks are hidden.</summary>
    public void ShowAttacks(List<PetAttack> attacks, KamiFighterController kami, Action cancelAction)
    {
        this.cancelAction = cancelAction;
        bool wasCurrent = SwitchTo(attackAnimator);
        for (int i = 0; i < attacksButtons.Length; i++)
        {
            KamiAttackButton button = attacksButtons[i];
            GameObject holder = button.Transform.Parent?.GameObject ?? button.GameObject;
            bool used = i < attacks.Count;
            holder.SetActive(used);
            if (used)
            {
                button.SetAttack(new KamiAttack(attacks[i], kami));
            }
            else
            {
                button.attack = null;
            }
        }
        if (cancelAttackAnimator is not null)
        {
            cancelAttackAnimator.delay = Math.Min(attacks.Count, attacksButtons.Length) * CANCEL_DELAY_PER_ATTACK;
        }
        if (!wasCurrent)
        {
            attackAnimator?.Enter();
        }
    }

    public void HighlightAttack(PetAttack attack)
    {
        if (!attack.spread.IsAutomatic())
        {
            LeaveFloatingConfirm();
        }
        foreach (KamiAttackButton button in attacksButtons)
        {
            button.HighlightIf(attack.id);
        }
    }

    /// <summary>The floating confirm of an area attack, independent of the three panels.</summary>
    public void ShowFloatingConfirm(Action confirmAction)
    {
        this.confirmAction = confirmAction;
        if (!floatingConfirmShown)
        {
            floatingConfirmShown = true;
            confirmFloatingButtonAnimator?.Enter();
        }
    }

    /// <summary>The confirm panel with both buttons; <paramref name="answerAction"/> runs after either answer.</summary>
    public void ShowConfirm(Action confirmAction, Action cancelAction, Action? answerAction)
    {
        this.confirmAction = () =>
        {
            confirmAction();
            answerAction?.Invoke();
        };
        this.cancelAction = () =>
        {
            cancelAction();
            answerAction?.Invoke();
        };
        bool wasCurrent = SwitchTo(confirmAnimator);
        confirmContainer?.SetActive(true);
        if (!wasCurrent)
        {
            confirmAnimator?.Enter();
        }
    }

    /// <summary>The confirm panel offering only cancel (while a move's cell is chosen).</summary>
    public void ShowCancel(Action cancelAction)
    {
        this.cancelAction = cancelAction;
        bool wasCurrent = SwitchTo(confirmAnimator);
        confirmContainer?.SetActive(false);
        if (!wasCurrent)
        {
            confirmAnimator?.Enter();
        }
    }

    public void Confirm()
    {
        LeaveFloatingConfirm();
        confirmAction?.Invoke();
    }

    public void Cancel()
    {
        LeaveFloatingConfirm();
        cancelAction?.Invoke();
    }

    /// <summary>The current panel and the floating confirm leave; none is current.</summary>
    public void HideAll()
    {
        currentPanelAnimator?.Leave(false);
        currentPanelAnimator = null;
        LeaveFloatingConfirm();
    }

    public void HideCurrent() => currentPanelAnimator?.Leave(false);

    public void ShowCurrent() => currentPanelAnimator?.Enter();

    public void ResetActions() => actionAnimator?.Reset();

    public void ShowNotification(string txt) => notificationController?.Show(txt);

    public void HideNotification() => notificationController?.Hide();

    public bool IsFloatingConfirmShown => floatingConfirmShown;

    private void LeaveFloatingConfirm()
    {
        if (floatingConfirmShown)
        {
            floatingConfirmShown = false;
            confirmFloatingButtonAnimator?.Leave(false);
        }
    }

    /// <summary>Makes <paramref name="panel"/> current, the previous one leaving; true when it already was.</summary>
    private bool SwitchTo(AnimateActionUIParent? panel)
    {
        bool wasCurrent = currentPanelAnimator == panel && panel is not null;
        if (!wasCurrent)
        {
            currentPanelAnimator?.Leave(false);
        }
        currentPanelAnimator = panel;
        return wasCurrent;
    }

    private static void EnterOrReset(AnimateActionUIParent? panel, bool wasCurrent)
    {
        if (panel is null)
        {
            return;
        }
        if (wasCurrent)
        {
            panel.Reset();
        }
        else
        {
            panel.Enter();
        }
    }
}
