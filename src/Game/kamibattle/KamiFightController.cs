using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Runs one kami battle: fields the level's placeholders (the player's saved team in the free player places),
/// then, once started, its rounds and turns, the moves, attacks and defences both players choose, every
/// attack's hits on the board and the end test after each attack. Its operations are the entry points; the work
/// is its turn machine's, its actions', its presentation's and its records'. Main thread only.
/// </summary>
public sealed class KamiFightController : Behaviour
{
    public delegate void KamiFightNewTurn(Team team);

    public delegate void KamiFightFinishTurn(Team team);

    private static readonly RuntimeEvent<KamiFightNewTurn> onKamiFightNewTurn = new();
    private static readonly RuntimeEvent<KamiFightFinishTurn> onKamiFightFinishTurn = new();

    /// <summary>Raised at the start of a living fighter's turn, asleep or not, with its team.</summary>
    public static event KamiFightNewTurn? OnKamiFightNewTurn { add => onKamiFightNewTurn.Add(value); remove => onKamiFightNewTurn.Remove(value); }

    /// <summary>Raised when a turn ends, before the next one starts, with the team of the turn that ends.</summary>
    public static event KamiFightFinishTurn? OnKamiFightFinishTurn { add => onKamiFightFinishTurn.Add(value); remove => onKamiFightFinishTurn.Remove(value); }

    /// <summary>Game seconds from an attack's start to the camera's focus on it.</summary>
    public const float ATTACK_FOCUS_DELAY = 0.12f;

    /// <summary>Game seconds a dead or sleeping fighter's turn lasts before it passes.</summary>
    public const float PASS_TURN_TIME = 1.5f;

    /// <summary>The camera's diameter while a fighter walks.</summary>
    public const float MOVE_ZOOM = 3.5f;

    /// <summary>The camera's diameter around the target of a single-target attack.</summary>
    public const float SINGLE_FOCUS_DIAMETER = 2f;

    public const string ASLEEP_KEY = "asleep_kami";

    /// <summary>The message of a battle refused because the player's team fields nobody.</summary>
    public const string NO_TEAM_KEY = "kami_team_unavailable";

    public KamiActionPanelController? actionPanel;
    public KamiStatsPanelController? statsPanel;
    public KamiStatsPreviewPanelController? statsPreviewPanel;
    public KamiPlayerManager? playerManager;
    public GameObject? winPanel;
    public GameObject? losePanel;
    public KamiTurnManager? turnManager;
    public KamiBoardController? board;
    public KamiFightAnalyticsController? analyticsController;
    public bool isFinished;

    /// <summary>The fighters the set-up made, in placeholder order.</summary>
    public List<KamiFighterController> fighters = new();

    private KamiTurnMachine? machine;
    private KamiFightActions? actions;
    private KamiFightPresentation? presentation;
    private KamiFightRecords? records;
    private KamiFighterController.KamiFinishMove? walked;
    private KamiFighterController.KamiFinishAttack? attackPlayed;
    private KamiBoardCellController.KamiCellClick? cellClick;

    public KamiTurnMachine Turns => machine ??= new KamiTurnMachine(this);

    public KamiFightActions Actions => actions ??= new KamiFightActions(this);

    public KamiFightPresentation Presentation => presentation ??= new KamiFightPresentation(this);

    public KamiFightRecords Records => records ??= new KamiFightRecords(this);

    /// <summary>A walk this battle ordered reports back here, while the battle runs its scene.</summary>
    internal KamiFighterController.KamiFinishMove Walked => walked ??= kami =>
    {
        if (IsActiveAndEnabled)
        {
            FinishMove(kami);
        }
    };

    /// <summary>An attack this battle ordered reports back here, while the battle runs its scene.</summary>
    internal KamiFighterController.KamiFinishAttack AttackPlayed => attackPlayed ??= (attack, cell) =>
    {
        if (IsActiveAndEnabled)
        {
            KamiFinishAttack(attack, cell);
        }
    };

    protected override void OnEnable()
    {
        cellClick ??= CellClick;
        KamiBoardCellController.OnKamiCellClick += cellClick;
    }

    protected override void OnDisable() => KamiBoardCellController.OnKamiCellClick -= cellClick;

    internal static void RaiseNewTurn(Team team) => onKamiFightNewTurn.Handlers?.Invoke(team);

    internal static void RaiseFinishTurn(Team team) => onKamiFightFinishTurn.Handlers?.Invoke(team);

    /// <summary>Whether <see cref="Init"/> has run, so the battle can start.</summary>
    public bool IsReady => turnManager is not null;

    /// <summary>The turn being played, or none between rounds and before the start.</summary>
    public KamiTurn? CurrentTurn => turnManager is { turns.Count: > 0 } manager ? manager.GetCurrentTurn() : null;

