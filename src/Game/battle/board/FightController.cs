using System.Collections;
using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Battle;

/// <summary>
/// Runs one warrior battle: the turn machine (input only while WAITING), the level's rounds, placing
/// elements, the player's actions and the enemies' answers, round ends, victory and defeat.
/// It has no per-frame loop: every phase ends when its counted routines have all completed, and every
/// counted routine runs through <see cref="StartCounted"/>, which completes it however it ends.
/// </summary>
public class FightController : Behaviour
{
    public delegate void DidFeint(GameObject? obj);

    public delegate void AttackedCrystals(int amount);

    public delegate void BattleCompleted(int HP, int totalHP, int MP, int totalMP);

    public delegate void BattleEnded();

    public delegate void RoundFinish();

    public delegate void ClickedCell(GameObject cell);

    public delegate void EmittedEnemy(EnemyController enemy);

    private static readonly RuntimeEvent<DidFeint> onDidFeintSlot = new();

    public static event DidFeint? OnDidFeint { add => onDidFeintSlot.Add(value); remove => onDidFeintSlot.Remove(value); }

    private static readonly RuntimeEvent<AttackedCrystals> onAttackedCrystalsSlot = new();

    public static event AttackedCrystals? OnAttackedCrystals { add => onAttackedCrystalsSlot.Add(value); remove => onAttackedCrystalsSlot.Remove(value); }

    private static readonly RuntimeEvent<BattleCompleted> onBattleCompletedSlot = new();

    public static event BattleCompleted? OnBattleCompleted { add => onBattleCompletedSlot.Add(value); remove => onBattleCompletedSlot.Remove(value); }

    private static readonly RuntimeEvent<BattleEnded> onBattleEndedSlot = new();

    public static event BattleEnded? OnBattleEnded { add => onBattleEndedSlot.Add(value); remove => onBattleEndedSlot.Remove(value); }

    private static readonly RuntimeEvent<RoundFinish> onRoundFinishSlot = new();

    public static event RoundFinish? OnRoundFinish { add => onRoundFinishSlot.Add(value); remove => onRoundFinishSlot.Remove(value); }

    private static readonly RuntimeEvent<ClickedCell> onClickedCellSlot = new();

    public static event ClickedCell? OnClickedCell { add => onClickedCellSlot.Add(value); remove => onClickedCellSlot.Remove(value); }

    private static readonly RuntimeEvent<EmittedEnemy> onEmittedEnemySlot = new();

    public static event EmittedEnemy? OnEmittedEnemy { add => onEmittedEnemySlot.Add(value); remove => onEmittedEnemySlot.Remove(value); }

    public GameObject? goldTemplate;
    public GameObject? gemTemplate;
    public GameObject? materialTemplate;
    public BoardController board = null!;
    public WarriorController warrior = null!;
    public IFightActionPanel? actionPanel;
    public FightUIController? uiController;
    public FxSpawnerController? fxSpawner;

    /// <summary>Opens the merchant's shop; the callback receives whether something was bought. None: no shop.</summary>
    public Action<MerchantController, Action<bool>>? merchantShop;

    public FightLevelDecorator roundLevelProvider = null!;
    public Turn? turnManager;
    public bool battleEnded;
    public bool petIsAttacking;

    /// <summary>The kami attack waiting for its target tap; none when no kami attack is pending.</summary>
    public PetAttack? selectedPetAttack;
    public bool dialogIsActive;
    public bool initiated;
    public int activatedCrystalCount;

    /// <summary>The level being fought, as resolved at start (the easier variant included).</summary>
    public string levelName = "";

    /// <summary>The toast shown where the player lands after a level without rounds sent them back.</summary>
    public const string NoRoundsToast = "battle_not_available";
    public const float NoRoundsToastSeconds = 3f;

    /// <summary>The level has no rounds: the battle leaves at once.</summary>
    public bool levelWithoutRounds;

    protected override void OnEnable()
    {
        EnemyController.OnDefeated += OnEnemyDefeated;
        ActionPanelController.OnSelectedWeapon += OnSelectedWeapon;
        ActionPanelController.OnSelectedMagic += OnSelectedMagic;
        ActionPanelController.OnChangedPet += OnChangedPet;
        ActionPanelController.OnSelectedFeint += OnSelectedFeint;
        ActionPanelController.OnSelectedPetAttack += OnSelectedPetAttack;
        ActionPanelController.OnRequestedTurboExecution += TryToExecuteTurbo;
        CellController.OnClickedCell += OnClickedCellHandle;
        InitTurnManager();
    }

