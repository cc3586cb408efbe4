using System.Diagnostics;
using System.Text;
using Kaldrun.Battle;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.PlayerData;
using Kaldrun.Shell;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Campaign;

/// <summary>
/// A headless player that starts a new game on the title and plays the story through the game's own
/// buttons as a sensible player would: tutorials as they point, battles by a simple rule, story scenes
/// read to their end, rewards claimed, kami battles fought. Seeded, and bounded by real time and frames.
/// </summary>
internal sealed class CampaignBot : IDisposable
{
    /// <summary>One level as the bot left it: how often it was started and what the player had when it was won.</summary>
    public sealed record Row(string Level, int Tries, bool Won, int WarriorLevel, string Kamis, int Gold, int Gems, int Crystals);

    private const float Frame = 1f / 20f;

    // What a player presses to go on once a screen has said its piece, most wanted first.
    private static readonly string[] GoOn =
    [
        "OpenButton", "ClaimButton", "Close", "CloseButton", "ContinueButton", "NextButton", "PositiveButton", "Accept",
        "ConfirmButton", "OkButton", "ExitButton", "CollectButton",
    ];

    private readonly GameBoot game;
    private readonly Stopwatch clock = new();
    private readonly Dictionary<string, int> tries = new();
    private readonly List<Row> rows = new();
    private readonly HashSet<string> won = new();
    private string lastScene = "";
    private int idleFrames;
    private bool kamiLevelPressed;

    public CampaignBot(int seed)
    {
        game = new GameBoot();
        GameRandom.Shared = new SeededRandom(seed);
        var driver = new GameObject("CampaignTutorials").AddComponent<TutorialPlaythroughDriver>();
        driver.keepAcrossScenes = true;
    }

    public HeadlessHost Host => game.Host;

    public List<Row> Rows => rows;

    /// <summary>Why the bot stopped short of its goal, or "" when it reached it.</summary>
    public string Stuck { get; private set; } = "";

    public int Frames { get; private set; }

    /// <summary>Plays until <paramref name="done"/> holds, the time or the frames run out, or nothing moves for a while.</summary>
    public bool PlayUntil(Func<bool> done, TimeSpan budget, int maxFrames)
    {
        clock.Start();
        while (!done())
        {
            if (clock.Elapsed > budget || Frames > maxFrames)
            {
                Stuck = "out of time in " + Where();
                return false;
            }
            if (idleFrames > 60 * 20)
            {
                Stuck = "nothing to press for 20 s in " + Where();
                return false;
            }
            Act();
        }
        NoteWins();
        return true;
    }

