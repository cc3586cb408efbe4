using System.Numerics;
using System.Text;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests;

/// <summary>
/// Walks the game's screens breadth first from the title, pressing every button a player could press
/// (active, interactable and on top where it is drawn). A screen is a scene, or a panel that a press
/// opened over it. Each screen is reached again from a new game by the presses that first led there,
/// so what one press changes never leaks into the next.
/// </summary>
internal sealed class ScreenExplorer
{
    /// <summary>One press: the button's path in the tree and which of the buttons sharing that path.</summary>
    public readonly record struct Press(string Path, int Ordinal, string Label)
    {
        // A switch's label changes with its state; the button is the same.
        public bool Equals(Press other) => Path == other.Path && Ordinal == other.Ordinal;

        public override int GetHashCode() => HashCode.Combine(Path, Ordinal);
    }

    /// <summary>A screen and the presses from the title that reach it.</summary>
    public sealed record Screen(string Key, string Scene, string Name, List<Press> Route, int Depth);

    public readonly record struct Way(string From, string Button, string To);

    private const int PanelDepth = 1;

    private const int RowsPressed = 2;
    private const int MaxScreens = 120;

    private static readonly HashSet<string> Fights = ["battle", "tutorial", "kami_fight"];

    private readonly Func<GameBoot> boot;
    private readonly Dictionary<string, Screen> screens = new();
    private readonly Queue<Screen> queue = new();

    private readonly int maxScreens;

    public ScreenExplorer(Func<GameBoot> boot, int maxScreens = MaxScreens)
    {
        this.boot = boot;
        this.maxScreens = maxScreens;
    }

    public List<Screen> Reached { get; } = new();

    public List<Way> Ways { get; } = new();

    /// <summary>Screens where a text says the part is not built yet.</summary>
    public List<string> Placeholders { get; } = new();

    /// <summary>Screens with nothing to press and no back key that leads anywhere.</summary>
    public List<string> DeadEnds { get; } = new();

    /// <summary>Routes that no longer led where they had (a press found nothing to press).</summary>
    public List<string> Broken { get; } = new();

    private int boots;

    private readonly object gate = new();

    public int Boots => boots;

    public void Run()
    {
        using (GameBoot first = NewGame())
        {
            Add(first, new List<Press>(), null);
        }
        // Screens one press further are explored side by side: each plays its own new games.
        while (queue.Count > 0 && screens.Count < maxScreens)
        {
            var wave = new List<Screen>(queue);
            queue.Clear();
            Parallel.ForEach(wave, new ParallelOptions { MaxDegreeOfParallelism = 4 }, Explore);
        }
    }

    public HashSet<string> ScenesReached()
    {
        var set = new HashSet<string>();
        foreach (Screen s in Reached)
        {
            set.Add(s.Scene);
        }
        return set;
    }