    /// <summary>Fields the placeholders, keeps the board, the turn order and the figures, and routes the back key here.</summary>
    public void Init(KamiFightLevelData levelData)
    {
        fighters = KamiFielding.Field(levelData.kamiPlaceHolders, GetMyTeam());
        board = levelData.kamiBoardController;
        if (!KamiFielding.FieldsBothSides(fighters))
        {
            // With nobody of the player's on the board (an empty team) the end test would call it a defeat at the
            // first round; a battle that cannot be fought is refused instead, and nothing of it is recorded.
            Log.Warning("Kami battle '" + SceneConfig.level + "' has no fighter on one side; it is refused");
            KamiFightSceneLoader.Refuse(GameObject.Scene?.Name, fighters.Exists(static f => f.team == Team.Team1) ? KamiFightSceneLoader.UNKNOWN_LEVEL_KEY : NO_TEAM_KEY);
            return;
        }
        turnManager = new KamiTurnManager(fighters, GetPredefinedKamiOrder(levelData.kamiPlaceHolders));
        analyticsController = new KamiFightAnalyticsController(fighters);
        Records.RecordStart();
        KamiFightSceneLoader.RouteBackKey(GameObject.Scene?.Name, OnBackPress);
    }

    public List<Pet?> GetMyTeam() => InventoryModel.GetInstance().GetSelectedKamis();

    /// <summary>Every placeholder's kami sorted by its fixed order (stable), or empty when the level fixes none.</summary>
    public static List<EPets> GetPredefinedKamiOrder(List<KamiPlaceholder> placeholders) => KamiFielding.GetPredefinedKamiOrder(placeholders);

    /// <summary>The opening dialog's call: the first round.</summary>
    public void StartFight() => Turns.StartFight();

    /// <summary>A new round, unless the battle is already decided: no round starts without a living fighter on both sides.</summary>
    public void NewRound() => Turns.NewRound();

    public void OnNewTurn() => Turns.OnNewTurn();

    public void FinishTurn() => Turns.FinishTurn();

    /// <summary>The turn goes back to choosing, and its player is asked for the next action.</summary>
    public void FinishAction() => Turns.FinishAction();

    /// <summary>The current fighter takes <paramref name="cell"/> at once and walks there along the board's path.</summary>
    public void ExecMove(KamiBoardCellController cell) => Actions.ExecMove(cell);

    /// <summary>Continues after the current fighter's walk.</summary>
    public void FinishMove(KamiFighterController kami) => Turns.FinishMove(kami);

    /// <summary>The current fighter back on the cell it started the turn on, without a walk.</summary>
    public void UndoMove() => Actions.UndoMove();

    /// <summary>The opponent's form: the current fighter's own attack of that id.</summary>
    public void ExecAttack(EPetAttackId attackId, KamiBoardCellController cell) => Actions.ExecAttack(attackId, cell);

    public void ExecAttack(KamiAttack attack, KamiBoardCellController cell) => Actions.ExecAttack(attack, cell);

    /// <summary>The current fighter's attack animation has ended: its hits, then the end test.</summary>
    public void KamiFinishAttack(KamiAttack kamiAttack, KamiBoardCellController cell) => Actions.KamiFinishAttack(kamiAttack, cell);

    /// <summary>The hit cells by spread, each attacked in order; an area is the attacker's, the picked cell only chooses a line's axis.</summary>
    public List<KamiBoardCellController> GetHitCells(KamiAttack kamiAttack, KamiBoardCellController cell) => Actions.GetHitCells(kamiAttack, cell);

    public void ExecAttackDamage(KamiAttack kamiAttack, KamiBoardCellController cell) => Actions.ExecAttackDamage(kamiAttack, cell);

    public void AttackCell(KamiBoardCellController cell, KamiAttack kamiAttack) => KamiFightActions.AttackCell(cell, kamiAttack);

    /// <summary>The end test after an attack; a fighter that fell to its own attack ends its turn at once.</summary>
    public void FinishAttack() => Turns.FinishAttack();

    public void ExecDefend() => Actions.ExecDefend();

    /// <summary>A tap on another fighter during an idle human turn shows its panel.</summary>
    public void CellClick(KamiBoardCellController cell) => Presentation.ShowTapped(cell);

    /// <summary>
    /// Ends the battle when one side is left (Team1's: a victory). A battle with no living fighter at all (an
    /// attack that took the last of both sides) is a defeat: the player kept nobody.
    /// </summary>
    public bool EndIfDecided() => Turns.EndIfDecided();

    /// <summary>Real seconds between one fighter's fanfare and the next one's at a victory.</summary>
    public const float FANFARE_STEP = 0.2f;

    /// <summary>Real seconds from the end to the win or lose panel.</summary>
    public const float RESULT_PANEL_DELAY = 0.5f;

    /// <summary>Real seconds from a victory to the way back.</summary>
    public const float WIN_BACK_DELAY = 2.5f;

    /// <summary>Real seconds from a defeat to the way back.</summary>
    public const float LOSE_BACK_DELAY = 2f;

    /// <summary>Victory: recorded and saved, the fighters left celebrate one after another, the win panel, then back.</summary>
    public void Win() => Turns.Win();

    /// <summary>
    /// Records a won level: a story kami level's first-clear reward becomes claimable and the story opens on; a kami
    /// level of the table is marked completed (its reward is collected later from the kami battle list). Saved either way.
    /// </summary>
    public void SaveLevel() => Records.SaveLevel();

    /// <summary>Defeat: a table level counts the loss (not the tutorial's) and saves; a story level reports it and saves nothing. Then the lose panel and back.</summary>
    public void Lose() => Turns.Lose();

    /// <summary>The back key: at once after the end, else a question first; leaving a running battle records nothing.</summary>
    public void OnBackPress(Action back) => Presentation.OnBackPress(back);

    /// <summary>The battle screen's menu button.</summary>
    public void ShowMenu() => FightMenuPanel.Show(null);
}