    protected override void OnDisable()
    {
        if (turnManager is not null)
        {
            turnManager.OnTurnFinished -= OnFinishTurnState;
        }
        EnemyController.OnDefeated -= OnEnemyDefeated;
        ActionPanelController.OnSelectedWeapon -= OnSelectedWeapon;
        ActionPanelController.OnSelectedMagic -= OnSelectedMagic;
        ActionPanelController.OnChangedPet -= OnChangedPet;
        ActionPanelController.OnSelectedFeint -= OnSelectedFeint;
        ActionPanelController.OnSelectedPetAttack -= OnSelectedPetAttack;
        ActionPanelController.OnRequestedTurboExecution -= TryToExecuteTurbo;
        CellController.OnClickedCell -= OnClickedCellHandle;
        // Subscribed again, with a fresh turn, if the driver is ever enabled anew.
        turnManager = null;
    }

    protected override void Start()
    {
        FightMissionManager.Reset();
        board.InsertObjectAtCoord(warrior.GameObject, (1, 1));
        warrior.Transform.Position = board.GetPositionAt(1, 1);
        LoadRoundList();
        if (levelWithoutRounds)
        {
            LeaveForMissingRounds();
            return;
        }
        battleEnded = false;
        BonusModel.GetInstance().Clear();
        HelpController.Clear();
        RoundRewardManager.Init();
        InitTurnManager();
        LoadRound();
        this.DelayRealtime(1.6f, () =>
        {
            PopulateBoard();
            warrior.Enter();
        });
        this.DelayRealtime(4f, () => ShowIntroRoundPanel());
        this.DelayRealtime(4.7f, () =>
        {
            initiated = true;
            ShowHelpAlert();
        });
        BattleHooks.LevelStart(SceneConfig.level);
    }

    public void InitTurnManager()
    {
        if (turnManager is not null)
        {
            return;
        }
        turnManager = new Turn();
        turnManager.ChangeState(TurnState.WAITING);
        turnManager.OnTurnFinished += OnFinishTurnState;
    }

    private Turn Turns => turnManager!;

    /// <summary>Counts one routine of the current phase; the returned completion ends it, once.</summary>
    public Action BeginCounted() => Turns.BeginRoutine();

    /// <summary>
    /// Runs the steps as a counted routine of the current phase, completed however they end: a step that
    /// throws is logged and the battle goes on without the rest of it.
    /// </summary>
    public Coroutine? StartCounted(IEnumerator steps) => StartCoroutine(Turns.Counted(steps));

    public virtual void LoadRoundList()
    {
        levelName = SceneConfig.level;
        if (levelName == "L1_sunflower" && ABTestService.EasierLevel1())
        {
            levelName = "L1_sunflower_B";
        }
        GameObject? template = Resources.Load<GameObject>("Prefabs/Round/" + levelName);
        if (template is null)
        {
            levelWithoutRounds = true;
            return;
        }
        GameObject level = Instantiate(template, Vector3.Zero);
        roundLevelProvider = level.GetComponent<FightLevelDecorator>()
            ?? throw new InvalidOperationException("The round template of '" + levelName + "' has no rounds");
        roundLevelProvider.SetRoundNumber(SceneConfig.GetRound());
    }

    /// <summary>
    /// A level that has nothing to fight (a story scene's name, a level not made yet) would leave an
    /// empty board with no way on: say so once and go back where the player came from.
    /// </summary>
    private void LeaveForMissingRounds()
    {
        Log.Error("The level '" + levelName + "' has no rounds to fight; leaving the battle");
        battleEnded = true;
        // Nothing was fought, so the back key's question about leaving would be out of place.
        GetComponent<FightNavigationController>()?.BattleEnded();
        NavigationController.NavigationFadeDone? tell = null;
        tell = (_, _) =>
        {
            NavigationController.OnNavigationFadeDone -= tell;
            Toast.Show(NoRoundsToast, NoRoundsToastSeconds);
        };
        NavigationController.OnNavigationFadeDone += tell;
        StartCoroutine(LeaveWhenNavigationAllows());
    }

    private IEnumerator LeaveWhenNavigationAllows()
    {
        // The scene is still fading in; a back request then would be dropped.
        yield return new WaitUntil(static () => NavigationController.instance is not { canNavigate: false } && !NavigationController.IsFading);
        BattleHooks.PrevScene();
    }

    public virtual void LoadRound()
    {
        roundLevelProvider.GetCurrentRound().SetPreloadItems(0);
        actionPanel?.ResetRoundProgress();
    }

