/*
 * Builds a whole fight for other tests to play and clears the shared state afterwards. The
 * constructor resets the static stores, sets the battle hooks, registers the level, creates the
 * board, warrior and driver, and steps the host until input is taken. A test then places things
 * with Enemy or Put, acts through Tap, waits with Settle, and reads State, Toasts or the counters
 * of the FakePanel. Because hooks, scene settings and save data are static, two fixtures must not
 * be alive at the same time.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>A battle on a hand-built board: nine cells, the warrior, the driver and a level of one empty round.</summary>
internal sealed class BattleFixture : IDisposable
{
    public const string Level = "T_board";

    /// <summary>
    /// The coordinate is (row, column). Null or (1, 1) leaves the warrior in the centre, where the
    /// start-up puts it.
    /// </summary>
    public BattleFixture(int seed = 3, (int x, int y)? warriorAt = null)
    {
        Host = new HeadlessHost(seed);
        GameRandom.Shared = new SeededRandom(seed);
        GenericSaveManager.ResetState();
        GenericSaveManager.NewGame("board test", false);
        InventoryModel.Reset();
        WorldProvider.Reset();
        SceneConfig.ResetAll();
        SceneConfig.level = Level;
        FightMissionManager.Reset();
        // Drivers of earlier tests' hosts are never disabled and would still answer the turbo.
        ActionPanelController.OnRequestedTurboExecution = null;
        BattleHooks.ShowToast = (key, seconds) => Toasts.Add(key);
        BattleHooks.LevelStart = _ => { };
        BattleHooks.LevelComplete = _ => { };
        BattleHooks.GameOver = _ => { };
        BattleHooks.PrevScene = () => { };
        // The path ends in the same name as SceneConfig.level, which ties this template to the
        // fight. It is registered before the driver exists, and its single round gets no
        // spawnables, so only what a test places is on the board.
        Host.Resources.RegisterTemplate("Prefabs/Round/" + Level, () =>
        {
            var root = new GameObject("rounds");
            FightLevelDecorator level = root.AddComponent<FightLevelDecorator>();
            var round = new GameObject("round");
            round.Transform.SetParent(root.Transform, false);
            level.rounds.Add(round.AddComponent<RoundProvider>());
            return root;
        });
        var boardGO = new GameObject("Board");
        Board = boardGO.AddComponent<BoardController>();
        // Cells are added in index order because Tap finds them again by row × 3 + column.
        for (int i = 0; i < 9; i++)
        {
            (int x, int y) = BoardController.toVector(i);
            var cell = new GameObject("Cell" + i);
            // Rows run downwards and columns to the right around the origin: cell (0, 0) sits at
            // (-1, 1) and cell (2, 2) at (1, -1).
            cell.Transform.Position = new Vector3(y - 1, 1 - x, 0f);
            cell.AddComponent<CellController>();
            Board.spawnPoints.Add(cell);
        }
        var warriorGO = new GameObject("Warrior") { Tag = "Warrior" };
        warriorGO.AddComponent<StatusController>();
        Warrior = warriorGO.AddComponent<WarriorController>();
        Panel = new FakePanel();
        Fight = new GameObject("Fight").AddComponent<FightController>();
        Fight.board = Board;
        Fight.warrior = Warrior;
        Fight.actionPanel = Panel;
        Fight.uiController = Fight.GameObject.AddComponent<FightUIController>();
        Fight.goldTemplate = GameObject.Template("gold", () => new GameObject("gold").AddComponent<FinanceCollectable>().GameObject);
        Fight.gemTemplate = GameObject.Template("gem", () =>
        {
            FinanceCollectable gem = new GameObject("gem").AddComponent<FinanceCollectable>();
            // Gold and gems share one component; this field alone tells them apart, and the gold
            // template keeps the default.
            gem._finance = FinanceType.GEMS;
            return gem.GameObject;
        });
        Fight.materialTemplate = GameObject.Template("material", () => new GameObject("material").AddComponent<MaterialCollectable>().GameObject);
        // Nothing above puts the warrior on the board; the start-up does so during this step, and
        // the move below relies on it.
        Host.Step(0.1f);
        if (warriorAt is { } at && at != (1, 1))
        {
            Board.MoveObjectToCoord(Warrior.GameObject, at);
        }
        Warrior.Transform.Position = Board.GetPositionAt(Board.GetWarriorCoord());
        // The start-up waits 4.7 real seconds before it takes input.
        for (int i = 0; i < 50; i++)
        {
            // Fifty steps of 0.1 make 5 seconds, just past that wait.
            Host.Step(0.1f);
        }
        // Placed once more, so that a test starts with the warrior on its cell whatever the
        // start-up steps did to its position.
        Warrior.Transform.Position = Board.GetPositionAt(Board.GetWarriorCoord());
    }

    public HeadlessHost Host { get; }

    public BoardController Board { get; }

    public WarriorController Warrior { get; }

    public FightController Fight { get; }

    public FakePanel Panel { get; }

    public List<string> Toasts { get; } = new();

    public TurnState State => Fight.turnManager!.state;

    /// <summary>An enemy of the given numbers at a cell; all multipliers 1, no defence unless asked.</summary>
    public EnemyController Enemy((int x, int y) at, int hp = 100, int at_ = 2, int df = 0, bool defendLeft = false)
    {
        var go = new GameObject("enemy");
        EnemyController enemy = go.AddComponent<EnemyController>();
        enemy.stats = Stats(hp, at_, df, defendLeft: defendLeft);
        // Comes after the stats are assigned, since it sets the enemy up from them.
        enemy.SetUpEnemyStats(0, 0, false);
        Put(go, at);
        return enemy;
    }

    /// <summary>
    /// The multipliers are not passed on in the order they are declared here: water goes before
    /// fire, and sword and magic follow further on. They are all floats, so a swap would compile
    /// without a warning.
    /// </summary>
    public static EnemyStats Stats(int hp, int at, int df, float sword = 1f, float magic = 1f, float fire = 1f, float water = 1f, bool defendLeft = false,
        float resistSleep = 0f) =>
        new(EnemyStatsId.RABBIT, "Monsters/test", "test", hp, at, df, 4, 6, 2, 30, MaterialType.EGG, 20, false, false, false, defendLeft, false, false,
            water, fire, 1f, 1f, sword, 1f, 1f, magic, resistSleep, 0f, 0f);

    public T Put<T>((int x, int y) at) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        T component = go.AddComponent<T>();
        Put(go, at);
        return component;
    }

    /// <summary>
    /// A refused insert fails the test at once, rather than leaving an object that is seen but not
    /// on the board. The position is set separately from the board's own record.
    /// </summary>
    public void Put(GameObject go, (int x, int y) at)
    {
        Assert.True(Board.InsertObjectAtCoord(go, at));
        go.Transform.Position = Board.GetPositionAt(at);
    }

    /// <summary>
    /// Cell (1, 2) is index 1 × 3 + 2 = 5.
    /// </summary>
    public void Tap((int x, int y) at) => Board.spawnPoints[at.x * 3 + at.y].GetComponent<CellController>()!.Click();

    /// <summary>Steps game time until the driver takes input again.</summary>
    public void Settle(float maxSeconds = 20f)
    {
        // Stops at whichever comes first: free input, the end of the battle or the time limit,
        // which by default allows about 400 steps.
        for (float t = 0; t < maxSeconds && Fight.IsBlockingInteraction() && !Fight.battleEnded; t += 0.05f)
        {
            Host.Step(0.05f);
        }
        // A finished battle passes even while input is blocked, so a caller that needs a next turn
        // has to check battleEnded itself.
        Assert.True(!Fight.IsBlockingInteraction() || Fight.battleEnded, "the turn stalled in " + State);
    }

    /// <summary>
    /// The order matters at both ends: the driver is switched off before the static state is
    /// cleared, and the host goes last because the steps before it still work on its objects.
    /// </summary>
    public void Dispose()
    {
        // Off, the driver lets go of the panel's static events, which later tests raise.
        Fight.GameObject.SetActive(false);
        ActionPanelController.OnRequestedTurboExecution = null;
        BattleHooks.Reset();
        SceneConfig.ResetAll();
        GenericSaveManager.ResetState();
        InventoryModel.Reset();
        WorldProvider.Reset();
        FightMissionManager.Reset();
        BonusModel.GetInstance().Clear();
        Host.Dispose();
    }

    /// <summary>
    /// Counts the driver's calls and remembers the flags it sets. A test selects the feint by
    /// setting IsFeintSelected, and OnUsedFeint clears it again.
    /// </summary>
    public sealed class FakePanel : IFightActionPanel
    {
        public int newAttacks;
        public int usedTurbos;
        public int usedKamis;

        public bool Interactable { get; private set; } = true;

        public bool KamiEnabled { get; private set; } = true;

        public bool IsFeintSelected { get; set; }

        public void SetRoundText(string text)
        {
        }

        public void SetRoundProgress(float progress)
        {
        }

        public void OnNewAttack() => newAttacks++;

        public void OnUsedFeint() => IsFeintSelected = false;

        public void OnUsedTurbo() => usedTurbos++;

        public void SetInteractable(bool interactable) => Interactable = interactable;

        public void EnableKamiAction(bool enabled) => KamiEnabled = enabled;

        public void OnUsedKami() => usedKamis++;
    }
}
