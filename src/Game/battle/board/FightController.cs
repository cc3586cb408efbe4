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
/// Runs one warrior battle: the level's rounds, the input gate (input only while WAITING), round
/// ends, victory and defeat. It keeps the battle's operations as its entry points and hands the work
/// to the classes it owns: the turn machine (<see cref="FightTurnMachine"/>), the board's elements
/// (<see cref="FightBoardElements"/>), the action executors (<see cref="WarriorActions"/>,
/// <see cref="CrystalActions"/>, <see cref="KamiAttackActions"/>, <see cref="EnemyActions"/>) and the
/// presentation (<see cref="FightPresentation"/>).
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

    internal static void RaiseEmittedEnemy(EnemyController enemy) => onEmittedEnemySlot.Handlers?.Invoke(enemy);

    internal static void RaiseDidFeint(GameObject? obj) => onDidFeintSlot.Handlers?.Invoke(obj);

    internal static void RaiseAttackedCrystals(int amount) => onAttackedCrystalsSlot.Handlers?.Invoke(amount);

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
    /// <summary>The current turn, kept by the turn machine.</summary>
    public Turn? turnManager => Turns.Turn;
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

    private Parts? parts;

    /// <summary>The classes the battle hands its work to, made for this component (a copied component makes its own).</summary>
    private Parts Own => parts is { } p && ReferenceEquals(p.Fight, this) ? p : parts = new Parts(this);

    internal FightTurnMachine Turns => Own.Turns;

    internal FightBoardElements Elements => Own.Elements;

    internal WarriorActions Actions => Own.Actions;

    internal CrystalActions Crystals => Own.Crystals;

    internal KamiAttackActions KamiAttacks => Own.KamiAttacks;

    internal EnemyActions Enemies => Own.Enemies;

    internal FightPresentation Presentation => Own.Presentation;

    private sealed class Parts
    {
        public Parts(FightController fight)
        {
            Fight = fight;
            Turns = new FightTurnMachine(fight);
            Elements = new FightBoardElements(fight);
            Actions = new WarriorActions(fight);
            Crystals = new CrystalActions(fight);
            KamiAttacks = new KamiAttackActions(fight);
            Enemies = new EnemyActions(fight);
            Presentation = new FightPresentation(fight);
        }

        public FightController Fight { get; }

        public FightTurnMachine Turns { get; }

        public FightBoardElements Elements { get; }

        public WarriorActions Actions { get; }

        public CrystalActions Crystals { get; }

        public KamiAttackActions KamiAttacks { get; }

        public EnemyActions Enemies { get; }

        public FightPresentation Presentation { get; }
    }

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
        EnemyController.OnDefeated -= OnEnemyDefeated;
        ActionPanelController.OnSelectedWeapon -= OnSelectedWeapon;
        ActionPanelController.OnSelectedMagic -= OnSelectedMagic;
        ActionPanelController.OnChangedPet -= OnChangedPet;
        ActionPanelController.OnSelectedFeint -= OnSelectedFeint;
        ActionPanelController.OnSelectedPetAttack -= OnSelectedPetAttack;
        ActionPanelController.OnRequestedTurboExecution -= TryToExecuteTurbo;
        CellController.OnClickedCell -= OnClickedCellHandle;
        // Subscribed again, with a fresh turn, if the driver is ever enabled anew.
        Turns.Release();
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

    public void InitTurnManager() => Turns.Init();

    /// <summary>Counts one routine of the current phase; the returned completion ends it, once.</summary>
    public Action BeginCounted() => Turns.BeginCounted();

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
        // The strip names the round from the moment it is loaded, not only once its title has shown.
        Presentation.SetRoundText(FightUIController.GetRoundText(roundLevelProvider.GetCurrentRoundNumber(), roundLevelProvider.GetTotalRoundNumber()));
    }

    public virtual void PopulateBoard() => Elements.PopulateBoard();

    public virtual IPromise ShowIntroRoundPanel() => Presentation.ShowIntroRoundPanel();

    public IPromise ShowRoundPanel() => Presentation.ShowRoundPanel();

    public IPromise ShowCompleteRoundPanel() => Presentation.ShowCompleteRoundPanel();

    public virtual bool IsBlockingInteraction() =>
        !initiated || turnManager is null || turnManager.state != TurnState.WAITING || battleEnded || petIsAttacking || dialogIsActive;

    // The round-end panels (the summary with its level-up card, then the gift offer) open one after
    // the other; a hint due while they are up waits for the last of them to close rather than open
    // under them. Each round end has its number, so a sequence that a later one cut short cannot
    // close the later one's.
    private int roundPanelsShown;
    private bool hintWaiting;

    /// <summary>True while the panels of a round's end are on screen.</summary>
    public bool RoundPanelsOpen { get; private set; }

    public virtual void ShowHelpAlert()
    {
        if (RoundPanelsOpen)
        {
            hintWaiting = true;
            return;
        }
        Presentation.ShowHelpAlert();
    }

    private void OnRoundPanelsClosed(int shown)
    {
        if (shown != roundPanelsShown)
        {
            return;
        }
        RoundPanelsOpen = false;
        if (hintWaiting)
        {
            hintWaiting = false;
            if (!battleEnded && turnManager is { state: TurnState.WAITING })
            {
                ShowHelpAlert();
            }
        }
    }

    public void OnFinishTurnState(TurnState state) => Turns.OnFinishTurnState(state);

    public virtual void NextTurn() => Turns.NextTurn();

    public IEnumerator StartPreparingActions() => Elements.StartPreparingActions();

    public void AddElementToBoard((int x, int y) emptyCoord) => Elements.AddElementToBoard(emptyCoord);

    /// <summary>Creates the object and puts it on the board; <paramref name="beforeInsert"/> sees it first.</summary>
    public GameObject? NewObjectAtPosition(GameObject? obj, (int x, int y) coord, Action<GameObject>? beforeInsert = null) =>
        Elements.NewObjectAtPosition(obj, coord, beforeInsert);

    public void StartFinishingActions()
    {
        StartCounted(AddRewards());
        FireSpecialAttacks();
    }

    public IEnumerator AddRewards() => Elements.AddRewards();

    public bool DestroyDeadEnemies() => Elements.DestroyDeadEnemies();

    public void FireSpecialAttacks() => Enemies.FireSpecialAttacks();

    public IEnumerator FireSpecialAttack(EnemyController enemy) => Enemies.FireSpecialAttack(enemy);

    public void FireEnemySpecialAttack(EnemyController enemy, EnemySpecialAttack specialAttack) => Enemies.FireEnemySpecialAttack(enemy, specialAttack);

    public void ApplyEnemySpecialAttackDamage(EnemyController enemy, EnemySpecialAttack specialAttack) =>
        Enemies.ApplyEnemySpecialAttackDamage(enemy, specialAttack);

    public void OnEnemyDefeated(EnemyController enemy) => Enemies.OnEnemyDefeated(enemy);

    public void FinishRound(bool loadRound)
    {
        if (loadRound)
        {
            roundLevelProvider.NewRound();
            LoadRound();
            int shown = ++roundPanelsShown;
            RoundPanelsOpen = true;
            ShowRoundPanel().Then(ShowBonus).Finally(() => OnRoundPanelsClosed(shown));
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

    public void TryToShowBonus() => ShowBonus();

    /// <summary>The gift offer when one is due; the promise settles when it has closed, or at once without one.</summary>
    private IPromise ShowBonus()
    {
        RoundRewardManager.OnNewRound();
        if (RoundRewardManager.MustShow() && ShowRoundReward is not null)
        {
            // The battle goes on in every outcome; a granted bonus shows on the warrior.
            return ShowRoundReward(RoundRewardManager.GetNextReward(), roundLevelProvider.GetCurrentRoundNumber())
                .Catch(static _ => { })
                .Finally(() => warrior.UpdateBonus());
        }
        return Promise.Resolved();
    }

    public virtual void LevelCompleted()
    {
        SetBattleEnded();
        Presentation.SetRoundText("level_completed".Localized());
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
    public void FinishFight() => Presentation.FinishFight();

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
            Presentation.ShowOutOfReach(board.GetObjectAtCell(cell));
            return;
        }
        InteractWithCellObject(board.GetObjectAtCell(cell), cell);
        onClickedCellSlot.Handlers?.Invoke(cell);
    }

    public void InteractWithCellObject(GameObject? objectAtCell, GameObject cell) => Actions.InteractWithCellObject(objectAtCell, cell);

    public void InteractWithEmptyCell(GameObject cell) => Actions.InteractWithEmptyCell(cell);

    public IEnumerator WarriorMove(GameObject cell) => Actions.WarriorMove(cell);

    public IEnumerator Feint(Vector3 position, (int x, int y) cellCoords) => Actions.Feint(position, cellCoords);

    public IEnumerator Feint(IFeintable feintable, GameObject objectAtCell) => Actions.Feint(feintable, objectAtCell);

    /// <summary>Drops the pending kami attack and switches its highlighted cells off.</summary>
    public void CancelPetAttack() => KamiAttacks.CancelPetAttack();

    /// <summary>An attack that needs no target cell: it helps the warrior or sweeps a fixed pattern.</summary>
    public static bool IsAutoPetAttack(PetAttack attack) =>
        attack.target == EPetAttackTarget.ALLIES || attack.spread.IsAutomatic();

    /// <summary>The kami attack chosen on the panel; an automatic one fires at once, the others wait for a target.</summary>
    public void OnSelectedPetAttack(PetCompanionAttack petAttack) => PreparePetAttack(petAttack);

    public void PreparePetAttack(PetCompanionAttack petAttack) => KamiAttacks.PreparePetAttack(petAttack);

    /// <summary>A tap while a kami attack waits: only an enemy the attack can hit starts it.</summary>
    public void ClickedCellPetAttack(GameObject cell) => KamiAttacks.ClickedCellPetAttack(cell);

    public void StartPetAttackRoutine(GameObject? objectAtCell) => KamiAttacks.StartPetAttackRoutine(objectAtCell);

    public IEnumerator MakePetAttack(GameObject? objectAtCell) => KamiAttacks.MakePetAttack(objectAtCell);

    /// <summary>The kami attack's effect, placed by its pattern; an automatic attack has no target and aims at the origin.</summary>
    public void InstantiatePetFX(PetAttack attack, GameObject? objectAtCell) => KamiAttacks.InstantiatePetFX(attack, objectAtCell);

    /// <summary>Positions after an animated move are equal only within rounding.</summary>
    public static bool NearlyEqual(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public void SetPetAttackingFlag() => KamiAttacks.SetPetAttackingFlag();

    public void UnsetPetAttackingFlag() => KamiAttacks.UnsetPetAttackingFlag();

    /// <summary>The full turbo was released: one action, counted until the turbo's sequence ends.</summary>
    public void TryToExecuteTurbo() => Actions.TryToExecuteTurbo();

    public void InteractWithEnemy(EnemyController enemy) => Actions.InteractWithEnemy(enemy);

    public IEnumerator FightEnemy(WarriorController fighter, EnemyController enemy) => Actions.FightEnemy(fighter, enemy);

    public void InteractWithCollectable(ICollectable collectable, GameObject objectAtCell, GameObject cell) =>
        Actions.InteractWithCollectable(collectable, objectAtCell, cell);

    /// <summary>The bars grow only for a use that acts; a refused tap leaves the turn and the bars alone.</summary>
    public void InteractWithInteractable(IInteractable? interactable, GameObject cell) => Actions.InteractWithInteractable(interactable, cell);

    public void AttackCrystal(BattleCrystal crystal) => Crystals.AttackCrystal(crystal);

    /// <summary>The shot runs on the driver: the crystal vanishes before its shot has landed.</summary>
    public IEnumerator CrystalAttackMonster(BattleCrystal crystal, EnemyController enemy) => Crystals.CrystalAttackMonster(crystal, enemy);

    public IEnumerator WaitForNextState(float seconds) => Crystals.WaitForNextState(seconds);

    public void InteractWithMerchant(MerchantController merchant) => Actions.InteractWithMerchant(merchant);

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