    public virtual void PopulateBoard()
    {
        List<(int x, int y)> empty = board.GetEmptyCoords();
        for (int k = 0; k < empty.Count; k++)
        {
            (int x, int y) coord = empty[k];
            if (k == 0)
            {
                AddElementToBoard(coord);
            }
            else
            {
                this.DelayRealtime(k * 0.1f, () => AddElementToBoard(coord));
            }
        }
        roundLevelProvider.GetCurrentRound().SetPreloadItems(8);
    }

    public virtual IPromise ShowIntroRoundPanel() =>
        uiController?.ShowRound(roundLevelProvider.GetCurrentRoundNumber(), roundLevelProvider.GetTotalRoundNumber()) ?? Promise.Resolved();

    public IPromise ShowRoundPanel() =>
        uiController?.ShowRound(warrior.GetBag(), roundLevelProvider.GetCurrentRoundNumber(), roundLevelProvider.GetTotalRoundNumber())
        ?? Promise.Resolved();

    public IPromise ShowCompleteRoundPanel() =>
        uiController?.ShowCompleteRoundPanel(warrior.GetBag(), roundLevelProvider.GetCurrentRoundNumber()) ?? Promise.Resolved();

    public virtual bool IsBlockingInteraction() =>
        !initiated || turnManager is null || turnManager.state != TurnState.WAITING || battleEnded || petIsAttacking || dialogIsActive;

    public virtual void ShowHelpAlert() => uiController?.ShowHelpAlert();

    public void OnFinishTurnState(TurnState state)
    {
        switch (state)
        {
            case TurnState.PREPARING:
                Turns.ChangeState(TurnState.WAITING);
                ShowHelpAlert();
                break;
            case TurnState.WAITING:
                Turns.ChangeState(TurnState.FIGHTING);
                break;
            case TurnState.FIGHTING:
                Turns.ChangeState(TurnState.FINISHING);
                StartFinishingActions();
                break;
            case TurnState.FINISHING:
                Turns.ChangeState(TurnState.ENDED);
                NextTurn();
                break;
        }
    }

    public virtual void NextTurn()
    {
        Turns.Start(TurnState.PREPARING);
        board.OnNextTurn();
        DestroyDeadEnemies();
        if (warrior.IsDead())
        {
            GameOver();
            return;
        }
        if (warrior.IsAsleep())
        {
            this.Delay(1f, NextTurn);
            return;
        }
        if (roundLevelProvider.GetCurrentRound().IsFinished())
        {
            if (!roundLevelProvider.HasRounds())
            {
                if (board.IsEmpty())
                {
                    LevelCompleted();
                }
                else
                {
                    Turns.OnCompletedRoutines();
                }
                return;
            }
            FinishRound(true);
        }
        if (board.ShallBeFilled())
        {
            StartCounted(StartPreparingActions());
        }
        else
        {
            Turns.OnCompletedRoutines();
        }
    }

    public IEnumerator StartPreparingActions()
    {
        float wait;
        try
        {
            AddElementToBoard(board.GetEmptyRandomCoord());
            actionPanel?.SetRoundProgress(roundLevelProvider.GetCurrentRound().GetRoundProgress());
            wait = AnimationProvider.GetDuration("enemy_add");
        }
        catch (Exception e)
        {
            Log.Info("No element placed: " + e.Message);
            wait = 0f;
        }
        yield return new WaitForSeconds(wait);
    }

    public void AddElementToBoard((int x, int y) emptyCoord)
    {
        GameObject? template = roundLevelProvider.GetCurrentRound().GetElement(board.GetNumCrystals());
        if (template is null)
        {
            return;
        }
        NewObjectAtPosition(template, emptyCoord, placed =>
        {
            EnemyController? enemy = placed.GetComponent<EnemyController>();
            if (enemy is not null)
            {
                onEmittedEnemySlot.Handlers?.Invoke(enemy);
                HelpController.AddEnemyEvent(enemy);
            }
            if (placed.GetComponent<BattleCrystal>() is { } crystal)
            {
                HelpController.AddCrystalEvent(crystal);
            }
        });
    }

    /// <summary>Creates the object and puts it on the board; <paramref name="beforeInsert"/> sees it first.</summary>
    public GameObject? NewObjectAtPosition(GameObject? obj, (int x, int y) coord, Action<GameObject>? beforeInsert = null)
    {
        if (obj is null)
        {
            return null;
        }
        GameObject placed = Instantiate(obj, board.GetPositionAt(coord));
        beforeInsert?.Invoke(placed);
        if (!board.InsertObjectAtCoord(placed, coord))
        {
            // The cell was taken meanwhile (a start-up placement racing a move): the element is dropped.
            Destroy(placed);
            return null;
        }
        return placed;
    }

