using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Turns the battle on the tutorial level into the guided first kami battle: the opponent plays fixed moves while
/// the battle script runs, one script turn at each turn of the player's team, and plans again once the script is
/// over. On any other level it removes itself. Main thread only.
/// </summary>
public sealed class KamiFightTutorialController : Behaviour
{
    public const string PREDEFINED_ACTION = "tutorial";

    public KamiFightUIResourceTool? uiResourceTool;
    public KamiPlayerManager? playerManager;
    public KamiFightTutorialStepManager? stepManager;
    public KamiBoardController? boardController;

    private KamiBoardCellController.KamiCellClick? cellClicked;
    private KamiFighterController.KamiFinishAttack? finishAttack;
    private KamiFighterController.KamiFinishMove? finishMove;
    private KamiFightController.KamiFightNewTurn? newTurn;
    private Action? dismissed;
    private bool handedOver;

    protected override void OnEnable()
    {
        cellClicked ??= OnCellClicked;
        finishAttack ??= OnKamiFinishAttack;
        finishMove ??= OnKamiFinishMove;
        newTurn ??= OnKamiFightNewTurn;
        dismissed ??= OnDismissedHelpPanel;
        KamiBoardCellController.OnKamiCellClickInteraction += cellClicked;
        KamiFighterController.OnKamiFinishAttack += finishAttack;
        KamiFighterController.OnKamiFinishMove += finishMove;
        KamiFightController.OnKamiFightNewTurn += newTurn;
        HelpPanelController.OnHelpPanelHide += dismissed;
    }

    protected override void OnDisable()
    {
        KamiBoardCellController.OnKamiCellClickInteraction -= cellClicked;
        KamiFighterController.OnKamiFinishAttack -= finishAttack;
        KamiFighterController.OnKamiFinishMove -= finishMove;
        KamiFightController.OnKamiFightNewTurn -= newTurn;
        HelpPanelController.OnHelpPanelHide -= dismissed;
    }

    /// <summary>After the players and the lookup are set up, before the battle's own start.</summary>
    public void Init(KamiFightLevelData levelData)
    {
        boardController = levelData.kamiBoardController;
        if (!IsTutorialLevel())
        {
            Destroy(GameObject);
            return;
        }
        ChangeAIPlayer();
        if (uiResourceTool is not null)
        {
            stepManager = KamiTutorialStepManagerProvider.GetStepManager(uiResourceTool, SceneConfig.level, OnTurnCompleted);
        }
    }

    public void ChangeAIPlayer()
    {
        if (playerManager?.GetAIPlayerController() is AIPlayerController ai && boardController is not null)
        {
            ai.ChangeBrain(new PredefinedAgent(ai.team, boardController, PREDEFINED_ACTION));
        }
    }

    public void RestoreInitialAIPlayer()
    {
        if (playerManager?.GetAIPlayerController() is AIPlayerController ai)
        {
            ai.SetDefaultBrain();
        }
    }

    /// <summary>The guided turns are under way: a tutorial level whose script has not yet handed the battle over.</summary>
    public bool IsGuiding => stepManager is not null && !handedOver;

    public void OnTurnCompleted(bool hasTutorialFinished)
    {
        if (hasTutorialFinished)
        {
            handedOver = true;
            RestoreInitialAIPlayer();
        }
    }

    /// <summary>On a later frame, once the battle has set up the new turn's panel.</summary>
    public void OnKamiFightNewTurn(Team team)
    {
        if (team != Team.Team1 || !IsTutorialLevel() || stepManager is null)
        {
            return;
        }
        this.Delay(0f, () => stepManager?.ShowNextStep());
    }

    public void OnCellClicked(KamiBoardCellController content) => stepManager?.OnCellClicked(content);

    public void OnKamiFinishMove(KamiFighterController kami) => stepManager?.OnKamiFinishMove();

    public void OnKamiFinishAttack(KamiAttack kamiAttack, KamiBoardCellController cell) => stepManager?.OnKamiFinishAttack();

    public void OnDismissedHelpPanel() => stepManager?.OnDismissedHelpPanel();

    private static bool IsTutorialLevel() => KamiLevelProvider.IsTutorial(SceneConfig.level);
}
