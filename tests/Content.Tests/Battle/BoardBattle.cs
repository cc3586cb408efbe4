using System.Reflection;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// The battle scene as the game builds it, on a test level of one round that deals nothing out: the board
/// holds the warrior and whatever a test puts on it. Hints are off unless asked for; toasts are recorded.
/// </summary>
internal sealed class BoardBattle : IDisposable
{
    public const string Level = "T_board";
    public const float Frame = 0.05f;

    /// <summary>
    /// <paramref name="beforeScene"/> may change the fresh game (give it a kami) before the battle is built;
    /// with <paramref name="hints"/> the battle's help keeps its hints. <paramref name="level"/> names the test level,
    /// so a name such as "T_forest" dresses the battle for that world.
    /// </summary>
    public BoardBattle(int seed = 3, (int x, int y)? warriorAt = null, Action? beforeScene = null, bool hints = false, string level = Level)
    {
        Host = new HeadlessHost(seed);
        BattleTestGame.Start(seed, "board test", level);
        BattleHooks.ShowToast = (key, seconds) => Toasts.Add(key);
        BattleHooks.LevelStart = _ => { };
        BattleHooks.LevelComplete = _ => { };
        BattleHooks.GameOver = _ => { };
        BattleHooks.PrevScene = () => { };
        BattleTestGame.Install(Host);
        Host.Resources.RegisterTemplate(BattleTemplates.Round + level, static () =>
        {
            var root = new GameObject("rounds");
            FightLevelDecorator level = root.AddComponent<FightLevelDecorator>();
            var round = new GameObject("round");
            round.Transform.SetParent(root.Transform, false);
            level.rounds.Add(round.AddComponent<RoundProvider>());
            return root;
        });
        foreach (FieldInfo field in typeof(HelpController).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (!hints && field.GetValue(null) is HelpEvent help)
            {
                LocalStorage.DisableHelpEvent(help.id);
            }
        }
        beforeScene?.Invoke();
        Assert.True(Host.LoadScene(BattleScene.Name));
        Host.Step(Frame);
        Fight = Host.FindPath("Fight")!.GetComponent<FightController>()!;
        Assert.True(Host.StepUntil(() => !Fight.IsBlockingInteraction(), 400, Frame), "the battle never took input");
        // The first round's title covers the screen a moment longer.
        GameObject weapon = Host.FindPath(ActionPanelBuilder.RootName + "/WeaponButton")!;
        Assert.True(Host.StepUntil(() => EventSystem.Current!.Raycast(EventSystem.ScreenCenterOf(weapon)) is { } hit
            && hit.Transform.IsChildOf(weapon.Transform), 200, Frame), "something stays over the action panel");
        if (warriorAt is { } at && at != Board.GetWarriorCoord())
        {
            Board.MoveObjectToCoord(Warrior.GameObject, at);
        }
        Warrior.Transform.Position = Board.GetPositionAt(Board.GetWarriorCoord());
    }

    public HeadlessHost Host { get; }

    public FightController Fight { get; }

    public BoardController Board => Fight.board;

    public WarriorController Warrior => Fight.warrior;

    public ActionPanelController Panel => (ActionPanelController)Fight.actionPanel!;

    public FeintController Feint => Panel.feintController!;

    public TurboButtonController Turbo => Panel.turboController!;

    public List<string> Toasts { get; } = new();

    public TurnState State => Fight.turnManager!.state;

    /// <summary>The warrior actions the panel has counted, read off the feint bar's steps (from an empty bar).</summary>
    public int Actions => (int)MathF.Round(Feint.percent / GlobalConst.FEINT_VELOCITY);

    /// <summary>An enemy of the given numbers at a cell; all multipliers 1, no defence unless asked.</summary>
    public EnemyController Enemy((int x, int y) at, int hp = 100, int at_ = 2, int df = 0, bool defendLeft = false, bool guardAll = false)
    {
        var go = new GameObject("enemy");
        EnemyController enemy = go.AddComponent<EnemyController>();
        enemy.stats = Stats(hp, at_, df, defendLeft: defendLeft, guardAll: guardAll);
        enemy.SetUpEnemyStats(0, 0, false);
        Put(go, at);
        return enemy;
    }

    public static EnemyStats Stats(int hp, int at, int df, float sword = 1f, float magic = 1f, float fire = 1f, float water = 1f, bool defendLeft = false,
        float resistSleep = 0f, float resistBlind = 0f, bool guardAll = false) =>
        new(EnemyStatsId.RABBIT, "Monsters/test", "test", hp, at, df, 4, 6, 2, 30, MaterialType.EGG, 20, guardAll, guardAll, guardAll, defendLeft || guardAll, false, false,
            water, fire, 1f, 1f, sword, 1f, 1f, magic, resistSleep, resistBlind, 0f);

    public T Put<T>((int x, int y) at) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        T component = go.AddComponent<T>();
        Put(go, at);
        return component;
    }

    public void Put(GameObject go, (int x, int y) at)
    {
        Assert.True(Board.InsertObjectAtCoord(go, at));
        go.Transform.Position = Board.GetPositionAt(at);
    }

    public GameObject Cell((int x, int y) at) => Board.spawnPoints[at.x * 3 + at.y];

    public void Tap((int x, int y) at) => Cell(at).GetComponent<CellController>()!.Click();

    /// <summary>Presses a widget of the action panel, by its name under the panel.</summary>
    public void Press(string button) => Host.Click(ActionPanelBuilder.RootName + "/" + button);

    /// <summary>Steps the given game seconds.</summary>
    public void Run(float seconds)
    {
        for (float t = 0; t < seconds - 0.001f; t += Frame)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Steps game time until the driver takes input again.</summary>
    public void Settle(float maxSeconds = 20f)
    {
        for (float t = 0; t < maxSeconds && Fight.IsBlockingInteraction() && !Fight.battleEnded; t += Frame)
        {
            Host.Step(Frame);
        }
        Assert.True(!Fight.IsBlockingInteraction() || Fight.battleEnded, "the turn stalled in " + State);
    }

    public void Dispose() => Host.Dispose();
}