    /// <summary>The screens with the buttons that lead there, for a newcomer to read.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        var ordered = new List<Screen>(Reached);
        ordered.Sort((a, b) => a.Route.Count != b.Route.Count ? a.Route.Count.CompareTo(b.Route.Count) : string.CompareOrdinal(a.Name, b.Name));
        foreach (Screen s in ordered)
        {
            text.Append(s.Name).Append("  [").Append(s.Scene).Append("]  via ");
            text.AppendLine(s.Route.Count == 0 ? "(start)" : string.Join(" > ", s.Route.ConvertAll(p => p.Label)));
            foreach (Way w in Ways)
            {
                if (w.From == s.Key)
                {
                    text.Append("    ").Append(w.Button).Append(" -> ").AppendLine(screens[w.To].Name);
                }
            }
        }
        return text.ToString();
    }

    private GameBoot NewGame()
    {
        Interlocked.Increment(ref boots);
        GameBoot game = boot();
        Settle(game, null);
        return game;
    }

    private void Explore(Screen screen)
    {
        GameBoot? game = Reach(screen);
        if (game is null)
        {
            return;
        }
        List<Press> offered = Offered(game);
        bool leads = false;
        var rows = new RowCap();
        try
        {
            // A fight's own buttons are played by the fights' tests and the campaign bot; here it only has to lead back.
            int pressed = Fights.Contains(screen.Scene) ? 0 : offered.Count;
            for (int i = 0; i < pressed; i++)
            {
                game ??= Reach(screen);
                if (game is null)
                {
                    return;
                }
                Press press = offered[i];
                if (!rows.Add(press))
                {
                    continue;
                }
                if (!Click(game, press))
                {
                    // An earlier press on this screen may have hidden it (a switch): try again on the screen as reached.
                    game.Dispose();
                    game = Reach(screen);
                    if (game is null)
                    {
                        return;
                    }
                    if (!Click(game, press))
                    {
                        lock (gate)
                        {
                            Broken.Add(screen.Name + " > " + press.Label);
                        }
                        continue;
                    }
                }
                Settle(game, offered);
                bool changed = game.Scene != screen.Scene || !SameButtons(Offered(game), offered);
                if (!changed)
                {
                    // Nothing to see: a toast, a switch or a step inside the same screen.
                    continue;
                }
                leads = true;
                var route = new List<Press>(screen.Route) { press };
                if (Arrived(game, screen, route, offered) is { } to)
                {
                    lock (gate)
                    {
                        Ways.Add(new Way(screen.Key, press.Label, to));
                    }
                }
                // The back key usually brings the screen back as it was; when it does not, the next press
                // starts from a new game.
                game.Host.PressKey(KeyCode.Escape);
                Settle(game, null);
                if (game.Scene != screen.Scene || !SameButtons(Offered(game), offered))
                {
                    game.Dispose();
                    game = null;
                }
            }
            game ??= Reach(screen);
            if (game is null)
            {
                return;
            }
            string scene = game.Scene;
            game.Host.PressKey(KeyCode.Escape);
            Settle(game, offered);
            bool backLeads = game.Scene != scene || !SameButtons(Offered(game), offered) || Application.IsQuitRequested;
            if (!leads && !backLeads)
            {
                lock (gate)
                {
                    DeadEnds.Add(screen.Name);
                }
            }
        }
        finally
        {
            game?.Dispose();
        }
    }

    /// <summary>The screen a press arrived at (added when new), or null when it stayed on the same one.</summary>
    private string? Arrived(GameBoot game, Screen from, List<Press> route, List<Press> before)
    {
        List<Press> now = Offered(game);
        if (game.Scene == from.Scene)
        {
            bool opened = false;
            foreach (Press p in now)
            {
                if (!before.Contains(p))
                {
                    opened = true;
                    break;
                }
            }
            if (!opened || from.Depth >= PanelDepth)
            {
                return null;
            }
        }
        return Add(game, route, from);
    }

    private string Add(GameBoot game, List<Press> route, Screen? from)
    {
        // What the screen shows is read here, on the thread whose game it is; the lists are shared.
        bool placeholder = false;
        foreach (GameObject text in TextsShown())
        {
            if (text.GetComponent<Text>()?.Value == "Coming soon")
            {
                placeholder = true;
                break;
            }
        }
        lock (gate)
        {
            return Add(game.Scene, route, from, placeholder);
        }
    }

    private string Add(string scene, List<Press> route, Screen? from, bool placeholder)
    {
        // Panels over a scene are known by the button that opened them; a scene by its own name.
        bool panel = from is not null && from.Scene == scene;
        string key = panel ? from!.Key + " > " + route[^1].Path : scene;
        if (screens.TryGetValue(key, out Screen? known))
        {
            return known.Key;
        }
        string name = panel ? from!.Name + " > " + route[^1].Label : scene;
        int same = 0;
        foreach (Screen s in Reached)
        {
            if (s.Name == name || s.Name.StartsWith(name + " #", StringComparison.Ordinal))
            {
                same++;
            }
        }
        if (same > 0)
        {
            name += " #" + (same + 1);
        }
        var screen = new Screen(key, scene, name, route, panel ? from!.Depth + 1 : 0);
        screens.Add(key, screen);
        Reached.Add(screen);
        if (placeholder)
        {
            Placeholders.Add(name);
        }
        queue.Enqueue(screen);
        return key;
    }

    private static IEnumerable<GameObject> TextsShown()
    {
        foreach (Text t in EngineObject.FindObjectsOfType<Text>())
        {
            if (t.IsActiveAndEnabled)
            {
                yield return t.GameObject;
            }
        }
    }

    /// <summary>A new game brought to a screen by its route, or null (reported) when the route broke.</summary>
    private GameBoot? Reach(Screen screen)
    {
        GameBoot game = NewGame();
        foreach (Press p in screen.Route)
        {
            List<Press> before = Offered(game);
            if (!Click(game, p))
            {
                lock (gate)
                {
                    Broken.Add(screen.Name + " (at " + p.Label + ")");
                }
                game.Dispose();
                return null;
            }
            Settle(game, before);
        }
        return game;
    }

    private static bool Click(GameBoot game, Press press)
    {
        int seen = 0;
        foreach (Selectable s in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (!IsOffered(s) || PathOf(s.GameObject) != press.Path)
            {
                continue;
            }
            if (seen++ == press.Ordinal)
            {
                game.Host.ClickAt(EventSystem.ScreenCenterOf(s.GameObject));
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Lets a press play out. A press may lead on after its own animation (a chosen kami's cry, a panel's
    /// exit): up to two and a half seconds for a fade to begin, unless the buttons offered change first; after a fade,
    /// until the next scene has settled.
    /// </summary>
    private static void Settle(GameBoot game, List<Press>? before)
    {
        for (int frame = 0; frame < 150; frame += 10)
        {
            if (game.Host.StepUntil(() => NavigationController.IsFading, 10))
            {
                game.Host.StepUntil(() => !NavigationController.IsFading, 600);
                game.Host.Steps(50);
                return;
            }
            if (before is not null && Shown() != before.Count && !SameButtons(Offered(game), before))
            {
                // A panel opening: let it finish coming in.
                game.Host.Steps(30);
                return;
            }
        }
    }

    /// <summary>How many buttons are shown and enabled, covered or not: a cheap sign that a panel came or went.</summary>
    private static int Shown()
    {
        int n = 0;
        foreach (Selectable s in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (s is Button or Toggle && s.IsActiveAndEnabled && s.IsInteractable())
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Rows of one list differ only by a number in their path; a few of them show what the list leads to.</summary>
    private sealed class RowCap
    {
        private readonly Dictionary<string, int> seen = new();

        public bool Add(Press press)
        {
            var shape = new StringBuilder(press.Path.Length);
            foreach (char c in press.Path)
            {
                if (!char.IsAsciiDigit(c))
                {
                    shape.Append(c);
                }
            }
            string key = shape.ToString();
            seen.TryGetValue(key, out int n);
            seen[key] = n + 1;
            return n < RowsPressed;
        }
    }

    private static List<Press> Offered(GameBoot game)
    {
        var list = new List<Press>();
        var counts = new Dictionary<string, int>();
        foreach (Selectable s in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (!IsOffered(s))
            {
                continue;
            }
            string path = PathOf(s.GameObject);
            counts.TryGetValue(path, out int n);
            counts[path] = n + 1;
            list.Add(new Press(path, n, LabelOf(s, path)));
        }
        return list;
    }

    private static bool SameButtons(List<Press> a, List<Press> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        foreach (Press p in a)
        {
            if (!b.Contains(p))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>What a player can press: a button or switch that is shown, enabled and not covered where it is drawn.</summary>
    private static bool IsOffered(Selectable s)
    {
        if (s is not (Button or Toggle) || !s.IsActiveAndEnabled || !s.IsInteractable())
        {
            return false;
        }
        Vector2 at = EventSystem.ScreenCenterOf(s.GameObject);
        if (at.X < 0 || at.Y < 0 || at.X > 1080 || at.Y > 1920)
        {
            // Scrolled out of sight.
            return false;
        }
        GameObject? hit = EventSystem.Current?.Raycast(at);
        return EventSystem.FindHandler<IPointerClickHandler>(hit) == s.GameObject;
    }

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            parts.Add(t.GameObject.Name);
        }
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>The button's own text when it has one, else its object's name.</summary>
    private static string LabelOf(Selectable s, string path)
    {
        Text? text = s.GetComponentInChildren<Text>();
        string name = s.GameObject.Name;
        return text is not null && !string.IsNullOrWhiteSpace(text.Value) && text.Value.Length <= 24 ? name + " \"" + text.Value + "\"" : name;
    }
}
