using System.Collections;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Battle;

/// <summary>
/// Plays a battle tutorial's script over the demo fight: it places the script's pieces, lets only the
/// step's cell or button be used and points at it, speaks through the instructions panel, and moves on
/// at the next trigger (an instruction from the panel, an accepted tap, a closed message). At the end it
/// opens the tutorial's chest and the next level, and starts that level's battle.
/// </summary>
public class TutorialController : Behaviour
{
    public const int TUTORIAL_MODE_1 = SceneConfig.TutorialMode1;
    public const int TUTORIAL_MODE_2 = SceneConfig.TutorialMode2;

    /// <summary>The last step index of each mode.</summary>
    public const int TUTORIAL_MODE_1_STEPS = 15;
    public const int TUTORIAL_MODE_2_STEPS = 14;

    public const float FirstStepDelay = 2.7f;
    public const float FinishDelay = 0.8f;
    public const float CompletedPanelSeconds = 2f;
    public const string BackgroundChild = "background";
    public const string HandChild = "Hand";
    public const string NextScene = "battle";

    public int mode = TUTORIAL_MODE_1;
    public GameObject? bunnyEnemy;
    public GameObject? squirrelEnemy;
    public GameObject? hedgehogEnemy;
    public GameObject? birdEnemy;
    public GameObject? hpPotion;

    /// <summary>Where the round progress shows how far the tutorial has come.</summary>
    public IFightActionPanel? actionPanel;
    public FightUIController? uiController;
    public Button? buttonChangeMagic;
    public Button? buttonChangeWeapon;
    public Button? buttonChangeKami;
    public Button? buttonMagic;
    public Button? buttonWeapon;
    public Button? buttonKami;
    public Button? buttonFeint;
    public Button? libraCloseButton;
    public BoardController board = null!;
    public DemoFightController fightController = null!;
    public GameObject? handTemplate;

    /// <summary>Index of the next step to load.</summary>
    public int tutorialStep;
    public GameObject? currentPointer;

    /// <summary>Messages shown so far.</summary>
    public int progressCount;

    private bool finishing;

    /// <summary>The one panel button the current step has switched on, if any.</summary>
    private Button? offeredButton;

    private Button?[]? panelButtons;

    /// <summary>The drawer's open and close come through these when the scene has a drawer.</summary>
    public ITutorialDrawer? inventoryPanel;

    private static readonly RuntimeLocal<Action<string>> goToSceneSlot = new(static () => DefaultGoToScene);

    /// <summary>Leaves for a scene without adding to the back stack; the navigation by default.</summary>
    public static Action<string> GoToScene
    {
        get => goToSceneSlot.Value;
        set => goToSceneSlot.Value = value;
    }

    private static void DefaultGoToScene(string scene) => NavigationController.instance?.NavigateTo(scene, false);

    public IReadOnlyList<TutorialStep> Steps => TutorialScript.For(mode);

    public static string GetTutorialId(int mode) => mode == TUTORIAL_MODE_1 ? "tutorial_1" : "tutorial_2";

    public int LastStepIndex => mode == TUTORIAL_MODE_1 ? TUTORIAL_MODE_1_STEPS : TUTORIAL_MODE_2_STEPS;

    protected override void OnEnable()
    {
        DemoFightController.OnInstructionCompleted += OnActionCompleted;
        LibraPanel.OnPanelClosed += OnActionCompleted;
        FightController.OnClickedCell += OnCellClicked;
        HelpPanelController.OnHelpPanelHide += CloseMessage;
    }

    protected override void OnDisable()
    {
        DemoFightController.OnInstructionCompleted -= OnActionCompleted;
        LibraPanel.OnPanelClosed -= OnActionCompleted;
        FightController.OnClickedCell -= OnCellClicked;
        HelpPanelController.OnHelpPanelHide -= CloseMessage;
    }

    protected override void Start()
    {
        mode = SceneConfig.GetTutorialMode();
        tutorialStep = 0;
        DisableButtons();
        DisableAllCells();
        this.DelayRealtime(FirstStepDelay, LoadStep);
        // The start also counts as the tutorial level's start.
        AnalyticsManager.StartTutorial(mode);
    }

    public void DisableButtons()
    {
        foreach (Button? button in PanelButtons())
        {
            DeactivateButton(button);
        }
    }