    public void StartFinishingActions()
    {
        StartCounted(AddRewards());
        FireSpecialAttacks();
    }

    public IEnumerator AddRewards()
    {
        bool removed = DestroyDeadEnemies();
        yield return new WaitForSeconds(removed ? AnimationProvider.GetDuration("reward") : 0f);
    }

    public bool DestroyDeadEnemies()
    {
        bool removed = false;
        foreach (EnemyController enemy in board.GetEnemies())
        {
            if (!enemy.isDead)
            {
                continue;
            }
            EnemyReward reward = enemy.getReward();
            (int x, int y) coord = board.GetObjectCoord(enemy.GameObject);
            board.RemoveObject(enemy.GameObject);
            switch (reward.type)
            {
                case EnemyRewardType.GOLD:
                    NewObjectAtPosition(goldTemplate, coord, p => p.GetComponent<ValueCollectable>()?.SetValue(reward.amount));
                    break;
                case EnemyRewardType.GEMS:
                    NewObjectAtPosition(gemTemplate, coord, p => p.GetComponent<ValueCollectable>()?.SetValue(reward.amount));
                    break;
                case EnemyRewardType.MATERIAL:
                    NewObjectAtPosition(materialTemplate, coord, p => p.GetComponent<MaterialCollectable>()?.SetMaterial(reward.material));
                    break;
            }
            Destroy(enemy.GameObject);
            removed = true;
        }
        return removed;
    }

    public void FireSpecialAttacks()
    {
        foreach (EnemyController enemy in board.GetEnemies())
        {
            if (!enemy.isDead && enemy.HasSpecialAttack() && enemy.turnsForSpecialAttack == 1)
            {
                StartCounted(FireSpecialAttack(enemy));
            }
        }
    }

    public IEnumerator FireSpecialAttack(EnemyController enemy)
    {
        EnemySpecialAttack special = enemy.specialAttack!;
        FireEnemySpecialAttack(enemy, special);
        yield return new WaitForSeconds(special.duration);
    }

    public void FireEnemySpecialAttack(EnemyController enemy, EnemySpecialAttack specialAttack)
    {
        fxSpawner?.SpawnEnemySpecial(specialAttack, enemy.Transform.Position);
        ApplyEnemySpecialAttackDamage(enemy, specialAttack);
    }

    public void ApplyEnemySpecialAttackDamage(EnemyController enemy, EnemySpecialAttack specialAttack)
    {
        if (warrior.IsDead())
        {
            return;
        }
        (int x, int y) enemyCoord = board.GetObjectCoord(enemy.GameObject);
        (int x, int y) warriorCoord = board.GetWarriorCoord();
        List<(int x, int y)> covered = Kaldrun.KamiBattle.AreaProvider.GetArea(specialAttack.area, enemyCoord, 3, 3);
        AttackModel attack = AttackModel.FromSpecialAttack(specialAttack).SetMiss(!covered.Contains(warriorCoord));
        warrior.ReceiveAttack(attack);
    }

    public void OnEnemyDefeated(EnemyController enemy)
    {
        if (board.GetObjectCoord(enemy.GameObject) == BoardController.None)
        {
            return;
        }
        warrior.WinExp(enemy.getExp());
        enemy.AnimateDie();
    }

    public void FinishRound(bool loadRound)
    {
        if (loadRound)
        {
            roundLevelProvider.NewRound();
            LoadRound();
            ShowRoundPanel().Then(TryToShowBonus);
        }
        warrior.Save();
        FightMissionManager.OnNewRound();
        onRoundFinishSlot.Handlers?.Invoke();
    }

    private static readonly RuntimeLocal<Func<RoundReward, int, IPromise>?> showRoundRewardSlot = new(static () => RoundRewardPanelController.Show);

    /// <summary>Opens the round-reward offer; its promise settles when the offer ends, whatever the outcome.</summary>
    public static Func<RoundReward, int, IPromise>? ShowRoundReward
    {
        get => showRoundRewardSlot.Value;
        set => showRoundRewardSlot.Value = value;
    }

    public void TryToShowBonus()
    {
        RoundRewardManager.OnNewRound();
        if (RoundRewardManager.MustShow() && ShowRoundReward is not null)
        {
            // The battle goes on in every outcome; a granted bonus shows on the warrior.
            ShowRoundReward(RoundRewardManager.GetNextReward(), roundLevelProvider.GetCurrentRoundNumber())
                .Catch(static _ => { })
                .Finally(() => warrior.UpdateBonus());
        }
    }