    private string Where() => game.Scene + " (level " + SceneConfig.level + "; offered: " + string.Join(", ", Offered().ConvertAll(b => b.GameObject.Name)) + ")";

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            game.Host.Step(Frame);
            Frames++;
        }
    }

    private void Act()
    {
        if (NavigationController.IsFading)
        {
            Step();
            return;
        }
        string scene = game.Scene;
        if (scene != lastScene)
        {
            Entered(scene);
        }
        if (Tutoring())
        {
            // The tutorials' own driver presses what they point at.
            idleFrames = 0;
            Step();
            return;
        }
        bool acted = scene switch
        {
            "menu" => Press("PlayButton"),
            "initial_kami" => Press("ChooseButton"),
            "animated_video" => Press("NextButton") || Press("Close"),
            "battle" => Fight(),
            "kami_fight" => KamiFight(),
            "map" => OnMap(),
            "kami_world" => KamiWorld(),
            _ => PressAnyToGoOn(),
        };
        idleFrames = acted ? 0 : idleFrames + 1;
        Step(acted ? 6 : 1);
    }

    private void Entered(string scene)
    {
        lastScene = scene;
        if (scene == "kami_world")
        {
            kamiLevelPressed = false;
        }
        if (scene is "battle" or "kami_fight" or "tutorial" or "animated_video")
        {
            string level = SceneConfig.level;
            tries[level] = tries.TryGetValue(level, out int n) ? n + 1 : 1;
        }
        if (scene == "kami_fight" && EngineObject.FindObjectOfType<KamiFightController>() is { } fight)
        {
            new GameObject("CampaignKamiFight").AddComponent<KamiFightPlaythroughDriver>().fight = fight;
        }
        NoteWins();
    }

    /// <summary>A level counts as won once the next one is open (or, the world's last, its chest came).</summary>
    private void NoteWins()
    {
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            for (int i = 0; i < world.levels.Count; i++)
            {
                Level level = world.levels[i];
                bool next = i + 1 < world.levels.Count ? world.levels[i + 1].available : WorldProvider.GetNextWorld(world) is { } w && w.levels.Count > 0 && w.levels[0].available;
                if (level.available && next && won.Add(level.levelName))
                {
                    rows.Add(Snapshot(level.levelName, true));
                }
            }
        }
    }

    private Row Snapshot(string level, bool isWon)
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        var kamis = new StringBuilder();
        foreach (Kaldrun.Kamis.Pet pet in inventory.GetPets())
        {
            kamis.Append(kamis.Length > 0 ? " " : "").Append(pet.id.ToString().ToLowerInvariant()).Append(' ').Append(pet.level);
        }
        return new Row(level, tries.TryGetValue(level, out int n) ? n : 0, isWon, SaveManager.GetWarriorLevel(), kamis.ToString(),
            inventory.GetCoins(), inventory.GetGems(), inventory.GetCrystals());
    }

    private static bool Tutoring()
    {
        if (EngineObject.FindObjectOfType<ChestTutorialController>() is { } chest && TutorialTarget.Find(chest) is not null)
        {
            return true;
        }
        if (EngineObject.FindObjectOfType<TutorialController>() is { } tutorial)
        {
            // A tutorial scene is its script's to play, also between its pointed presses; it leaves the scene at its end.
            return true;
        }
        return EngineObject.FindObjectOfType<KamiFightTutorialController>() is { } kami && TutorialTarget.Find(kami) is not null
            || EngineObject.FindObjectOfType<KamiBattleMenuTutorialController>() is { } menu && TutorialTarget.Find(menu) is not null;
    }

    private bool Fight()
    {
        FightController? fight = EngineObject.FindObjectOfType<FightController>();
        if (fight is null || fight.battleEnded)
        {
            return PressAnyToGoOn();
        }
        using var player = new BattlePlayer(game.Host, Frame);
        if (!player.Ready)
        {
            // A help message covers the board: read and closed as a player would.
            return PressAnyToGoOn();
        }
        HelpPanelController.instance?.Hide();
        player.Tap(player.ChooseSensibleTap());
        if (!player.WaitForInput())
        {
            Stuck = "a battle turn stalled in " + SceneConfig.level;
        }
        return true;
    }

    private bool KamiFight()
    {
        KamiFightController? fight = EngineObject.FindObjectOfType<KamiFightController>();
        return fight is null || fight.isFinished ? PressAnyToGoOn() : HelpOrWait();
    }

    /// <summary>Led into the kami menu, a player fights its first battle once, then goes back to the story.</summary>
    private bool KamiWorld()
    {
        if (!kamiLevelPressed)
        {
            if (Press("KamiLevelButton"))
            {
                kamiLevelPressed = true;
                return true;
            }
            return Press("BattleTab") || PressAnyToGoOn();
        }
        return PressAnyToGoOn() || Press("BackButton");
    }

    private bool HelpOrWait()
    {
        Step(5);
        return true;
    }

    private bool OnMap()
    {
        if (WorldProvider.GetLastAvailableLevel() is not { } next || WorldProvider.GetWorldByLevel(next.levelName) is not { } world)
        {
            return PressAnyToGoOn();
        }
        foreach (LevelSelectorPanelCell cell in EngineObject.FindObjectsOfType<LevelSelectorPanelCell>())
        {
            if (cell.level?.levelName == next.levelName && cell.Transform.Find("Background/Button") is { } button && button.GameObject.ActiveInHierarchy)
            {
                game.Host.ClickAt(EventSystem.ScreenCenterOf(button.GameObject));
                return true;
            }
        }
        // What the map brings up first (a reward, a chest, a message) is claimed and closed before the level list.
        return PressAnyToGoOn() || Press(MapController.GetButtonName(world.id));
    }

    /// <summary>Presses the most wanted go-on button a screen offers.</summary>
    private bool PressAnyToGoOn()
    {
        foreach (string name in GoOn)
        {
            if (Press(name))
            {
                return true;
            }
        }
        return false;
    }

    private bool Press(string name)
    {
        foreach (Selectable s in Offered())
        {
            if (s.GameObject.Name == name)
            {
                game.Host.ClickAt(EventSystem.ScreenCenterOf(s.GameObject));
                return true;
            }
        }
        return false;
    }

    /// <summary>The buttons a player can press now: shown, enabled and on top where they are drawn.</summary>
    private static List<Selectable> Offered()
    {
        var list = new List<Selectable>();
        foreach (Selectable s in EngineObject.FindObjectsOfType<Selectable>())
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

    public string Report()
    {
        var text = new StringBuilder();
        text.AppendLine("level | tries | won | warrior | kamis | gold | gems | crystals");
        foreach (Row r in rows)
        {
            text.Append(r.Level).Append(" | ").Append(r.Tries).Append(" | ").Append(r.Won ? "yes" : "no").Append(" | ").Append(r.WarriorLevel)
                .Append(" | ").Append(r.Kamis).Append(" | ").Append(r.Gold).Append(" | ").Append(r.Gems).Append(" | ").Append(r.Crystals).AppendLine();
        }
        if (SceneConfig.level is { Length: > 0 } current && !won.Contains(current))
        {
            text.Append("playing ").Append(current).Append(", started ").Append(tries.TryGetValue(current, out int n) ? n : 0).AppendLine(" times");
        }
        text.Append(Stuck.Length == 0 ? "reached its goal" : "stuck: " + Stuck).Append(" after ").Append(Frames).Append(" frames, ")
            .Append(clock.Elapsed.TotalSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).AppendLine(" s");
        return text.ToString();
    }

    public void Dispose() => game.Dispose();
}