    private Button?[] PanelButtons() =>
        panelButtons ??= [buttonChangeMagic, buttonChangeWeapon, buttonChangeKami, buttonMagic, buttonWeapon, buttonKami, buttonFeint];

    /// <summary>
    /// The action panel switches its buttons back on after every action, and the kami button when its kami
    /// is set up: in the tutorial only the button the step offers may take a press.
    /// </summary>
    protected override void LateUpdate()
    {
        foreach (Button? button in PanelButtons())
        {
            if (button is not null && button != offeredButton && button.Interactable)
            {
                button.Interactable = false;
            }
        }
    }

    /// <summary>Every cell is switched off, so no cell can be tapped.</summary>
    public void DisableAllCells()
    {
        Transform boardTransform = board.Transform;
        for (int i = 0; i < boardTransform.ChildCount; i++)
        {
            GameObject child = boardTransform.GetChild(i).GameObject;
            if (child.GetComponent<CellController>() is not null)
            {
                child.SetActive(false);
            }
        }
    }

    public void EnableCell(string name)
    {
        GameObject? cell = GetCell(name);
        if (cell is null)
        {
            // A name the board does not have leaves nothing to tap; the content test catches it.
            Log.Warning("The tutorial names the cell '" + name + "', which the board does not have");
            return;
        }
        cell.SetActive(true);
        IluminateElement(cell);
    }

    public void IluminateElement(GameObject target)
    {
        currentPointer = target;
        SetPointer(target, true);
    }

    public void RemovePointer()
    {
        if (currentPointer != null)
        {
            SetPointer(currentPointer, false);
        }
    }

    private static void SetPointer(GameObject target, bool shown)
    {
        target.Transform.Find(BackgroundChild)?.GameObject.SetActive(shown);
        target.Transform.Find(HandChild)?.GameObject.SetActive(shown);
    }

    public void ActivateButton(Button? button)
    {
        if (button is null)
        {
            return;
        }
        button.Interactable = true;
        offeredButton = button;
        IluminateElement(button.GameObject);
    }

    public void DeactivateButton(Button? button)
    {
        if (button is null)
        {
            return;
        }
        button.Interactable = false;
        if (button == offeredButton)
        {
            offeredButton = null;
        }
    }

    public void EnableWeapon(EWeapons weaponId) => EnableInventoryCell(inventoryPanel?.GetWeaponButton(weaponId));

    public void EnableMagic(EMagics magicId) => EnableInventoryCell(inventoryPanel?.GetMagicButton(magicId));

    /// <summary>A cell that the drawer does not show is skipped without a pointer.</summary>
    public void EnableInventoryCell(Button? inventoryCell)
    {
        if (inventoryCell is null)
        {
            return;
        }
        inventoryCell.Interactable = true;
        PointInside(inventoryCell);
    }

    public void PointLibraClose()
    {
        if (libraCloseButton is not null)
        {
            PointInside(libraCloseButton);
        }
    }

    /// <summary>A hand inside the button, gone at its first click.</summary>
    private void PointInside(Button button)
    {
        if (handTemplate is null)
        {
            return;
        }
        GameObject hand = Instantiate(handTemplate, button.Transform);
        hand.Name = HandChild;
        button.Once(() => Destroy(hand));
    }

    public GameObject? GetCell(string name) => GetCellByName(name);

    public GameObject? GetCellByName(string name) => board.Transform.Find(name)?.GameObject;

    public void ShowMessage(string message, string tip, string imageName)
    {
        fightController.BlockInteraction();
        if (message.Length == 0)
        {
            CloseMessage();
            return;
        }
        ConfigStepProgress();
        string text = message.Localized();
        string tipText = tip.Length > 0 ? tip.Localized() : "";
        HelpPanelController? panel = HelpPanelController.Show(text, tipText, imageName, false, "", HelpPanelController.Character.KALDRUN, null, null);
        if (panel is null)
        {
            // No panel to read and close: the script must not wait for it.
            CloseMessage();
        }
    }

    public void CloseMessage()
    {
        if (finishing)
        {
            return;
        }
        fightController.EnableInteraction();
        TryToLoadStep();
    }

    public void ConfigStepProgress()
    {
        actionPanel?.SetRoundProgress(progressCount / (float)TutorialScript.MessageCount(mode));
        progressCount++;
    }

    public bool IsLastStep() => tutorialStep > LastStepIndex;

