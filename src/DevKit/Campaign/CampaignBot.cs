using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Foundation;
using Kaldrun.Engine;
using Kaldrun.KamiBattle;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.DevKit;

/// <summary>
/// A player that plays the story from the title through the game's own buttons, one press and release over
/// two frames through the pointer queue as the window's mouse would, a press every <see cref="PressSeconds"/>:
/// tutorials as they point (their own driver presses), battles by <see cref="BattleTactics"/>, kami battles by
/// their playthrough driver, story scenes read to their end, rewards claimed and closed. It keeps a row per
/// level as it is won, and stops when its goal holds or when nothing has moved for <see cref="StallSeconds"/>.
/// </summary>
public sealed class CampaignBot : Behaviour
{
    public const float PressSeconds = 0.25f;

    public const float StallSeconds = 20f;

    /// <summary>
    /// Real seconds the bot waits for a kami opponent's plan, searched on a worker, before it calls the battle stuck:
    /// a last resort far above any search, for a worker that never answers.
    /// </summary>
    public const double PlanGuardSeconds = 120;

    /// <summary>A battle still going after this many presses is a loop, not a fight.</summary>
    public const int MaxBattlePresses = 2000;

    /// <summary>One level as the bot left it: how often it was started and what the player had when it was won.</summary>
    public sealed record Row(string Level, int Tries, int WarriorLevel, string Kamis, int Gold, int Gems, int Crystals);

    // What a player presses to go on once a screen has said its piece, most wanted first.
    private static readonly string[] GoOn =
    [
        "OpenButton", "ClaimButton", "Close", "CloseButton", "ContinueButton", "NextButton", "PositiveButton", "Accept",
        "ConfirmButton", "OkButton", "ExitButton", "CollectButton", "SkipButton", "LaterButton",
    ];

    /// <summary>Stops the bot once it holds (checked before every press); none plays on for ever.</summary>
    public Func<bool>? goal;

    /// <summary>Told of each level as it is won (a long run's progress).</summary>
    public Action<Row>? OnWon;

    /// <summary>Told of each battle, kami battle or story scene as it starts, with its level (a long run's checkpoints).</summary>
    public Action<string>? OnLevelStart;

    /// <summary>Told of every press and every scene the bot comes to (for reading a stall).</summary>
    public Action<string>? Trace;

    /// <summary>
    /// Makes the game in the current runtime play the same way on every run of one seed: the shared generator
    /// seeded, the fresh generators some rules ask for (a kami opponent's pick between equal plans) drawn in a
    /// seeded sequence instead of from the clock, and the opponent's search run in its frame instead of on a
    /// worker whose answer lands a frame earlier or later with the machine's load. A long run's tries and
    /// presses are then the same on a quiet machine and a busy one, and a checkpoint replays what it recorded.
    /// </summary>
    public static void MakeRepeatable(int seed)
    {
        GameRandom.Seed(seed);
        int draws = 0;
        GameRandom.ClockSeeded = () => new Random(unchecked(seed * 7919 + draws++));
        PlanningWorker.Start = PlanningWorker.Inline;
    }

    private readonly Dictionary<string, int> tries = new();
    private readonly HashSet<string> won = new();
    private BattleTactics tactics = new();
    private readonly CampaignErrands errands;
    private Scene? seenScene;
    private string lastScene = "";
    private bool kamiLevelPressed;
    private readonly PointerPresser finger = new();
    private float nextAt;
    private float lastMoveAt;
    private readonly Queue<string> recent = new();
    private string? lastTutoring;
    private KamiFightPlaythroughDriver? kamiDriver;
    private int battlePressesAtStart;
    private FightController? endedFight;
    private EnemyController? boss;
    private bool bossFell;
    private long planAwaitedSince;

    private void Moved(float now) => lastMoveAt = now;
    private int kamiPresses;

    public CampaignBot() => errands = new CampaignErrands(Scroll);

    public List<Row> Rows { get; } = new();

    /// <summary>The shopping and claiming the bot does between levels.</summary>
    public CampaignErrands Errands => errands;

    /// <summary>Why the bot stopped short of its goal, or "" while it plays or once it reached it.</summary>
    public string Stuck { get; private set; } = "";

    public bool Finished { get; private set; }

    public int Presses { get; private set; }

    /// <summary>The scene the bot last came to.</summary>
    public string SceneName => lastScene;