    public virtual void LevelCompleted()
    {
        SetBattleEnded();
        uiController?.SetRoundText("level_completed".Localized());
        ShowCompleteRoundPanel().Then(FinishFight);
        string name = SceneConfig.level;
        Level? level = WorldProvider.GetLevelByName(name);
        if (level is null)
        {
            // A level outside the story (a test board, a renamed level) has no chest nor next level.
            Log.Warning("Victory on '" + name + "', which has no level record");
        }
        else
        {
            if (!level.IsChestAvailable())
            {
                MissionUpdateManager.OnLevelComplete();
            }
            level.MakeChestAvailable();
            if (level.IsChestAvailable())
            {
                SceneConfig.SetChestObtained();
            }
        }
        BattleHooks.LevelComplete(name);
        if (level is not null && Kaldrun.PlayerData.GenericSaveManager.saveData is not null)
        {
            WorldProvider.UnlockNextLevel(name);
        }
        FinishRound(false);
        onBattleCompletedSlot.Handlers?.Invoke(warrior.GetCurrentHP(), warrior.GetTotalHP(), warrior.GetCurrentMP(), warrior.GetTotalMP());
    }

    /// <summary>Leaves the battle; after the first battle the scan magic it brought is announced first.</summary>
    public void FinishFight()
    {
        if (!FightHelper.ShouldProvideLibra(warrior))
        {
            BattleHooks.PrevScene();
            return;
        }
        SoundManager.PlayById("tilin");
        GenericPanel? dialog = GenericPanel.SetUp("got_xrays".Localized(), UtilsQk.GetMultipleSprite("help_icons", "ic_help_xrays"), singleButton: true,
            positiveAction: () => BattleHooks.PrevScene());
        if (dialog is null)
        {
            // No dialog to wait on: the battle is still left.
            BattleHooks.PrevScene();
        }
    }

    public void GameOver()
    {
        SetBattleEnded();
        BattleHooks.GameOver(SceneConfig.level);
        SceneConfig.UpdateBattleRound(roundLevelProvider.GetCurrentRoundNumber());
        GameOverPanel.Show(warrior.GetBag().Copy(), actionPanel?.GetTurboPercent() ?? 0f);
    }

    public void SetBattleEnded()
    {
        battleEnded = true;
        onBattleEndedSlot.Handlers?.Invoke();
    }

    // Player actions

    /// <summary>The cell event is shared by every board: taps on another board's cells are not this battle's.</summary>
    public void OnClickedCellHandle(GameObject cell)
    {
        if (IsBlockingInteraction() || board.GetCellIndex(cell) < 0)
        {
            return;
        }
        if (selectedPetAttack is not null)
        {
            ClickedCellPetAttack(cell);
            onClickedCellSlot.Handlers?.Invoke(cell);
            return;
        }
        if (!FightHelper.WarriorReaches(warrior, cell))
        {
            board.EnableInteractableCells(warrior.Transform.Position);
            return;
        }
        InteractWithCellObject(board.GetObjectAtCell(cell), cell);
        onClickedCellSlot.Handlers?.Invoke(cell);
    }

    public void InteractWithCellObject(GameObject? objectAtCell, GameObject cell)
    {
        if (objectAtCell is null)
        {
            InteractWithEmptyCell(cell);
            return;
        }
        if (ReferenceEquals(objectAtCell, warrior.GameObject))
        {
            return;
        }
        if (actionPanel?.IsFeintSelected == true)
        {
            IFeintable? feintable = objectAtCell.GetComponent<IFeintable>();
            if (feintable is not null)
            {
                Turns.OnCompletedRoutines();
                StartCounted(Feint(feintable, objectAtCell));
            }
            return;
        }
        if (objectAtCell.GetComponent<EnemyController>() is { } enemy)
        {
            InteractWithEnemy(enemy);
        }
        else if (objectAtCell.GetComponent<ICollectable>() is { } collectable)
        {
            InteractWithCollectable(collectable, objectAtCell, cell);
        }
        else if (objectAtCell.GetComponent<IInteractable>() is { } interactable)
        {
            InteractWithInteractable(interactable, cell);
        }
        else if (objectAtCell.GetComponent<MerchantController>() is { } merchant)
        {
            InteractWithMerchant(merchant);
        }
    }

    public void InteractWithEmptyCell(GameObject cell)
    {
        if (!FightHelper.WarriorCanMove(warrior, cell))
        {
            return;
        }
        Turns.OnCompletedRoutines();
        if (actionPanel?.IsFeintSelected == true)
        {
            StartCounted(Feint(cell.Transform.Position, board.GetCellCoord(cell)));
        }
        else
        {
            StartCounted(WarriorMove(cell));
        }
    }

