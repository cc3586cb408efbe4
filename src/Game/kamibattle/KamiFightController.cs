using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Meta;
using Kaldrun.World;

namespace Kaldrun.KamiBattle;

/// <summary>
/// Runs one kami battle: fields the level's placeholders (the player's saved team in the free player places),
/// then, once started, its rounds and turns, the moves, attacks and defences both players choose, every
/// attack's hits on the board and the end test after each attack. Main thread only.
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

    private KamiFighterController.KamiFinishMove? finishMove;
    private KamiFighterController.KamiFinishAttack? finishAttack;
    private KamiBoardCellController.KamiCellClick? cellClick;

    protected override void OnEnable()
    {
        finishMove ??= FinishMove;
        finishAttack ??= KamiFinishAttack;
        cellClick ??= CellClick;
        KamiFighterController.OnKamiFinishMove += finishMove;
        KamiFighterController.OnKamiFinishAttack += finishAttack;
        KamiBoardCellController.OnKamiCellClick += cellClick;
    }

    protected override void OnDisable()
    {
        KamiFighterController.OnKamiFinishMove -= finishMove;
        KamiFighterController.OnKamiFinishAttack -= finishAttack;
        KamiBoardCellController.OnKamiCellClick -= cellClick;
    }

    /// <summary>Whether <see cref="Init"/> has run, so the battle can start.</summary>
    public bool IsReady => turnManager is not null;

    /// <summary>The turn being played, or none between rounds and before the start.</summary>
    public KamiTurn? CurrentTurn => turnManager is { turns.Count: > 0 } manager ? manager.GetCurrentTurn() : null;

    /// <summary>Fields the placeholders, keeps the board, the turn order and the figures, and routes the back key here.</summary>
    public void Init(KamiFightLevelData levelData)
    {
        List<Pet?> team = GetMyTeam();
        int slot = 0;
        fighters = new List<KamiFighterController>();
        foreach (KamiPlaceholder placeholder in levelData.kamiPlaceHolders)
        {
            KamiFighterController? fighter = null;
            if (placeholder.team == Team.Team1 && !placeholder.predefined && slot < team.Count)
            {
                Pet? pet = team[slot++];
                if (pet is null)
                {
                    placeholder.Remove();
                }
                else
                {
                    fighter = placeholder.Replace(pet);
                }
            }
            else
            {
                fighter = placeholder.Replace();
            }
            if (fighter is not null)
            {
                fighters.Add(fighter);
            }
        }
        board = levelData.kamiBoardController;
        if (!FieldsBothSides(fighters))
        {
            // With nobody of the player's on the board (an empty team) the end test would call it a defeat at the
            // first round; a battle that cannot be fought is refused instead, and nothing of it is recorded.
            Log.Warning("Kami battle '" + SceneConfig.level + "' has no fighter on one side; it is refused");
            KamiFightSceneLoader.Refuse(GameObject.Scene?.Name, fighters.Exists(static f => f.team == Team.Team1) ? KamiFightSceneLoader.UNKNOWN_LEVEL_KEY : NO_TEAM_KEY);
            return;
        }
        turnManager = new KamiTurnManager(fighters, GetPredefinedKamiOrder(levelData.kamiPlaceHolders));
        analyticsController = new KamiFightAnalyticsController(fighters);
        if (KamiLevelManager.IsKamiLevel(SceneConfig.level))
        {
            AnalyticsManager.KamiBattleStart(analyticsController.GetBattleData());
        }
        else
        {
            AnalyticsManager.LevelStart(SceneConfig.level);
        }
        KamiFightSceneLoader.RouteBackKey(GameObject.Scene?.Name, OnBackPress);
    }

    public List<Pet?> GetMyTeam() => InventoryModel.GetInstance().GetSelectedKamis();

    private static bool FieldsBothSides(List<KamiFighterController> fighters) =>
        fighters.Exists(static f => f.team == Team.Team1) && fighters.Exists(static f => f.team == Team.Team2);

    /// <summary>Every placeholder's kami sorted by its fixed order (stable), or empty when the level fixes none.</summary>
    public static List<EPets> GetPredefinedKamiOrder(List<KamiPlaceholder> placeholders)
    {
        bool any = false;
        var indexed = new List<(int order, int index, EPets pet)>(placeholders.Count);
        for (int i = 0; i < placeholders.Count; i++)
        {
            any |= placeholders[i].fixedOrder > 0;
            indexed.Add((placeholders[i].fixedOrder, i, placeholders[i].petId));
        }
        var order = new List<EPets>(any ? placeholders.Count : 0);
        if (!any)
        {
            return order;
        }
        indexed.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index));
        foreach ((_, _, EPets pet) in indexed)
        {
            order.Add(pet);
        }
        return order;
    }

    /// <summary>The opening dialog's call: the first round.</summary>
    public void StartFight()
    {
        if (!IsReady || isFinished || turnManager!.round > 0)
        {
            return;
        }
        NewRound();
    }

    /// <summary>A new round, unless the battle is already decided: no round starts without a living fighter on both sides.</summary>
    public void NewRound()
    {
        if (turnManager is null || isFinished || EndIfDecided())
        {
            return;
        }
        turnManager.NewRound();
        OnNewTurn();
    }

    public void OnNewTurn()
    {
        if (CurrentTurn is not { } turn || isFinished)
        {
            return;
        }
        KamiFighterController kami = turn.kami;
        turn.state = KamiTurnState.IDDLE;
        kami.OnNewTurn();
        if (kami.IsDead())
        {
            // Poison took its last life: the turn passes without an action and without a new-turn event.
            this.Delay(PASS_TURN_TIME, () =>
            {
                if (CurrentTurn == turn && !EndIfDecided())
                {
                    FinishTurn();
                }
            });
            return;
        }
        statsPanel?.UpdateKamiData(kami);
        statsPanel?.UpdateOrdering(turnManager!.GetNextKamis(4));
        if (kami.IsAsleep())
        {
            actionPanel?.ShowNotification(ASLEEP_KEY.Localized());
            this.Delay(PASS_TURN_TIME, () =>
            {
                if (CurrentTurn == turn && !isFinished)
                {
                    FinishTurn();
                }
            });
        }
        else
        {
            actionPanel?.HideNotification();
            board?.UpdateWalkableArea(kami.team);
            if (kami.currentCell is { } cell)
            {
                board?.HighlightCell(cell);
            }
            playerManager?.OnNewTurn(turn);
        }
        onKamiFightNewTurn.Handlers?.Invoke(kami.team);
    }

    public void FinishTurn()
    {
        if (CurrentTurn is not { } turn || isFinished)
        {
            return;
        }
        onKamiFightFinishTurn.Handlers?.Invoke(turn.kami.team);
        turnManager!.Next();
        if (turnManager.HasTurns())
        {
            OnNewTurn();
        }
        else
        {
            NewRound();
        }
    }

    /// <summary>The turn goes back to choosing, and its player is asked for the next action.</summary>
    public void FinishAction()
    {
        if (CurrentTurn is not { } turn || isFinished)
        {
            return;
        }
        turn.state = KamiTurnState.IDDLE;
        playerManager?.GetCurrentPlayer()?.NextAction();
    }

    /// <summary>The current fighter takes <paramref name="cell"/> at once and walks there along the board's path.</summary>
    public void ExecMove(KamiBoardCellController cell)
    {
        if (CurrentTurn is not { } turn || isFinished || board is null || turn.kami.currentCell is not { } from)
        {
            return;
        }
        KamiFighterController kami = turn.kami;
        kami.stats.LoseEnergy(GlobalConst.KAMI_MOVE_COST);
        statsPanel?.ChangeEnergy(kami);
        turn.state = KamiTurnState.MOVING;
        turn.hasMoved = true;
        board.DeactivateInteraction();
        List<KamiBoardCellController> path = board.FindPath(from.GetXY(), cell.GetXY());
        kami.AttatchTo(cell);
        board.UnHighlightAll();
        KamiCameraController.Zoom(MOVE_ZOOM);
        KamiCameraController.Follow(kami.Transform);
        // Last: a path of fewer than two cells ends the walk at once.
        kami.Move(path);
    }

    /// <summary>Continues after the current fighter's walk.</summary>
    public void FinishMove(KamiFighterController kami)
    {
        if (CurrentTurn is not { } turn || turn.kami != kami || turn.state != KamiTurnState.MOVING || isFinished)
        {
            return;
        }
        if (kami.currentCell is { } cell)
        {
            board?.HighlightCell(cell);
        }
        if (turn.isFinished)
        {
            FinishTurn();
        }
        else
        {
            FinishAction();
        }
    }

    /// <summary>The current fighter back on the cell it started the turn on, without a walk.</summary>
    public void UndoMove()
    {
        if (CurrentTurn is not { originalCell: { } original } turn || isFinished)
        {
            return;
        }
        KamiFighterController kami = turn.kami;
        kami.stats.RecoverEnergy(GlobalConst.KAMI_MOVE_COST);
        statsPanel?.ChangeEnergy(kami);
        turn.state = KamiTurnState.IDDLE;
        turn.hasMoved = false;
        kami.AttatchAndPosition(original, false);
        board?.HighlightCell(original);
        playerManager?.GetCurrentPlayer()?.NextAction();
    }

    /// <summary>The opponent's form: the current fighter's own attack of that id.</summary>
    public void ExecAttack(EPetAttackId attackId, KamiBoardCellController cell)
    {
        if (CurrentTurn is not { } turn || turn.kami.stats.pet.GetKamiAttack(attackId) is not { } petAttack)
        {
            return;
        }
        ExecAttack(new KamiAttack(petAttack, turn.kami), cell);
    }

    public void ExecAttack(KamiAttack attack, KamiBoardCellController cell)
    {
        if (CurrentTurn is not { } turn || isFinished)
        {
            return;
        }
        KamiFighterController kami = turn.kami;
        kami.Attack(attack, cell);
        statsPanel?.ChangeEnergy(kami);
        turn.state = KamiTurnState.ATTACKING;
        turn.hasAttacked = true;
        board?.DeactivateInteraction();
        this.Delay(ATTACK_FOCUS_DELAY, () =>
        {
            if (attack.GetSpread() == EPetAttackSpread.SINGLE)
            {
                KamiCameraController.FocusPoint(cell.GetContentPosition(), SINGLE_FOCUS_DIAMETER);
            }
            else
            {
                KamiCameraController.FocusPoint(kami.Transform.Position, attack.GetReach() + 1);
            }
        });
    }

    /// <summary>The current fighter's attack animation has ended: its hits, then the end test.</summary>
    public void KamiFinishAttack(KamiAttack kamiAttack, KamiBoardCellController cell)
    {
        if (CurrentTurn is not { } turn || turn.kami != kamiAttack.GetKami() || turn.state != KamiTurnState.ATTACKING || isFinished)
        {
            return;
        }
        ExecAttackDamage(kamiAttack, cell);
        // A heal, or an attack that also reached its own attacker.
        statsPanel?.ChangeLife(kamiAttack.GetKami());
        FinishAttack();
    }

    /// <summary>The hit cells by spread, each attacked in order; an area is the attacker's, the picked cell only chooses a line's axis.</summary>
    public List<KamiBoardCellController> GetHitCells(KamiAttack kamiAttack, KamiBoardCellController cell)
    {
        if (board is null)
        {
            return new List<KamiBoardCellController>();
        }
        switch (kamiAttack.GetSpread())
        {
            case EPetAttackSpread.CROSS:
            case EPetAttackSpread.AREA:
                return board.GetCells(kamiAttack);
            case EPetAttackSpread.LINE:
                if (kamiAttack.GetKami().currentCell is not { } origin)
                {
                    return new List<KamiBoardCellController>();
                }
                return cell.y == origin.y
                    ? board.GetHorizontalCells(kamiAttack, origin.GetXY())
                    : board.GetVerticalCells(kamiAttack, origin.GetXY());
            default:
                return new List<KamiBoardCellController> { cell };
        }
    }

    public void ExecAttackDamage(KamiAttack kamiAttack, KamiBoardCellController cell)
    {
        foreach (KamiBoardCellController hit in GetHitCells(kamiAttack, cell))
        {
            AttackCell(hit, kamiAttack);
        }
    }

    public void AttackCell(KamiBoardCellController cell, KamiAttack kamiAttack)
    {
        if (cell.content is KamiFighterController fighter && kamiAttack.IsValid(fighter))
        {
            fighter.ReceiveAttack(kamiAttack);
        }
    }

    /// <summary>The end test after an attack; a fighter that fell to its own attack ends its turn at once.</summary>
    public void FinishAttack()
    {
        if (CurrentTurn is not { } turn || isFinished)
        {
            return;
        }
        statsPanel?.UpdateOrdering(turnManager!.GetNextKamis(4));
        if (EndIfDecided())
        {
            return;
        }
        if (turn.kami.IsDead() || turn.isFinished)
        {
            FinishTurn();
        }
        else
        {
            FinishAction();
        }
    }

    public void ExecDefend()
    {
        if (CurrentTurn is not { } turn || isFinished)
        {
            return;
        }
        turn.state = KamiTurnState.FINISHED;
        turn.kami.Defend();
        FinishTurn();
    }

    /// <summary>A tap on another fighter during an idle human turn shows its panel.</summary>
    public void CellClick(KamiBoardCellController cell)
    {
        if (turnManager is null || !turnManager.HasTurns() || isFinished || CurrentTurn is not { state: KamiTurnState.IDDLE } turn
            || playerManager?.GetCurentUIPlayer() is null)
        {
            return;
        }
        if (cell.content is KamiFighterController fighter && fighter != turn.kami)
        {
            statsPreviewPanel?.ShowKami(fighter);
        }
    }

    /// <summary>
    /// Ends the battle when one side is left (Team1's: a victory). A battle with no living fighter at all (an
    /// attack that took the last of both sides) is a defeat: the player kept nobody.
    /// </summary>
    public bool EndIfDecided()
    {
        if (turnManager is null || isFinished)
        {
            return isFinished;
        }
        KamiFightState state = turnManager.GetFightState();
        if (state.finished)
        {
            if (state.winner == Team.Team1)
            {
                Win();
            }
            else
            {
                Lose();
            }
            return true;
        }
        foreach (KamiFighterController kami in fighters)
        {
            if (!kami.IsDead())
            {
                return false;
            }
        }
        Lose();
        return true;
    }

    /// <summary>Real seconds between one fighter's fanfare and the next one's at a victory.</summary>
    public const float FANFARE_STEP = 0.2f;

    /// <summary>Real seconds from the end to the win or lose panel.</summary>
    public const float RESULT_PANEL_DELAY = 0.5f;

    /// <summary>Real seconds from a victory to the way back.</summary>
    public const float WIN_BACK_DELAY = 2.5f;

    /// <summary>Real seconds from a defeat to the way back.</summary>
    public const float LOSE_BACK_DELAY = 2f;

    /// <summary>Victory: recorded and saved, the fighters left celebrate one after another, the win panel, then back.</summary>
    public void Win()
    {
        if (isFinished)
        {
            return;
        }
        isFinished = true;
        actionPanel?.HideAll();
        SaveLevel();
        List<KamiFighterController> standing = board?.GetKamis() ?? new List<KamiFighterController>();
        for (int i = 0; i < standing.Count; i++)
        {
            KamiFighterController kami = standing[i];
            if (i == 0)
            {
                kami.Fanfare();
            }
            else
            {
                this.DelayRealtime(i * FANFARE_STEP, () =>
                {
                    if (kami != null)
                    {
                        kami.Fanfare();
                    }
                });
            }
        }
        this.DelayRealtime(RESULT_PANEL_DELAY, () => ShowResult(winPanel));
        this.DelayRealtime(WIN_BACK_DELAY, () => NavigationController.instance?.ForceGoBack());
    }

    /// <summary>
    /// Records a won level: a story kami level's first-clear reward becomes claimable and the story opens on; a kami
    /// level of the table is marked completed (its reward is collected later from the kami battle list). Saved either way.
    /// </summary>
    public void SaveLevel()
    {
        string name = SceneConfig.level;
        if (KamiLevelManager.GetLevelById(name) is { } kamiLevel)
        {
            if (!kamiLevel.completed)
            {
                MissionUpdateManager.OnKamiLevelComplete();
            }
            kamiLevel.SetCompleted(true);
            if (analyticsController is not null)
            {
                AnalyticsManager.KamiBattleWon(analyticsController.GetBattleData());
            }
            SaveManager.ResetKamiLoseCount();
            SaveManager.SaveKamiLevels();
            GenericSaveManager.Save();
            return;
        }
        if (WorldProvider.GetLevelByName(name) is not { } level)
        {
            Log.Warning("Kami battle won on '" + name + "', which is no level");
            return;
        }
        if (!level.IsChestAvailable())
        {
            MissionUpdateManager.OnKamiLevelComplete();
        }
        level.MakeChestAvailable();
        if (level.IsChestAvailable())
        {
            SceneConfig.SetChestObtained();
        }
        AnalyticsManager.LevelComplete(name);
        WorldProvider.UnlockNextLevel(name);
        GenericSaveManager.Save();
    }

    /// <summary>Defeat: a table level counts the loss (not the tutorial's) and saves; a story level reports it and saves nothing. Then the lose panel and back.</summary>
    public void Lose()
    {
        if (isFinished)
        {
            return;
        }
        isFinished = true;
        actionPanel?.HideAll();
        string name = SceneConfig.level;
        if (KamiLevelManager.IsKamiLevel(name))
        {
            if (!KamiLevelProvider.IsTutorial(name))
            {
                SaveManager.IncreaseKamiLoseCount();
            }
            if (analyticsController is not null)
            {
                AnalyticsManager.KamiBattleLost(analyticsController.GetBattleData());
            }
            GenericSaveManager.Save();
        }
        else
        {
            AnalyticsManager.GameOver(name);
        }
        this.DelayRealtime(RESULT_PANEL_DELAY, () => ShowResult(losePanel));
        this.DelayRealtime(LOSE_BACK_DELAY, () => NavigationController.instance?.ForceGoBack());
    }

    private static void ShowResult(GameObject? panel)
    {
        if (panel is null)
        {
            return;
        }
        panel.SetActive(true);
        panel.GetComponent<AnimateActionUIParent>()?.Enter();
    }

    /// <summary>The back key: at once after the end, else a question first; leaving a running battle records nothing.</summary>
    public void OnBackPress(Action back)
    {
        if (isFinished)
        {
            back();
            return;
        }
        GenericPanel.SetUp("exit_battle".Localized(), positiveAction: back, negativeAction: () => { });
    }

    /// <summary>The battle screen's menu button.</summary>
    public void ShowMenu() => FightMenuPanel.Show(null);
}