    /// <summary>How often a level (battle, kami battle, tutorial or story scene) was started.</summary>
    public int TriesOf(string level) => tries.TryGetValue(level, out int n) ? n : 0;

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        Moved(Time.RealtimeSinceStartup);
    }

    protected override void Update()
    {
        if (finger.ReleasePending())
        {
            return;
        }
        if (Finished)
        {
            return;
        }
        float now = Time.RealtimeSinceStartup;
        if (goal?.Invoke() == true)
        {
            NoteWins();
            Finished = true;
            return;
        }
        if (!ReferenceEquals(seenScene, Runtime.Current.Scenes.Active))
        {
            seenScene = Runtime.Current.Scenes.Active;
            Entered(seenScene.Name);
        }
        (string? tutoring, GameObject? pointed) = Tutoring();
        if (tutoring != lastTutoring)
        {
            lastTutoring = tutoring;
            Moved(now);
            Trace?.Invoke(now.ToString("0.0", CultureInfo.InvariantCulture) + " tutorial: " + (tutoring ?? "none"));
        }
        if (NavigationController.IsFading)
        {
            Moved(now);
            return;
        }
        // A tutorial's own driver presses what it points at; kami turns and tutorial scripts may pass a while without a press of ours.
        float stall = lastScene == "kami_fight" || tutoring is not null ? 3 * StallSeconds : StallSeconds;
        // The kami opponent plans on a worker, which a busy machine may hold up while a headless game runs on faster
        // than time: waiting for its plan is not a stall.
        if (OpponentPlanning())
        {
            if (planAwaitedSince == 0)
            {
                planAwaitedSince = Stopwatch.GetTimestamp();
            }
            else if (Stopwatch.GetElapsedTime(planAwaitedSince).TotalSeconds > PlanGuardSeconds)
            {
                Stuck = "the kami opponent's plan did not come in " + PlanGuardSeconds.ToString(CultureInfo.InvariantCulture) + " s of real time in " + Where();
                Finished = true;
                return;
            }
            Moved(now);
        }
        else
        {
            planAwaitedSince = 0;
        }
        if (now - lastMoveAt > stall)
        {
            Stuck = "nothing to press for " + stall.ToString(CultureInfo.InvariantCulture) + " s in " + Where() + (tutoring is null ? "" : "; " + tutoring);
            Finished = true;
            return;
        }
        if (now < nextAt)
        {
            return;
        }
        GameObject? target;
        if (tutoring is not null)
        {
            // What a tutorial points at may lie under a panel opened just before it: that panel is closed first.
            if (pointed is null || lastScene is "tutorial" or "battle" or "kami_fight" || !Covered(pointed) || (target = GoOnButton()) is null)
            {
                return;
            }
        }
        else if ((target = Choose(lastScene)) is null)
        {
            return;
        }
        Vector2 at = EventSystem.ScreenCenterOf(target);
        finger.Press(at);
        Presses++;
        // What the pointer really lands on, when it is not the target: the first thing to read in a stall.
        string pressed = PathOf(target) + (Covered(target) ? " (covered by " + FullPath(EventSystem.Current?.Raycast(at)) + ")" : "");
        Trace?.Invoke(now.ToString("0.0", CultureInfo.InvariantCulture) + " " + lastScene + " press " + pressed);
        recent.Enqueue(pressed);
        if (recent.Count > 12)
        {
            recent.Dequeue();
        }
        nextAt = now + PressSeconds;
        Moved(now);
    }

    private GameObject? Choose(string scene) => errands.Choose(scene) ?? (errands.Holding || errands.Owns(scene) ? null : scene switch
    {
        "menu" or CampaignBotScene.Name or CampaignErrandsScene.Name => Offered("PlayButton"),
        "initial_kami" => Offered("ChooseButton"),
        "animated_video" => Offered("NextButton") ?? Offered("Close"),
        "battle" => Fight(),
        "kami_fight" => KamiFight(),
        "map" => OnMap(),
        "kami_world" => KamiWorld(),
        _ => GoOnButton(),
    });

    /// <summary>A kami opponent's plan is awaited: its search is out on its worker, or done and the plan not delivered yet.</summary>
    private bool OpponentPlanning()
    {
        if (lastScene != "kami_fight")
        {
            return false;
        }
        foreach (AIPlayerController opponent in EngineObject.FindObjectsOfType<AIPlayerController>())
        {
            if (opponent.brain is GAgent { planPending: true })
            {
                return true;
            }
        }
        return false;
    }

    private string Where() => lastScene + " (level " + SceneConfig.level + "; offered: " + string.Join(", ", OfferedButtons().ConvertAll(b => b.GameObject.Name)) + ")";

    private void Entered(string scene)
    {
        lastScene = scene;
        errands.Entered(scene);
        Trace?.Invoke(Time.RealtimeSinceStartup.ToString("0.0", CultureInfo.InvariantCulture) + " scene " + scene + " level " + SceneConfig.level);
        if (scene == "kami_world")
        {
            kamiLevelPressed = false;
        }
        if (scene is "battle" or "kami_fight" or "tutorial" or "animated_video")
        {
            string level = SceneConfig.level;
            tries[level] = tries.TryGetValue(level, out int n) ? n + 1 : 1;
            battlePressesAtStart = Presses;
            boss = null;
            bossFell = false;
            // Each battle is weighed afresh: steps counted and a stalled board remembered belong to the last one.
            tactics = new BattleTactics();
            if (scene != "kami_fight")
            {
                // A kami battle is one of the errands between two levels.
                errands.LevelStarted();
            }
            OnLevelStart?.Invoke(level);
        }
        if (scene == "kami_fight" && FindObjectOfType<KamiFightController>() is { } fight)
        {
            kamiDriver = new GameObject("CampaignKamiFight").AddComponent<KamiFightPlaythroughDriver>();
            kamiDriver.fight = fight;
            kamiDriver.trace = line => Trace?.Invoke(Time.RealtimeSinceStartup.ToString("0.0", CultureInfo.InvariantCulture) + " " + line);
        }
        NoteWins();
    }

    /// <summary>A level counts as won once the next one is open (or, the world's last, the next world's first).</summary>
    private void NoteWins()
    {
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            for (int i = 0; i < world.levels.Count; i++)
            {
                Level level = world.levels[i];
                bool next = i + 1 < world.levels.Count ? world.levels[i + 1].available
                    : WorldProvider.GetNextWorld(world) is { } w && w.levels.Count > 0 && w.levels[0].available;
                if (level.available && next && won.Add(level.levelName))
                {
                    Rows.Add(Snapshot(level.levelName));
                    OnWon?.Invoke(Rows[^1]);
                }
            }
        }
    }

    private Row Snapshot(string level)
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        var kamis = new StringBuilder();
        foreach (Kaldrun.Kamis.Pet pet in inventory.GetPets())
        {
            kamis.Append(kamis.Length > 0 ? " " : "").Append(pet.id.ToString().ToLowerInvariant()).Append(' ').Append(pet.level);
        }
        return new Row(level, tries.TryGetValue(level, out int n) ? n : 0, SaveManager.GetWarriorLevel(), kamis.ToString(),
            inventory.GetCoins(), inventory.GetGems(), inventory.GetCrystals());
    }

    /// <summary>The tutorial that is pressing now and what it points at, or none when no tutorial is.</summary>
    private static (string? what, GameObject? pointed) Tutoring()
    {
        if (FindObjectOfType<ChestTutorialController>() is { } chest && TutorialTarget.Find(chest) is { } chestTarget)
        {
            return ("chest tutorial at " + PathOf(chestTarget), chestTarget);
        }
        // A tutorial scene is its script's to play, also between its pointed presses; it leaves the scene at its end.
        if (FindObjectOfType<TutorialController>() is { } battle)
        {
            GameObject? at = TutorialTarget.Find(battle);
            return ("battle tutorial" + (at is null ? "" : " at " + PathOf(at)), at);
        }
        if (FindObjectOfType<KamiFightTutorialController>() is { } kami && TutorialTarget.Find(kami) is { } kamiTarget)
        {
            return ("kami battle tutorial at " + PathOf(kamiTarget), kamiTarget);
        }
        return FindObjectOfType<KamiBattleMenuTutorialController>() is { } menu && TutorialTarget.Find(menu) is { } menuTarget
            ? ("kami menu tutorial at " + PathOf(menuTarget), menuTarget) : (null, null);
    }

    private GameObject? Fight()
    {
        FightController? fight = FindObjectOfType<FightController>();
        if (fight is not null)
        {
            WatchBoss(fight);
        }
        if (fight is null || fight.battleEnded)
        {
            if (fight is not null && !ReferenceEquals(endedFight, fight))
            {
                // How each try ended, for reading a level that takes many.
                endedFight = fight;
                Trace?.Invoke(Time.RealtimeSinceStartup.ToString("0.0", CultureInfo.InvariantCulture) + " battle ended "
                    + (fight.warrior.IsDead() ? "lost" : "won") + " after " + (Presses - battlePressesAtStart).ToString(CultureInfo.InvariantCulture)
                    + " presses: " + BattleTactics.Describe(fight));
            }
            return GoOnButton();
        }
        if (HelpPanelController.instance is { } help && help.GameObject.ActiveInHierarchy && help.closeInstructionButton is { } close)
        {
            // A help message covers the board: read and closed as a player would, once no card lies over it.
            return Covered(close.GameObject) ? GoOnButton() : close.GameObject;
        }
        if (Presses - battlePressesAtStart > MaxBattlePresses)
        {
            Stuck = "a battle of " + SceneConfig.level + " went on for " + MaxBattlePresses.ToString(CultureInfo.InvariantCulture) + " presses; board "
                + BattleTactics.Describe(fight);
            Finished = true;
            return null;
        }
        // Whatever covers the board (a level-up card, a round's panel) is read and closed first.
        GameObject? press = tactics.NextPress(fight);
        // A card that leaves by itself (a round's summary) is waited out.
        return press is not null && !Covered(press) ? press : GoOnButton();
    }

    /// <summary>
    /// Notes in the trace when a boss comes on the board and when it falls, with the battle's presses so far:
    /// how long a boss fight lasts and how long its level goes on after it.
    /// </summary>
    private void WatchBoss(FightController fight)
    {
        if (boss is null)
        {
            foreach (EnemyController enemy in fight.board.GetEnemies())
            {
                if (enemy.stats.id.GetEnemyType() == EnemyType.BOSS)
                {
                    boss = enemy;
                    Trace?.Invoke(Time.RealtimeSinceStartup.ToString("0.0", CultureInfo.InvariantCulture) + " boss " + enemy.stats.id
                        + " on the board after " + (Presses - battlePressesAtStart).ToString(CultureInfo.InvariantCulture) + " presses");
                    break;
                }
            }
        }
        else if (!bossFell && boss.isDead)
        {
            bossFell = true;
            Trace?.Invoke(Time.RealtimeSinceStartup.ToString("0.0", CultureInfo.InvariantCulture) + " boss " + boss.stats.id
                + " fell after " + (Presses - battlePressesAtStart).ToString(CultureInfo.InvariantCulture) + " presses, "
                + fight.roundLevelProvider.GetCurrentRound().order.Count.ToString(CultureInfo.InvariantCulture) + " left in its round's deck");
        }
    }

    /// <summary>Whether the pointer at the target's centre would land on something else: a widget over it, or for a widget another one.</summary>
    public static bool Covered(GameObject target)
    {
        GameObject? hit = EventSystem.Current?.Raycast(EventSystem.ScreenCenterOf(target));
        if (hit is null || hit == target || hit.Transform.IsChildOf(target.Transform))
        {
            return false;
        }
        // A board cell and what stands on it are one place to the pointer; only a widget covers them.
        return target.RectTransform is not null || hit.RectTransform is not null;
    }

    private GameObject? KamiFight()
    {
        KamiFightController? fight = FindObjectOfType<KamiFightController>();
        if (fight is null || fight.isFinished)
        {
            return GoOnButton();
        }
        // The kami battle's own driver plays it; its presses are movement, not a stall.
        if (kamiDriver is not null && kamiDriver.pressed != kamiPresses)
        {
            kamiPresses = kamiDriver.pressed;
            Moved(Time.RealtimeSinceStartup);
        }
        return null;
    }

    /// <summary>Led into the kami menu, a player fights its first battle once, then goes back to the story.</summary>
    private GameObject? KamiWorld()
    {
        if (!kamiLevelPressed)
        {
            if (Offered("KamiLevelButton") is { } level)
            {
                kamiLevelPressed = true;
                return level;
            }
            return Offered("BattleTab") ?? GoOnButton();
        }
        return GoOnButton() ?? Offered("BackButton");
    }

    private GameObject? OnMap()
    {
        if (WorldProvider.GetLastAvailableLevel() is not { } next || WorldProvider.GetWorldByLevel(next.levelName) is not { } world)
        {
            return GoOnButton();
        }
        foreach (LevelSelectorPanelCell cell in FindObjectsOfType<LevelSelectorPanelCell>())
        {
            if (cell.level?.levelName == next.levelName && cell.Transform.Find("Background/Button") is { } button && button.GameObject.ActiveInHierarchy)
            {
                // While the list opens and scrolls to it, the cell is not where the pointer would land.
                return Covered(button.GameObject) ? null : button.GameObject;
            }
        }
        // What the map brings up first (a reward, a chest, a message) is claimed and closed before the level list.
        return GoOnButton() ?? Offered(MapController.GetButtonName(world.id));
    }

    /// <summary>Turns the wheel over <paramref name="over"/> as a player scrolls a list; counts as a press.</summary>
    private void Scroll(GameObject over, float steps, GameObject toward)
    {
        InputState? input = Runtime.Current.GetService<InputState>();
        Vector2 at = EventSystem.ScreenCenterOf(over);
        input?.Enqueue(new InputEvent(InputEventKind.PointerMove, at));
        input?.Enqueue(new InputEvent(InputEventKind.Wheel, at, Wheel: steps));
        float now = Time.RealtimeSinceStartup;
        Trace?.Invoke(now.ToString("0.0", CultureInfo.InvariantCulture) + " " + lastScene + " scroll " + PathOf(over) + " " + steps.ToString(CultureInfo.InvariantCulture)
            + (toward == over ? "" : " towards " + PathOf(toward) + " (under " + EventSystem.Current?.Raycast(EventSystem.ScreenCenterOf(toward))?.Name + ")"));
        nextAt = now + PressSeconds;
        Moved(now);
    }

    /// <summary>The most wanted go-on button a screen offers.</summary>
    public static GameObject? GoOnButton()
    {
        List<Selectable> offered = OfferedButtons();
        foreach (string name in GoOn)
        {
            if (offered.Find(s => s.GameObject.Name == name) is { } s)
            {
                return s.GameObject;
            }
        }
        return null;
    }

    public static GameObject? Offered(string name) => OfferedButtons().Find(s => s.GameObject.Name == name)?.GameObject;

    /// <summary>Whether a player could press this button now: shown, enabled and on top where it is drawn.</summary>
    internal static bool IsOffered(GameObject button) =>
        button.GetComponent<Selectable>() is Button { IsActiveAndEnabled: true } b && b.IsInteractable()
        && EventSystem.FindHandler<IPointerClickHandler>(EventSystem.Current?.Raycast(EventSystem.ScreenCenterOf(button))) == button;

    /// <summary>The buttons a player can press now: shown, enabled and on top where they are drawn.</summary>
    private static List<Selectable> OfferedButtons()
    {
        var list = new List<Selectable>();
        foreach (Selectable s in FindObjectsOfType<Selectable>())
        {
            if (s is not Button || !s.IsActiveAndEnabled || !s.IsInteractable())
            {
                continue;
            }
            GameObject? hit = EventSystem.Current?.Raycast(EventSystem.ScreenCenterOf(s.GameObject));
            if (EventSystem.FindHandler<IPointerClickHandler>(hit) == s.GameObject)
            {
                list.Add(s);
            }
        }
        return list;
    }

    private static string FullPath(GameObject? go)
    {
        string path = "";
        for (Transform? t = go?.Transform; t is not null; t = t.Parent)
        {
            path = t.GameObject.Name + (path.Length > 0 ? "/" + path : "");
        }
        return path;
    }

    private static string PathOf(GameObject go)
    {
        Transform? parent = go.Transform.Parent;
        return parent is null ? go.Name : parent.GameObject.Name + "/" + go.Name;
    }

    /// <summary>The rows so far as a table, then where the bot is or why it stopped.</summary>
    public string Report()
    {
        var text = new StringBuilder();
        text.AppendLine("level | tries | warrior | kamis | gold | gems | crystals");
        foreach (Row r in Rows)
        {
            text.Append(r.Level).Append(" | ").Append(r.Tries).Append(" | ").Append(r.WarriorLevel).Append(" | ").Append(r.Kamis)
                .Append(" | ").Append(r.Gold).Append(" | ").Append(r.Gems).Append(" | ").Append(r.Crystals).AppendLine();
        }
        if (SceneConfig.level is { Length: > 0 } current && !won.Contains(current))
        {
            text.Append("playing ").Append(current).Append(", started ").Append(tries.TryGetValue(current, out int n) ? n : 0).AppendLine(" times");
        }
        text.Append("bought: ").AppendLine(errands.Bought.Count == 0 ? "nothing" : string.Join(", ", errands.Bought));
        text.Append("last presses: ").AppendLine(string.Join(" / ", recent));
        text.Append(Stuck.Length > 0 ? "stuck: " + Stuck : Finished ? "reached its goal" : "still playing").Append(" after ")
            .Append(Presses).AppendLine(" presses");
        return text.ToString();
    }
}
