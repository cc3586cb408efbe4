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
        // The data folder's check and lock wait on the disk, the display check on the X server: both run on
        // workers, and this thread opens the window once the display answers (the game is made beside it).
        Task<string?> folder = Task.Run(TakeDataFolder);
        Task<string?> display = Task.Run(static () => DisplayCheck.WhyNoDisplay(out heldDisplay));
        // The sound device too: asking the system for one takes 10–30 ms, done by the time the window's worker needs it.
        RaylibAudio.BeginOpening();
        // The save's checksum and a new game's id are SHA-256 hashes, whose first use loads the system's crypto
        // library (about 10 ms), and the id is written in hexadecimal, whose vectorised code is compiled at its
        // first use (about 3 ms): both done on a worker meanwhile, not in the frame that shows the title's buttons.
        _ = Task.Run(static () => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Array.Empty<byte>())));
        // The first scene notes the day of the start in the settings, in a fixed culture's date format whose first
        // use loads that culture's data (some 10 ms): loaded on a worker meanwhile, not by the first scene's building.
        _ = Task.Run(static () => UtilsQk.StringToDate(UtilsQk.DateToString(DateTime.UnixEpoch)));
        int code = Run(options, folder, display);
        if (code == UsageError && !gameStarted)
        {
            heldLock?.Abandon();
        }
        return code;
    }

    // Kept for the whole process (the system lets go as the process ends, after the last save).
    private static DataFolderLock? heldLock;
    // The display check's connection, kept until the window has its own.
    private static DisplayCheck.DisplayHold? heldDisplay;
    private static bool gameStarted;

    /// <summary>Why the data folder cannot be used, or null once it is checked and locked for this process.</summary>
    private static string? TakeDataFolder()
    {
        // The folder itself is made by the first write (or the lock): a run refused leaves nothing behind.
        string dataFolder = DataPaths.PersistentDataPath;
        // The folder check has just tried a write there (or where the folder will be made): the save's own check need not again.
        if ((DataFolderCheck.WhyUnusable(dataFolder) ?? SaveService.SavePathProblem(dataFolder)) is { } unusable)
        {
            return $"cannot use the data folder: {unusable}";
        }
        // One game per data folder: two would overwrite each other's progress. Held until the
        // process ends, past the last save of the quit.
        if (DataFolderLock.TryTake(dataFolder, out string? locked) is not { } folderLock)
        {
            return $"cannot use the data folder: {locked}";
        }
        heldLock = folderLock;
        return null;
    }

    /// <summary>Why the scene or level asked for cannot be played, else null (the level is then set for the scene).</summary>
    private static string? SceneRefusal(Runtime runtime, DesktopOptions options)
    {
        if (!runtime.Scenes.HasScene(options.Scene))
        {
            string known = string.Join(", ", runtime.Scenes.SceneNames.Order(StringComparer.Ordinal));
            return $"unknown scene '{options.Scene}' (scenes: {known})";
        }
        if (options.Level is { } level)
        {
            if (LevelChoice.WhyNot(runtime, options.Scene, level) is { } badLevel)
            {
                return $"--level: {badLevel}";
            }
            Kaldrun.Foundation.SceneConfig.level = level;
        }
        return null;
    }

    /// <summary>
    /// The run: refused (in this order) for an unusable data folder, an unknown scene or level, or no display; a
    /// refusal lets go of the lock and leaves nothing the lock made. The window opens while the content installs,
    /// the folder is checked and the first scene is built; a refusal found meanwhile closes it again.
    /// </summary>
    private static int Run(DesktopOptions options, Task<string?> folder, Task<string?> display)
    {
        var windowOptions = new WindowOptions
        {
            OpenFailureExitCode = UsageError,
            FixedStep = options.FixedStep,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.Frames,
        };
        string? noDisplay = display.GetAwaiter().GetResult();
        if (noDisplay is { } why)
        {
            // No window: what would have refused the run anyway is said first.
            using var windowless = new WindowHost(windowOptions);
            Runtime.MakeCurrent(windowless.Runtime);
            DevKitSetup.Install(windowless.Runtime);
            string? refusal = folder.GetAwaiter().GetResult() ?? SceneRefusal(windowless.Runtime, options);
            return Fail(refusal ?? $"cannot open a window: {why}.\nWithout a screen, run it under a virtual one: xvfb-run -a dotnet run --project src/Desktop", UsageError);
        }
        Task<QuitSignals>? registering = null;
        string? refused = null;
        WindowHost opened;
        try
        {
            // The window opens on this thread at once; the game's runtime is made and the first scene built on a
            // worker meanwhile.
            opened = WindowHost.Open(windowOptions, host =>
            {
                // Logging out, closing the terminal or Ctrl+C must not lose the save waiting in its delay. Setting
                // the handlers up starts the system's signal thread, done on a worker of its own.
                registering = Task.Run(() => QuitSignals.Register(host.Runtime));
                if (options.Seed is { } seed)
                {
                    GameRandom.Seed(seed);
                }
                if (options.ReportStartup)
                {
                    // The title's buttons are up once start-up raises its initiated event and a frame has gone out
                    // with every picture it asked for (a picture still being painted is left out of a frame).
                    StartUpManager.OnInitiated += host.QuitOnceDrawn;
                }
                DevKitSetup.Install(host.Runtime);
                host.PrepareFonts();
                // Nothing is built, so nothing is written, until the folder is known to be this game's.
                refused = folder.GetAwaiter().GetResult() ?? SceneRefusal(host.Runtime, options);
                if (refused is null)
                {
                    // A new game's id mixes in this installation's id, kept in a file of the data folder (read, or
                    // made and flushed, in 1–2 ms): made ready on a worker, not in the frame that shows the title's buttons.
                    _ = Task.Run(DeviceId.Get);
                    host.Runtime.Scenes.LoadNow(options.Scene);
                }
            });
        }
        catch (InvalidOperationException ex)
        {
            registering?.GetAwaiter().GetResult().Dispose();
            return Fail(folder.GetAwaiter().GetResult() ?? refused ?? $"cannot open a window: {ex.Message}", UsageError);
        }
        finally
        {
            // Held through the window's opening (the window has its own connection by now).
            heldDisplay?.Dispose();
        }
        using WindowHost host = opened;
        using QuitSignals signals = registering!.GetAwaiter().GetResult();
        if (refused is not null)
        {
            return Fail(refused, UsageError);
        }
        gameStarted = true;
        // Only a timestamp before the first frame: reading the process's start time costs milliseconds.
        long openedAt = System.Diagnostics.Stopwatch.GetTimestamp();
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
            long reportedAt = System.Diagnostics.Stopwatch.GetTimestamp();
            double sinceStart = SinceProcessStart();
            double windowOpenMs = sinceStart - System.Diagnostics.Stopwatch.GetElapsedTime(openedAt, reportedAt).TotalMilliseconds;
            string buttons = StartUpManager.IsInitiated() ? $"{sinceStart:0} ms" : "never (the window closed first)";
            // The processor time beside it: on a busy machine the wall clock mostly counts the wait for a core.
            double cpuMs = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
            Console.WriteLine($"startup: window open {windowOpenMs:0} ms, title with buttons {buttons} after process start, {cpuMs:0} ms of CPU, {host.FramesRun} frames");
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
