using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The two players: hands each turn to the player of the fighter's team and passes the battle screen's input
/// (board taps, attack buttons, actions) to the human player only while it is that player's turn.
/// </summary>
public sealed class KamiPlayerManager : Behaviour
{
    public KamiPlayerController? player1;
    public KamiPlayerController? player2;
    public Team currentTeam = Team.Team1;

    private KamiBoardCellController.KamiCellClick? cellClickInteraction;
    private KamiAttackButton.KamiAttackSelected? selectKamiAttack;
    private KamiActionPanelController.KamiActionClick? actionClick;

    protected override void OnEnable()
    {
        cellClickInteraction ??= CellClickInteraction;
        selectKamiAttack ??= SelectKamiAttack;
        actionClick ??= ActionClick;
        KamiBoardCellController.OnKamiCellClickInteraction += cellClickInteraction;
        KamiAttackButton.OnKamiAttackSelected += selectKamiAttack;
        KamiActionPanelController.OnKamiActionClick += actionClick;
    }

    protected override void OnDisable()
    {
        KamiBoardCellController.OnKamiCellClickInteraction -= cellClickInteraction;
        KamiAttackButton.OnKamiAttackSelected -= selectKamiAttack;
        KamiActionPanelController.OnKamiActionClick -= actionClick;
    }

    public void Init(KamiFightLevelData levelData)
    {
        player1?.Init(levelData);
        player2?.Init(levelData);
    }

    public KamiPlayerController? GetCurrentPlayer() => currentTeam == Team.Team1 ? player1 : player2;

    public void OnNewTurn(KamiTurn turn)
    {
        currentTeam = turn.kami.team;
        GetCurrentPlayer()?.OnNewturn(turn);
    }

    public UIPlayerController? GetCurentUIPlayer() => GetCurrentPlayer() as UIPlayerController;

    /// <summary>The first player that plans its own turns, or none.</summary>
    public KamiPlayerController? GetAIPlayerController()
    {
        if (player1 is { isAI: true })
        {
            return player1;
        }
        return player2 is { isAI: true } ? player2 : null;
    }

    public void CellClickInteraction(KamiBoardCellController cell) => GetCurentUIPlayer()?.CellClickInteraction(cell);

    public void SelectKamiAttack(KamiAttack attack) => GetCurentUIPlayer()?.SelectKamiAttack(attack.GetPetAttack());

    public void ActionClick(KamiActionPanelController.ActionType actionType) => GetCurentUIPlayer()?.ActionClick(actionType);
}
