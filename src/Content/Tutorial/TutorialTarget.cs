using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// What the running tutorial waits for a tap on, found as a player finds it: the open message's close
/// button, the one lit cell, or the one button the step switched on; in the chest tutorial the reward
/// panel's claim, the chest being opened, the button the hand points at and the purchase's confirmation.
/// The developer's playthroughs and the tutorial tests both ask here, so they press what a player would press.
/// </summary>
public static class TutorialTarget
{
    /// <summary>Under the chest overlay: the veil whose taps open the chest and hand out its cards.</summary>
    public const string ChestOverlayPath = "FadeCanvas/" + ChestController.BlackFadeName;

    /// <summary>Under the first-clear reward panel: its claim button.</summary>
    public const string RewardClaimPath = "Window/OpenButton";

    /// <summary>The open tutorial message, or null while none is on screen.</summary>
    public static HelpPanelController? OpenMessage =>
        HelpPanelController.instance is { } panel && panel.GameObject.ActiveInHierarchy ? panel : null;

    /// <summary>The cells the script leaves switched on, by name.</summary>
    public static List<string> ActiveCells(BoardController board)
    {
        var names = new List<string>();
        for (int i = 0; i < board.Transform.ChildCount; i++)
        {
            GameObject child = board.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<CellController>() is not null)
            {
                names.Add(child.Name);
            }
        }
        return names;
    }

    /// <summary>
    /// The object a tap on which moves the script on, once it can take that tap; null while the step
    /// offers nothing yet (a delay, an animation, a step that waits for the last action to settle).
    /// </summary>
    public static GameObject? Find(TutorialController tutorial)
    {
        int loaded = tutorial.tutorialStep - 1;
        if (loaded < 0 || loaded >= tutorial.Steps.Count)
        {
            return null;
        }
        TutorialStep step = tutorial.Steps[loaded];
        if (step.Prompt == TutorialPrompt.MESSAGE)
        {
            return OpenMessage?.closeInstructionButton is { } close && close.GameObject.ActiveInHierarchy ? close.GameObject : null;
        }
        if (OpenMessage is not null)
        {
            return null;
        }
        if (step.Prompt == TutorialPrompt.CELL)
        {
            // Only when it is the one cell lit and the fight takes taps: a tap earlier is dropped.
            return ActiveCells(tutorial.board) is [var only] && only == step.Key && !tutorial.fightController.IsBlockingInteraction()
                ? tutorial.GetCell(only)
                : null;
        }
        Button? button = step.Prompt switch
        {
            TutorialPrompt.MAGIC_BUTTON => tutorial.buttonMagic,
            TutorialPrompt.CHANGE_WEAPON_BUTTON => tutorial.buttonChangeWeapon,
            TutorialPrompt.CHANGE_MAGIC_BUTTON => tutorial.buttonChangeMagic,
            TutorialPrompt.WEAPON_CELL => tutorial.inventoryPanel?.GetWeaponButton(step.Weapon),
            TutorialPrompt.MAGIC_CELL => tutorial.inventoryPanel?.GetMagicButton(step.Magic),
            TutorialPrompt.LIBRA_CLOSE => tutorial.libraCloseButton,
            _ => null,
        };
        return button is not null && button.IsInteractable() && button.GameObject.ActiveInHierarchy ? button.GameObject : null;
    }

    /// <summary>
    /// What the chest tutorial waits for: the first chest's taps while it is being opened, else the open
    /// words, then the first chest's claim, the button the hand points at once the hand is shown, and in
    /// the weapon shop the confirmation of the purchase. Null while nothing is offered.
    /// </summary>
    public static GameObject? Find(ChestTutorialController tutorial)
    {
        // The chest being opened covers the whole screen, words included.
        if (EngineObject.FindObjectOfType<ChestController>() is { } chest)
        {
            return chest.state == ChestOpenState.FINISHED ? null : chest.Transform.Find(ChestOverlayPath)?.GameObject;
        }
        if (OpenMessage is { } message)
        {
            return message.closeInstructionButton is { } close && Pressable(close) ? close.GameObject : null;
        }
        if (EngineObject.FindObjectOfType<LevelRewardPanelController>() is { rewarded: false } reward)
        {
            return reward.Transform.Find(RewardClaimPath)?.GameObject.GetComponent<Button>() is { } claim && Pressable(claim) ? claim.GameObject : null;
        }
        if (tutorial.fase == CHEST_TUTORIAL_FASE.SHOP_SELECTED && EngineObject.FindObjectOfType<GenericPanel>() is { positiveButton: { } yes })
        {
            return Pressable(yes) ? yes.GameObject : null;
        }
        return tutorial.currentPointer != null && tutorial.PointedButton is { } pointed && Pressable(pointed) ? pointed.GameObject : null;
    }

    /// <summary>
    /// What the kami battle's script waits for: the open words' close button, or, once its pointer is on
    /// screen, the one button or cell the step switched on. Null between script turns, while the battle plays
    /// a move or an attack out, and once the script is over.
    /// </summary>
    public static GameObject? Find(KamiFightTutorialController tutorial)
    {
        if (tutorial.stepManager?.GetCurrentStep() is not { } step || tutorial.uiResourceTool is not { } tool)
        {
            return null;
        }
        if (step is DialogStep)
        {
            return OpenMessage?.closeInstructionButton is { } close && Pressable(close) ? close.GameObject : null;
        }
        if (OpenMessage is not null || tool.pointerObject == null || !tool.pointerObject.ActiveInHierarchy)
        {
            return null;
        }
        Button? button = step switch
        {
            ChooseActionPanelStep action => action.button,
            ChooseAttackStep attack => tool.GetAttackButton(attack.attackId)?.button,
            ConfirmFloatingActionStep => tool.confirmFloatingButton,
            _ => null,
        };
        if (button is not null)
        {
            return Pressable(button) ? button.GameObject : null;
        }
        return step is ChooseBoardCellStep cellStep && tool.GetCellAt(cellStep.cellPosition) is { isInteractive: true, isNonClickable: false } cell
            ? cell.GameObject
            : null;
    }

    /// <summary>
    /// What a kami menu tour waits for: the open words' close button, a reward panel's collect button, or, once
    /// the pointer shows, the pointed button. Null while the purification plays and once the tour is over.
    /// </summary>
    public static GameObject? Find(KamiBattleMenuTutorialController tutorial)
    {
        if (tutorial.stepManager?.GetCurrentStep() is not { } step || tutorial.uiResourceTool is not { } tool)
        {
            return null;
        }
        if (EngineObject.FindObjectOfType<PurifyOverlayController>() is not null)
        {
            return null;
        }
        if (OpenMessage is { } message)
        {
            return step is DialogStep && message.closeInstructionButton is { } close && Pressable(close) ? close.GameObject : null;
        }
        if (EngineObject.FindObjectOfType<RewardPanelController>() is { collected: false, collectButton: { } collect })
        {
            return Pressable(collect) ? collect.GameObject : null;
        }
        if (step is ChooseBattleMenuButtonStep pointed && tool.pointerObject != null && pointed.findButtonAction() is { } button)
        {
            return Pressable(button) ? button.GameObject : null;
        }
        return null;
    }

    private static bool Pressable(Button button) => button.GameObject.ActiveInHierarchy && button.Enabled && button.IsInteractable();
}
