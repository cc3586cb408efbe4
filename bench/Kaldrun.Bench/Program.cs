/*
 * Starts one benchmark per process, chosen by the first command-line argument, and hands that
 * benchmark's return value back as the exit code. Main redirects the game's data to a temporary
 * folder, deals with the modes that take arguments of their own, and passes the rest to Run, which
 * maps a single word to a benchmark. Whatever matches nothing ends in the usage text and exit code
 * 2. The folder is removed on the way out, whichever path was taken.
 */
using Kaldrun.DevKit;

namespace Kaldrun.Bench;

public static class Program
{
    /// <summary>
    /// Written by hand apart from the switch in Run, so a new mode has to be added in both places.
    /// The modes open-child and bare-window are accepted but not listed here.
    /// </summary>
    private const string Usage =
        """
        Usage: dotnet run -c Release --project bench/Kaldrun.Bench -- frame|headless|scaling|scale|battle|kami|story|screens|repeat|save|planner|startup|open|level

          frame      the engine drawing 300 sprites and 100 texts against a bare Raylib loop
                     drawing the same, as a ratio (needs a display: run under xvfb-run -a)
          headless   the update-only frame of the headless host, idle: time and bytes allocated
          scaling    the headless frame of a board of 1,000 / 2,000 / 4,000 sprites on screen
          scale      the coming screens' scale against a bare Raylib loop: 4,000 sprites half off
                     screen, a 1,000-row list thrown by flings, a banner zooming through 40 sizes
                     (needs a display: run under xvfb-run -a)
          battle     the battle scene during a crystal chain and while idle: update time and bytes
                     per frame headless, then update and Raylib draw apart in a window (xvfb-run -a)
          kami       the kami battle on its largest board, three fighters a side, during a board-wide area
                     attack and while a turn waits: update time and bytes per frame headless, then update and
                     Raylib draw apart in a window, the draw against a bare Raylib loop as a ratio (xvfb-run -a)
          story      the story scene in a held cross-fade (two planes in two render targets): update time
                     and bytes per frame headless, then the frame against a bare Raylib loop drawing the
                     same two targets, as a ratio (xvfb-run -a)
          screens    the long interface screens at rest (kami menu's battle list, map with its level list,
                     kami stats, weapon shop): update and the layout and draw pass apart, and bytes per
                     frame, headless
          repeat     ten screens (title to credits) opened six times each in a window: render targets, pictures,
                     atlas pages, glyph atlases and resident memory after each round (xvfb-run -a)
          save       snapshot, write and load of a full late-game save, the write in turns with a plain
                     write of the same bytes flushed to the disk, as a ratio
          planner    one planned opponent turn of the kami battle: main-thread phase and worker search apart,
                     expansions against the budget, nodes, condition tests, bytes; worst-case board and levels
          startup    process start to the title screen with its buttons, beside a bare window's
                     first frame (needs a display: run under xvfb-run -a)
          open       the longest frame when each of the map, chest shop, kami stats, kami menu and weapon shop
                     (with its hint) opens after the title, on a first start and on a second start that
                     finds what the first left on disk (xvfb-run -a)
          level LEVEL [SAVE] [SEEDS]
                     a balancing trial: the battle level played by the campaign bot on SEEDS seeds (default
                     6) from a new game or from a save the campaign test's trace wrote, won or lost each time
        """;

    public static int Main(string[] args)
    {
        // The benchmarks play the game in their windows: they keep its settings and saves in a folder of
        // their own, never the player's.
        string data = Path.Combine(Path.GetTempPath(), "kaldrun-bench-" + Environment.ProcessId);
        // Has to come before any benchmark touches settings or saves. The process id in the name
        // keeps two runs at the same time apart: process 4242 uses kaldrun-bench-4242.
        Kaldrun.Engine.DataPaths.SetOverride(data);
        // The benchmark runs to its end inside the try, so the folder is deleted only after it has
        // returned or thrown, and the exit code is unaffected.
        try
        {
            // The word level without a level name does not match here; it goes on to Run, which
            // has no such case and prints the usage.
            if (args.Length >= 2 && args[0] == "level")
            {
                // An empty save argument counts as none, which lets a caller give seeds without a
                // save: level L1_sunflower "" 12 plays 12 seeds with a null save. A seed count
                // that is missing or not a whole number becomes 6.
                return LevelTrial.Run(args[1], args.Length > 2 && args[2].Length > 0 ? args[2] : null, args.Length > 3 && int.TryParse(args[3], out int n) ? n : 6);
            }
            // Needs exactly one argument after the mode, which is passed on as it is; open-child
            // alone ends in the usage text.
            if (args.Length == 2 && args[0] == "open-child")
            {
                return ScreenOpenBench.Child(args[1]);
            }
            // Any other number of arguments becomes the empty string, which no case matches, so
            // "frame extra" prints the usage and does not run the frame benchmark.
            return Run(args.Length == 1 ? args[0] : "");
        }
        finally
        {
            // The folder may not exist, for instance after a mistyped mode, and Directory.Delete
            // throws on a missing path.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>
    /// Matches the mode exactly, case included, so "Frame" is not accepted for "frame".
    /// </summary>
    private static int Run(string mode)
    {
        switch (mode)
        {
            case "frame":
                return FrameBench.Run();
            case "headless":
                return HeadlessFrameBench.Run();
            case "scaling":
                return HeadlessFrameBench.Scaling();
            case "scale":
                return ScaleBench.Run();
            case "battle":
                return BattleFrameBench.Run();
            case "kami":
                return KamiFrameBench.Run();
            case "story":
                return StoryFrameBench.Run();
            case "screens":
                return ScreenFrameBench.Run();
            case "repeat":
                return RepeatedScreensBench.Run();
            case "save":
                return SaveBench.Run();
            case "planner":
                return PlannerBench.Run();
            case "startup":
                return StartupBench.Run();
            case "open":
                return ScreenOpenBench.Run();
            case "bare-window":
                return StartupBench.BareWindow();
            default:
                // Goes to the error stream, so redirected standard output holds no usage text
                // among results.
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
