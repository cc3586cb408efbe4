using Kaldrun.Content;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Shell;

namespace Kaldrun.Desktop;

public static class Program
{
    /// <summary>Exit code for a bad command line, an unusable data folder, or a window that cannot open.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        DesktopOptions? options = DesktopOptions.Parse(args, out string? error);
        if (options is null)
        {
            return Fail($"{error}\nRun 'kaldrun --help' to see the options.", UsageError);
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.ListScenes)
        {
            // No window and no data folder: the catalogue is filled by the registrations alone.
            using var catalogueHost = new HeadlessHost();
            DevKitSetup.Install(catalogueHost.Runtime);
            Console.Write(SceneCatalogue.Of(catalogueHost.Runtime).Print());
            return 0;
        }
        if (options.ScreenshotPath is { } shot && !Directory.Exists(Path.GetDirectoryName(shot)))
        {
            return Fail($"the folder of the screenshot '{shot}' does not exist", UsageError);
        }
        try
        {
            if (options.DataDir is { } dir)
            {
                DataPaths.SetOverride(dir);
            }
        }
        catch (ArgumentException ex)
        {
            return Fail($"cannot use the data folder: {ex.Message}", UsageError);
        }
        // The game and its content are made on a worker while the data folder is checked and locked, which
        // mostly waits for the disk; nothing of it writes to the folder.
        Task<WindowHost> making = Task.Run(() => MakeHost(options));
        // Reaching the display takes a round trip to the X server: asked now, answered where the window needs it.
        Task<string?> display = Task.Run(DisplayCheck.WhyNoDisplay);
        // The folder itself is made by the first write (or the lock): a run refused below leaves nothing behind.
        string dataFolder = DataPaths.PersistentDataPath;
        // The folder check has just tried a write there (or where the folder will be made): the save's own check need not again.
        if ((DataFolderCheck.WhyUnusable(dataFolder) ?? SaveService.SavePathProblem(dataFolder)) is { } unusable)
        {
            return Fail($"cannot use the data folder: {unusable}", UsageError);
        }
        // One game per data folder: two would overwrite each other's progress. Held until the
        // process ends, past the last save of the quit.
        if (DataFolderLock.TryTake(dataFolder, out string? locked) is not { } folderLock)
        {
            return Fail($"cannot use the data folder: {locked}", UsageError);
        }
        heldLock = folderLock;
        WindowHost host = making.GetAwaiter().GetResult();
        Runtime.MakeCurrent(host.Runtime);
        int code = Run(options, host, display);
        if (code == UsageError && !windowOpened)
        {
            folderLock.Abandon();
        }
        return code;
    }

    // Kept for the whole process (the system lets go as the process ends, after the last save).
    private static DataFolderLock? heldLock;
    private static bool windowOpened;

    /// <summary>The window's host with the game's content installed (and the seed given), no window yet.</summary>
    private static WindowHost MakeHost(DesktopOptions options)
    {
        var windowOptions = new WindowOptions
        {
            OpenFailureExitCode = UsageError,
            FixedStep = options.FixedStep,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.Frames,
        };
        var host = new WindowHost(windowOptions);
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
        }
        DevKitSetup.Install(host.Runtime);
        return host;
    }

    /// <summary>The run on a locked data folder; a refusal before the window lets go and leaves nothing the lock made.</summary>
    private static int Run(DesktopOptions options, WindowHost owned, Task<string?> display)
    {
        using WindowHost host = owned;
        if (!host.Runtime.Scenes.HasScene(options.Scene))
        {
            string known = string.Join(", ", host.Runtime.Scenes.SceneNames.Order(StringComparer.Ordinal));
            return Fail($"unknown scene '{options.Scene}' (scenes: {known})", UsageError);
        }
        if (options.Level is { } level)
        {
            if (LevelChoice.WhyNot(host.Runtime, options.Scene, level) is { } badLevel)
            {
                return Fail($"--level: {badLevel}", UsageError);
            }
            Kaldrun.Foundation.SceneConfig.level = level;
        }
        if (display.GetAwaiter().GetResult() is { } why)
        {
            return Fail($"cannot open a window: {why}.\nWithout a screen, run it under a virtual one: xvfb-run -a dotnet run --project src/Desktop", UsageError);
        }

        if (options.ReportStartup)
        {
            // The title buttons appear when start-up raises its initiated event; the frame that
            // raised it is drawn before the loop ends.
            StartUpManager.OnInitiated += Application.Quit;
        }
        // Logging out, closing the terminal or Ctrl+C must not lose the save waiting in its delay. Setting the
        // handlers up starts the system's signal thread, done on a worker while the window opens.
        Task<QuitSignals> registering = Task.Run(() => QuitSignals.Register(host.Runtime));
        try
        {
            // The first scene is built while the window opens.
            host.Open(() => host.Runtime.Scenes.LoadNow(options.Scene));
        }
        catch (InvalidOperationException ex)
        {
            registering.GetAwaiter().GetResult().Dispose();
            return Fail($"cannot open a window: {ex.Message}", UsageError);
        }
        windowOpened = true;
        double windowOpenMs = SinceProcessStart();
        using QuitSignals signals = registering.GetAwaiter().GetResult();
        bool ran;
        try
        {
            ran = host.Run();
        }
        finally
        {
            // A save requested in the last second before quitting (or before a failure of the
            // window loop) would otherwise be lost.
            GenericSaveManager.FlushPendingSave();
        }
        if (options.ReportStartup)
        {
            string buttons = StartUpManager.IsInitiated() ? $"{SinceProcessStart():0} ms" : "never (the window closed first)";
            // The processor time beside it: on a busy machine the wall clock mostly counts the wait for a core.
            double cpuMs = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
            Console.WriteLine($"startup: window open {windowOpenMs:0} ms, title with buttons {buttons} after process start, {cpuMs:0} ms of CPU");
        }
        if (!ran)
        {
            return Fail($"the screenshot could not be written to '{options.ScreenshotPath}'", 1);
        }
        if (options.ScreenshotPath is { } written)
        {
            Console.WriteLine($"Screenshot after {host.FramesRun} frames: {written}");
        }
        return 0;
    }

    private static double SinceProcessStart() =>
        (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine($"kaldrun: {message}");
        return code;
    }
}