    public IEnumerator WarriorMove(GameObject cell)
    {
        (int x, int y) oldCoord = board.GetObjectCoord(warrior.GameObject);
        Vector3 oldPosition = board.GetPositionAt(oldCoord);
        (int x, int y) newCoord = board.GetCellCoord(cell);
        board.MoveObjectToCoord(warrior.GameObject, newCoord);
        warrior.Move(cell.Transform.Position, 0.3f);
        List<EnemyController> near = board.GetNearByEnemies(oldCoord);
        if (near.Count > 0 && !near[0].IsAsleep() && !near[0].isDead)
        {
            EnemyController follower = near[0];
            board.MoveObjectToCoord(follower.GameObject, oldCoord);
            follower.Move(oldPosition, 0.3f);
        }
        yield return new WaitForSeconds(AnimationProvider.GetDuration("move"));
    }

    public IEnumerator Feint(Vector3 position, (int x, int y) cellCoords)
    {
        warrior.Move(position, 0.3f);
        board.MoveObjectToCoord(warrior.GameObject, cellCoords);
        onDidFeintSlot.Handlers?.Invoke(null);
        yield return new WaitForSeconds(AnimationProvider.GetDuration("feint"));
        actionPanel?.OnUsedFeint();
    }

    public IEnumerator Feint(IFeintable feintable, GameObject objectAtCell)
    {
        Vector3 old = warrior.Transform.Position;
        warrior.Move(objectAtCell.Transform.Position, 0.3f);
        feintable.FeintMove(old);
        board.Exchange(warrior.GameObject, objectAtCell);
        onDidFeintSlot.Handlers?.Invoke(objectAtCell);
        yield return new WaitForSeconds(AnimationProvider.GetDuration("feint"));
        actionPanel?.OnUsedFeint();
    }

    /// <summary>Drops the pending kami attack and switches its highlighted cells off.</summary>
    public void CancelPetAttack()
    {
        selectedPetAttack = null;
        board.DeactivateCells();
    }

    /// <summary>An attack that needs no target cell: it helps the warrior or sweeps a fixed pattern.</summary>
    public static bool IsAutoPetAttack(PetAttack attack) =>
        attack.target == EPetAttackTarget.ALLIES || attack.spread.IsAutomatic();

    /// <summary>The kami attack chosen on the panel; an automatic one fires at once, the others wait for a target.</summary>
    public void OnSelectedPetAttack(PetCompanionAttack petAttack) => PreparePetAttack(petAttack);

    public void PreparePetAttack(PetCompanionAttack petAttack)
    {
        PetAttack attack = petAttack.petAttack;
        bool automatic = IsAutoPetAttack(attack);
        if (automatic && IsBlockingInteraction())
        {
            return;
        }
        selectedPetAttack = attack;
        if (automatic)
        {
            StartPetAttackRoutine(null);
            return;
        }
        board.DeactivateCells();
        board.ActivateCellsByPetAttack(attack);
    }

    /// <summary>A tap while a kami attack waits: only an enemy the attack can hit starts it.</summary>
    public void ClickedCellPetAttack(GameObject cell)
    {
        if (selectedPetAttack is null || board.GetObjectAtCell(cell) is not { } objectAtCell
            || objectAtCell.GetComponent<EnemyController>() is not { } enemy
            || !board.GetAttackableEnemies(selectedPetAttack).Contains(enemy))
        {
            return;
        }
        StartPetAttackRoutine(objectAtCell);
    }

    public void StartPetAttackRoutine(GameObject? objectAtCell)
    {
        Turns.OnCompletedRoutines();
        StartCounted(MakePetAttack(objectAtCell));
    }

    public IEnumerator MakePetAttack(GameObject? objectAtCell)
    {
        // The attack is held here: the pending selection is cleared as soon as the panel reselects.
        PetAttack attack = selectedPetAttack!;
        FightMissionManager.UsePetAttack();
        SetPetAttackingFlag();
        board.DeactivateCells();
        warrior.AnimatePet();
        this.DelayRealtime(0.9f, () => InstantiatePetFX(attack, objectAtCell));
        actionPanel?.EnableKamiAction(false);
        yield return new WaitForSeconds(AnimationProvider.GetDuration(attack.id));
        actionPanel?.EnableKamiAction(true);
        Pet? pet = warrior.pet;
        if (pet is not null)
        {
            if (attack.target.IncludesAllies())
            {
                warrior.ReceivePetAttack(attack, pet);
            }
            if (attack.target.IncludesEnemies())
            {
                foreach (EnemyController enemy in PetAttackTargets(attack, objectAtCell))
                {
                    enemy.ReceivePetAttack(attack, pet);
                }
            }
        }
        UnsetPetAttackingFlag();
        actionPanel?.OnUsedKami();
        CancelPetAttack();
    }

