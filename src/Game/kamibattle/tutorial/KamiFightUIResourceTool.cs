using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The kami battle's controls a tutorial may point at, collected once the level is loaded: the action panel's
/// buttons, the attack buttons, the cancel-attack and floating confirm buttons and the board's cells. It shows the
/// pointing hand and switches groups of controls off and on; it only ever changes their enabled flags, so panels
/// the battle keeps hidden stay hidden. Main thread only.
/// </summary>
public sealed class KamiFightUIResourceTool : Behaviour
{
    public const string CANVAS_TAG = "Canvas";

    public enum ButtonTypes
    {
        MOVE = 0,
        UNDO_MOVE = 1,
        ATTACK = 2,
        DEFEND = 3,
        FINISH_TURN = 4,
        CANCEL = 5,
        CONFIRM = 6,
    }

    public KamiActionPanelController? actionPanel;
    public GameObject? pointerTemplateUI;
    public GameObject? pointerTemplateWorld;
    public KamiBoardController? boardController;
    public Dictionary<ButtonTypes, Button> actionButtonsDictionary = new();
    public List<KamiAttackButton> attackButtonsList = new();
    public List<KamiBoardCellController> boardCellList = new();
    public Button? cancelAttackButton;
    public Button? confirmFloatingButton;
    public GameObject? pointerObject;
    public GameObject? canvas;

    // Counts the requests for a hand, so that a hand whose making is still pending knows it was superseded.
    private int pointerRequest;

    public void Init(KamiFightLevelData levelData)
    {
        boardController = levelData.kamiBoardController;
        canvas = GameObject.FindWithTag(CANVAS_TAG);
        if (actionPanel is not null)
        {
            AddActionPanelButtons(actionPanel);
        }
        if (boardController is not null)
        {
            AddBoardCells(boardController);
        }
    }

    public void AddActionPanelButtons(KamiActionPanelController actionPanelController)
    {
        Add(ButtonTypes.UNDO_MOVE, actionPanelController.undoMoveContainer);
        Add(ButtonTypes.MOVE, actionPanelController.moveContainer);
        Add(ButtonTypes.ATTACK, actionPanelController.attackContainer);
        Add(ButtonTypes.DEFEND, actionPanelController.defendContainer);
        Add(ButtonTypes.FINISH_TURN, actionPanelController.skipContainer);
        Add(ButtonTypes.CONFIRM, actionPanelController.confirmContainer);
        Add(ButtonTypes.CANCEL, actionPanelController.cancelContainer);
        attackButtonsList = new List<KamiAttackButton>(actionPanelController.attacksButtons);
        cancelAttackButton = actionPanelController.cancelAttackButton?.GetComponentInChildren<Button>(true);
        confirmFloatingButton = actionPanelController.confirmFloatingButton?.GetComponentInChildren<Button>(true);
    }

    public void AddBoardCells(KamiBoardController board) => boardCellList = new List<KamiBoardCellController>(board.cells);

    /// <summary>Every kind is entered by <see cref="Init"/>; a panel built without one of them throws here.</summary>
    public Button GetActionButtonByType(ButtonTypes type) => actionButtonsDictionary[type];

    public Button? GetConfirmFloatingActionButton() => confirmFloatingButton;

    public KamiAttackButton? GetAttackButton(EPetAttackId attackId)
    {
        foreach (KamiAttackButton button in attackButtonsList)
        {
            if (button.attack is { } attack && attack.GetAttackId() == attackId)
            {
                return button;
            }
        }
        return null;
    }

    public KamiBoardCellController? GetCellAt((int x, int y) position)
    {
        foreach (KamiBoardCellController cell in boardCellList)
        {
            if (cell.GetXY() == position)
            {
                return cell;
            }
        }
        return null;
    }

    /// <summary>The confirm and cancel buttons come in with a longer animation than the others.</summary>
    public DelayType GetDelayForButton(Button button)
    {
        if (IsActionButton(ButtonTypes.CONFIRM, button) || IsActionButton(ButtonTypes.CANCEL, button))
        {
            return DelayType.BIG;
        }
        return DelayType.SMALL;
    }

    /// <summary>
    /// The hand exists hidden from the next frame on and shows on the control after the delay, unless it was removed
    /// meanwhile. It replaces the hand shown before; a newer request before the hand exists cancels it.
    /// </summary>
    public void ShowPointerAtUI(GameObject target, DelayType delayOf)
    {
        int request = ++pointerRequest;
        this.DelayRealtime(0f, () =>
        {
            if (request != pointerRequest || pointerTemplateUI is null || target == null)
            {
                return;
            }
            RemovePointer();
            GameObject pointer = Instantiate(pointerTemplateUI, target.Transform.Position, canvas?.Transform);
            pointer.Transform.EulerAngles = System.Numerics.Vector3.Zero;
            pointer.SetActive(false);
            pointerObject = pointer;
            this.DelayRealtime(delayOf.GetTime(), () =>
            {
                if (pointerObject != null && pointerObject == pointer)
                {
                    // The control may have slid in meanwhile (the wait is for its panel's entrance): point where it is now.
                    if (target != null)
                    {
                        pointerObject.Transform.Position = target.Transform.Position;
                    }
                    pointerObject.SetActive(true);
                }
            });
        });
    }

    /// <summary>The hand over a board cell, at once, in place of the hand shown before.</summary>
    public void ShowPointerAtWorld(GameObject target)
    {
        if (pointerTemplateWorld is null)
        {
            return;
        }
        pointerRequest++;
        RemovePointer();
        pointerObject = Instantiate(pointerTemplateWorld, target.Transform.Position);
        pointerObject.Transform.EulerAngles = System.Numerics.Vector3.Zero;
    }

    public void RemovePointer()
    {
        if (pointerObject != null)
        {
            Destroy(pointerObject);
        }
        pointerObject = null;
    }

    public void DisableAllActionPanelButtons() => actionButtonsDictionary.Values.DisableAll();

    public void EnableAllActionPanelButtons() => actionButtonsDictionary.Values.EnableAll();

    public void DisableAllAttackButtons() => SetAttackButtons(false);

    public void EnableAllAttackButtons() => SetAttackButtons(true);

    public void DisableBoardCellsClick() => SetCellsNonClickable(true);

    public void EnableBoardCellsClick() => SetCellsNonClickable(false);

    /// <summary>Everything back on and the pointer gone: what every completed step leaves behind.</summary>
    public void ResetUI()
    {
        RemovePointer();
        EnableAllAttackButtons();
        EnableAllActionPanelButtons();
        EnableBoardCellsClick();
    }

    private void Add(ButtonTypes type, GameObject? container)
    {
        if (container?.GetComponentInChildren<Button>(true) is { } button)
        {
            actionButtonsDictionary[type] = button;
        }
    }

    private bool IsActionButton(ButtonTypes type, Button button) =>
        actionButtonsDictionary.TryGetValue(type, out Button? known) && known.GameObject == button.GameObject;

    private void SetAttackButtons(bool enabled)
    {
        var buttons = new List<Behaviour?>(attackButtonsList.Count + 2);
        foreach (KamiAttackButton attackButton in attackButtonsList)
        {
            buttons.Add(attackButton.button);
        }
        buttons.Add(cancelAttackButton);
        buttons.Add(confirmFloatingButton);
        if (enabled)
        {
            buttons.EnableAll();
        }
        else
        {
            buttons.DisableAll();
        }
    }

    private void SetCellsNonClickable(bool nonClickable)
    {
        foreach (KamiBoardCellController cell in boardCellList)
        {
            if (cell)
            {
                cell.SetNonClickable(nonClickable);
            }
        }
    }
}
