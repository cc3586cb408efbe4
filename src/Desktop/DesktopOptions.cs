/*
 * Turns the program's arguments into one set of start options, or into a message that says what is
 * wrong with them. Parse walks the arguments once from left to right, splits off or fetches each
 * option's value, and hands it to Apply, which checks and stores it. The first problem ends the
 * parse with null, so a caller gets either complete options or an error. Rules that join two
 * options are checked after the walk. Options such as help and the scene list are only recorded
 * here, and the caller acts on them.
 */
using System.Globalization;

namespace Kaldrun.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    public const string DefaultScene = "menu";
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// The defaults are written out by hand in this text, so a change to DefaultScene,
    /// DefaultScreenshotFrames or the options Parse accepts has to be repeated here.
    /// </summary>
    public const string Usage =
        """
        Usage: kaldrun [options]

          --data-dir DIR      keep saves and settings in DIR
                              (default: $XDG_DATA_HOME/kaldrun, else ~/.local/share/kaldrun)
          --scene NAME        start in scene NAME (default: menu)
          --level NAME        the level the scene plays: a battle or tutorial fights it (default:
                              L1_sunflower), "animated_video" tells it (default: video_sunflower),
                              "kami_fight" fights a kami level (Tutorial_01, Lizard_01, sunflower_kami1...)
          --seed N            seed the game's random numbers with the integer N
          --screenshot FILE   render some frames with a fixed step, save the picture to FILE (.png), exit
          --frames N          how many frames to render before the screenshot (default: 60)
          --fixed-step        advance every frame by exactly 1/60 s (deterministic runs)
          --report-startup    print how long the title screen took to show its buttons, then exit
          --list-scenes       print every scene --scene can open, with what it shows and what to try
          --help              show this text
        """;

    public string? DataDir { get; private set; }

    public string Scene { get; private set; } = DefaultScene;

    /// <summary>The level the scene plays (a battle's, a tutorial's or a story scene's), or null.</summary>
    public string? Level { get; private set; }

    /// <summary>
    /// Null means no seed was given; zero and negative numbers are seeds like others.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>Absolute path of the screenshot, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    public int Frames { get; private set; } = DefaultScreenshotFrames;

    public bool FixedStep { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Print the scene catalogue and exit.</summary>
    public bool ListScenes { get; private set; }

    /// <summary>Print the start-up timing once the title buttons show, then quit.</summary>
    public bool ReportStartup { get; private set; }

    /// <summary>Parses the arguments; on failure gives null and a message naming the bad option.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        // Holds names without their values and compares them by exact case, so "--seed=1 --seed 2"
        // counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Frames has a default, so its value alone cannot tell whether the option was given.
        bool framesGiven = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // The name needs at least one character after the dashes. "--seed=5" has its sign at
            // index 6 and splits into "--seed" and "5", while "--=5" stays whole and ends as an
            // unknown option. Only the first sign splits, so a value may contain others.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument '{arg}'";
                return null;
            }
            if (!seen.Add(name))
            {
                error = $"{name} is given twice";
                return null;
            }
            switch (name)
            {
                case "--help":
                case "--list-scenes":
                case "--fixed-step":
                case "--report-startup":
                    // "--help=" is refused too: its inline value is empty, not null.
                    if (inline is not null)
                    {
                        error = $"{name} takes no value";
                        return null;
                    }
                    if (name == "--help")
                    {
                        o.Help = true;
                    }
                    else if (name == "--list-scenes")
                    {
                        o.ListScenes = true;
                    }
                    else if (name == "--report-startup")
                    {
                        o.ReportStartup = true;
                    }
                    else
                    {
                        o.FixedStep = true;
                    }
                    break;
                case "--data-dir":
                case "--scene":
                case "--level":
                case "--seed":
                case "--screenshot":
                case "--frames":
                    string? value = inline;
                    if (value is null)
                    {
                        // A following argument that starts with two dashes is taken for the next
                        // option, so "--scene --help" reports a missing value. A single dash
                        // passes, which lets "--seed -5" work; a value that starts with two dashes
                        // has to be written after an equals sign.
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            error = $"{name} needs a value";
                            return null;
                        }
                        // Steps past the value, or the loop would read it as an argument of its
                        // own.
                        value = args[++i];
                    }
                    if (!o.Apply(name, value, out error))
                    {
                        return null;
                    }
                    framesGiven |= name == "--frames";
                    break;
                default:
                    error = $"unknown option '{name}'";
                    return null;
            }
        }
        // Checked once all arguments are read, so --frames may come before --screenshot.
        if (framesGiven && o.ScreenshotPath is null)
        {
            error = "--frames only goes with --screenshot";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Parse passes only the six names that take a value, and --screenshot is the one handled by
    /// default. Another such option needs its own case here, or its value would be stored as the
    /// screenshot path.
    /// </summary>
    private bool Apply(string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = "--data-dir needs a folder";
                    return false;
                }
                // Made absolute against the folder the program is started in.
                DataDir = Path.GetFullPath(value);
                return true;
            case "--scene":
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = "--scene needs a scene name";
                    return false;
                }
                Scene = value;
                return true;
            // The character test holds for an empty string, so blank values are caught separately.
            case "--level":
                // Only plain level names: the name picks a content file.
                if (string.IsNullOrWhiteSpace(value) || !value.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                {
                    error = $"--level needs a level name such as L1_sunflower, not '{value}'";
                    return false;
                }
                Level = value;
                return true;
            case "--seed":
                // Accepts "-7" and "+7" whatever the system's language; spaces, separators and
                // numbers outside the int range fail.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"--seed needs an integer, not '{value}'";
                    return false;
                }
                Seed = seed;
                return true;
            case "--frames":
                // Digits only, so a sign fails the parse; "0" parses and is stopped by the lower
                // bound.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"--frames needs a whole number of at least 1, not '{value}'";
                    return false;
                }
                Frames = frames;
                return true;
            default:
                if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"--screenshot needs a file name ending in .png, not '{value}'";
                    return false;
                }
                ScreenshotPath = Path.GetFullPath(value);
                return true;
        }
    }
}