    /// <summary>The kami attack's effect, placed by its pattern; an automatic attack has no target and aims at the origin.</summary>
    public void InstantiatePetFX(PetAttack attack, GameObject? objectAtCell) =>
        fxSpawner?.SpawnPetAttack(attack, objectAtCell != null ? objectAtCell.Transform.Position : Vector3.Zero, warrior.Transform.Position);

    private List<EnemyController> PetAttackTargets(PetAttack attack, GameObject? objectAtCell)
    {
        switch (attack.spread)
        {
            case EPetAttackSpread.SINGLE:
                var single = new List<EnemyController>();
                if (objectAtCell != null && objectAtCell.GetComponent<EnemyController>() is { } target)
                {
                    single.Add(target);
                }
                return single;
            case EPetAttackSpread.LINE:
                if (objectAtCell == null)
                {
                    return new List<EnemyController>();
                }
                Vector3 from = warrior.Transform.Position;
                Vector3 to = objectAtCell.Transform.Position;
                if (NearlyEqual(from.X, to.X))
                {
                    return board.GetEnemiesAtColumn(objectAtCell);
                }
                return NearlyEqual(from.Y, to.Y) ? board.GetEnemiesAtRow(objectAtCell) : new List<EnemyController>();
            default:
                return board.GetAttackableEnemies(attack);
        }
    }