    public void TryToLoadStep()
    {
        if (finishing)
        {
            return;
        }
        if (IsLastStep())
        {
            finishing = true;
            DisableButtons();
            DisableAllCells();
            StartCoroutine(FinishTutorialWithAlert());
            return;
        }
        LoadStep();
    }

    public void LoadStep()
    {
        if (finishing || tutorialStep >= Steps.Count)
        {
            return;
        }
        Perform(Steps[tutorialStep]);
        tutorialStep++;
        AnalyticsManager.StepTutorial(mode, tutorialStep);
    }

    private void Perform(TutorialStep step)
    {
        if (step.Piece != TutorialPiece.NONE)
        {
            Place(step.Piece, step.PieceCell);
        }
        switch (step.Lock)
        {
            case TutorialLock.DRAWER:
                inventoryPanel?.DisableAll();
                break;
            case TutorialLock.LIBRA_CLOSE:
                DeactivateButton(libraCloseButton);
                break;
        }
        if (step.Delay > 0f)
        {
            this.Delay(step.Delay, () => Prompt(step));
        }
        else
        {
            Prompt(step);
        }
    }

    private void Prompt(TutorialStep step)
    {
        switch (step.Prompt)
        {
            case TutorialPrompt.MESSAGE:
                ShowMessage(step.Key, step.Tip, step.Picture);
                break;
            case TutorialPrompt.CELL:
                EnableCell(step.Key);
                break;
            case TutorialPrompt.MAGIC_BUTTON:
                ActivateButton(buttonMagic);
                break;
            case TutorialPrompt.CHANGE_WEAPON_BUTTON:
                ActivateButton(buttonChangeWeapon);
                break;
            case TutorialPrompt.CHANGE_MAGIC_BUTTON:
                ActivateButton(buttonChangeMagic);
                break;
            case TutorialPrompt.WEAPON_CELL:
                EnableWeapon(step.Weapon);
                break;
            case TutorialPrompt.MAGIC_CELL:
                EnableMagic(step.Magic);
                break;
            case TutorialPrompt.LIBRA_CLOSE:
                if (libraCloseButton is not null)
                {
                    libraCloseButton.Interactable = true;
                }
                PointLibraClose();
                break;
        }
    }

    public GameObject? TemplateOf(TutorialPiece piece) => piece switch
    {
        TutorialPiece.BUNNY => bunnyEnemy,
        TutorialPiece.SQUIRREL => squirrelEnemy,
        TutorialPiece.HEDGEHOG => hedgehogEnemy,
        TutorialPiece.BIRD => birdEnemy,
        TutorialPiece.HP_POTION => hpPotion,
        _ => null,
    };

    private void Place(TutorialPiece piece, string cellName)
    {
        GameObject? cell = GetCell(cellName);
        if (cell is null)
        {
            Log.Warning("The tutorial places a piece on the cell '" + cellName + "', which the board does not have");
            return;
        }
        fightController.NewObjectAtPosition(TemplateOf(piece), board.GetCellCoord(cell));
    }

    public void OnActionCompleted(TutorialActionType tutorialAction)
    {
        DisableButtons();
        RemovePointer();
        TryToLoadStep();
    }

    public void OnCellClicked(GameObject cell)
    {
        RemovePointer();
        DisableAllCells();
        TryToLoadStep();
    }

    public IEnumerator FinishTutorialWithAlert()
    {
        yield return new WaitForSeconds(FinishDelay);
        string id = GetTutorialId(mode);
        WorldProvider.GetLevelByName(id)?.MakeChestAvailable();
        actionPanel?.SetRoundProgress(1f);
        uiController?.ShowRound("tutorial_completed".Localized());
        fightController.SetBattleEnded();
        yield return new WaitForSeconds(CompletedPanelSeconds);
        FinishTutorial();
    }

    public void FinishTutorial()
    {
        string id = GetTutorialId(mode);
        AnalyticsManager.CompleteTutorial(mode);
        AnalyticsManager.LevelComplete(id);
        World.World? world = WorldProvider.GetWorldByLevel(id);
        Level? next = world?.GetLevelAfter(id);
        if (next is null || next.available)
        {
            // Played again from the map: the next level is open already, so back to where the player came from.
            BattleHooks.PrevScene();
            return;
        }
        WorldProvider.UnlockNext(world, id, true);
        SceneConfig.SetNextLevel(next.levelName);
        GoToScene(NextScene);
    }
}
