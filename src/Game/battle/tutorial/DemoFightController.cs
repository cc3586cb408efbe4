using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// The fight driver of the battle tutorial: no rounds, no board filling, no victory, defeat or hints;
/// the board holds what the script places, and the panel actions the script waits for are reported
/// as instructions. Taps stay blocked while a tutorial message is on screen.
/// </summary>
public class DemoFightController : FightController
{
    public delegate void NextInstruction(TutorialActionType tutorialAction);

    private static readonly RuntimeEvent<NextInstruction> onInstructionCompleted = new();

    public static event NextInstruction? OnInstructionCompleted { add => onInstructionCompleted.Add(value); remove => onInstructionCompleted.Remove(value); }

    /// <summary>The cell where the second tutorial's warrior starts.</summary>
    public static readonly (int x, int y) SecondTutorialStart = (0, 1);

    /// <summary>A tutorial message is on screen; true until the first message closes.</summary>
    public bool tutorialAlertVisible = true;

    protected override void OnEnable()
    {
        InventoryPanelController.OnOpenInventory += OnOpenInventory;
        InventoryPanelController.OnClosedInventory += OnClosedInventory;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        InventoryPanelController.OnOpenInventory -= OnOpenInventory;
        InventoryPanelController.OnClosedInventory -= OnClosedInventory;
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        if (SceneConfig.GetTutorialMode() == SceneConfig.TutorialMode2)
        {
            board.MoveObjectToCoord(warrior.GameObject, SecondTutorialStart);
            warrior.Transform.Position = board.GetPositionAt(SecondTutorialStart);
        }
    }

    public override void LoadRoundList()
    {
    }

    public override void LoadRound()
    {
    }

    public override void PopulateBoard()
    {
    }

    public override void LevelCompleted()
    {
    }

    public override void ShowHelpAlert()
    {
    }

    /// <summary>No round panel: the promise settles on the next game-time step.</summary>
    public override IPromise ShowIntroRoundPanel()
    {
        var promise = new Promise();
        this.Delay(0f, promise.Resolve);
        return promise;
    }

    public override bool IsBlockingInteraction() => base.IsBlockingInteraction() || tutorialAlertVisible;

    /// <summary>The board ticks and the turn goes straight back to the player: no defeat, no rounds, no new element.</summary>
    public override void NextTurn()
    {
        Turn turn = turnManager!;
        turn.Start(TurnState.PREPARING);
        board.OnNextTurn();
        turn.OnCompletedRoutines();
    }

    public override void OnSelectedWeapon()
    {
        base.OnSelectedWeapon();
        RaiseInstruction(TutorialActionType.SELECT_WEAPON);
    }

    public override void OnSelectedMagic()
    {
        base.OnSelectedMagic();
        RaiseInstruction(TutorialActionType.SELECT_MAGIC);
    }

    public void OnOpenInventory() => RaiseInstruction(TutorialActionType.INVENTORY_OPEN);

    public void OnClosedInventory() => RaiseInstruction(TutorialActionType.INVENTORY_CLOSE);

    public void BlockInteraction() => tutorialAlertVisible = true;

    public void EnableInteraction() => tutorialAlertVisible = false;

    protected static void RaiseInstruction(TutorialActionType action) => onInstructionCompleted.Handlers?.Invoke(action);
}