    /// <summary>Positions after an animated move are equal only within rounding.</summary>
    public static bool NearlyEqual(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public void SetPetAttackingFlag()
    {
        petIsAttacking = true;
        actionPanel?.SetInteractable(false);
    }

    public void UnsetPetAttackingFlag()
    {
        petIsAttacking = false;
        if (!battleEnded)
        {
            actionPanel?.SetInteractable(true);
        }
    }

    /// <summary>The full turbo was released: one action, counted until the turbo's sequence ends.</summary>
    public void TryToExecuteTurbo()
    {
        if (IsBlockingInteraction())
        {
            return;
        }
        CancelPetAttack();
        Turns.OnCompletedRoutines();
        Action complete = BeginCounted();
        try
        {
            warrior.turbo.Execute(board, () =>
            {
                complete();
                actionPanel?.OnUsedTurbo();
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "The turbo failed; the turn goes on without it");
            complete();
        }
    }

    public void InteractWithEnemy(EnemyController enemy)
    {
        if (!warrior.CanAttack())
        {
            uiController?.ShowMPAlert();
            return;
        }
        Turns.OnCompletedRoutines();
        StartCounted(FightEnemy(warrior, enemy));
    }

    public IEnumerator FightEnemy(WarriorController fighter, EnemyController enemy)
    {
        actionPanel?.OnNewAttack();
        EnemyController? distant = null;
        if (fighter.selectedDamager is Weapon { weaponType: WeaponType.SPEAR })
        {
            (int x, int y) w = board.GetObjectCoord(fighter.GameObject);
            (int x, int y) t = board.GetObjectCoord(enemy.GameObject);
            distant = board.GetObjectAtCoord((2 * t.x - w.x, 2 * t.y - w.y))?.GetComponent<EnemyController>();
            if (distant is not null)
            {
                fighter.StartCoroutine(fighter.AttackDistantEnemyWithSpear(distant));
            }
        }
        fighter.StartCoroutine(fighter.Attack(enemy));
        yield return new WaitForSeconds(fighter.GetAttackDuration());
        // One frame more: the blows land in the same frame, whichever routine the frame runs first.
        yield return null;
        float first;
        if (!enemy.isDead)
        {
            enemy.Attack(fighter);
            first = AnimationProvider.GetDuration("enemy_attack");
        }
        else
        {
            first = AnimationProvider.GetDuration("enemy_die");
        }
        float second = distant is null ? 0f
            : AnimationProvider.GetDuration(distant.isDead ? "enemy_die" : "enemy_attack");
        yield return new WaitForSeconds(MathF.Max(first, second));
    }

    public void InteractWithCollectable(ICollectable collectable, GameObject objectAtCell, GameObject cell)
    {
        if (!FightHelper.WarriorCanMove(warrior, cell))
        {
            return;
        }
        collectable.Collect(warrior);
        if (collectable.IsDestroyed())
        {
            board.RemoveObject(objectAtCell);
            Turns.OnCompletedRoutines();
            StartCounted(WarriorMove(cell));
        }
    }

    /// <summary>The bars grow only for a use that acts; a refused tap leaves the turn and the bars alone.</summary>
    public void InteractWithInteractable(IInteractable? interactable, GameObject cell)
    {
        if (interactable is null || !FightHelper.WarriorCanMove(warrior, cell))
        {
            return;
        }
        if (interactable is not BattleCrystal crystal)
        {
            actionPanel?.OnNewAttack();
            interactable.Interact(warrior);
            return;
        }
        if (!warrior.CanAttack())
        {
            uiController?.ShowMPAlert();
            return;
        }
        crystal.Interact(warrior);
        if (crystal.isDestroyed || crystal.IsCharged())
        {
            actionPanel?.OnNewAttack();
            Turns.OnCompletedRoutines();
            AttackCrystal(crystal);
        }
    }

    public void AttackCrystal(BattleCrystal crystal)
    {
        if (crystal.isDestroyed)
        {
            board.RemoveObject(crystal.GameObject);
            StartCounted(WaitForNextState(AnimationProvider.GetDuration("crystal_break")));
            return;
        }
        if (!crystal.IsCharged())
        {
            return;
        }
        activatedCrystalCount++;
        (int x, int y) coord = board.GetObjectCoord(crystal.GameObject);
        List<GameObject> line = crystal.direction == CrystalAttackDirection.VERTICAL
            ? board.GetObjectsAtColumn(coord)
            : board.GetObjectsAtRow(coord);
        foreach (GameObject obj in line)
        {
            if (obj.GetComponent<ICollectable>() is { } pickup)
            {
                board.RemoveObject(obj);
                pickup.Break();
            }
            else if (obj.GetComponent<BattleCrystal>() is { } other)
            {
                if (other.IsCharged())
                {
                    break;
                }
                other.Interact(crystal);
                AttackCrystal(other);
            }
            else if (obj.GetComponent<EnemyController>() is { } enemy)
            {
                StartCounted(CrystalAttackMonster(crystal, enemy));
            }
        }
        board.RemoveObject(crystal.GameObject);
        crystal.Vanish();
        StartCounted(WaitForNextState(crystal.GetAttackDuration()));
    }

    /// <summary>The shot runs on the driver: the crystal vanishes before its shot has landed.</summary>
    public IEnumerator CrystalAttackMonster(BattleCrystal crystal, EnemyController enemy)
    {
        float duration = crystal.GetAttackDuration();
        StartCoroutine(crystal.Attack(enemy));
        yield return new WaitForSeconds(duration + 0.05f);
        if (enemy.isDead)
        {
            yield return new WaitForSeconds(AnimationProvider.GetDuration("enemy_die"));
        }
    }

    public IEnumerator WaitForNextState(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (activatedCrystalCount > 0)
        {
            int count = activatedCrystalCount;
            activatedCrystalCount = 0;
            onAttackedCrystalsSlot.Handlers?.Invoke(count);
        }
    }

    public void InteractWithMerchant(MerchantController merchant)
    {
        if (merchant.hasPurchased || merchantShop is null)
        {
            return;
        }
        dialogIsActive = true;
        merchant.Interact();
        actionPanel?.SetInteractable(false);
        Turns.OnCompletedRoutines();
        Action complete = BeginCounted();
        try
        {
            merchantShop(merchant, purchased =>
            {
                dialogIsActive = false;
                actionPanel?.SetInteractable(true);
                if (purchased)
                {
                    merchant.SetPurchased();
                    merchant.Leave();
                }
                complete();
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, "The merchant's shop failed to open; the turn goes on");
            dialogIsActive = false;
            actionPanel?.SetInteractable(true);
            complete();
        }
    }

    /// <summary>Feint chosen on the panel: the usable cells light up and a pending kami attack is dropped.</summary>
    public void OnSelectedFeint()
    {
        board.EnableInteractableCells(warrior.Transform.Position);
        CancelPetAttack();
    }

    /// <summary>Weapon chosen on the panel: a pending kami attack is dropped.</summary>
    public virtual void OnSelectedWeapon() => CancelPetAttack();

    /// <summary>Magic chosen on the panel: a pending kami attack is dropped.</summary>
    public virtual void OnSelectedMagic() => CancelPetAttack();

    /// <summary>Another companion kami: a pending attack of the old one is dropped.</summary>
    public void OnChangedPet(Pet pet) => CancelPetAttack();
}
