/*
 * Starts the built kaldrun.dll in a child dotnet process and judges it by its exit code, its two
 * output streams and what it leaves on disk. RunFor points the home and data variables into a
 * temporary root, so a stray write shows up there as 'home' or 'xdg'. With the display variables
 * removed, a command line that passes the earlier checks ends at 'cannot open a window', which the
 * tests read as proof that those checks let it through. The data folder check and the window
 * message filter are also called directly, inside the test process.
 */
using System.Diagnostics;
using Kaldrun.Engine.Raylib;

namespace Kaldrun.Content.Tests.Desktop;

/// <summary>
/// The program run as a player runs it, without a display: whatever it refuses, it refuses before any
/// window, with exit code 2, a reason, and nothing written into the data folder.
/// </summary>
public sealed class ProgramExitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets a root of its own and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "kaldrun-exit-" + Guid.NewGuid().ToString("N"));

    public ProgramExitTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// For the tests that need no standard output; the arguments go through RunFor unchanged.
    /// </summary>
    private (int Code, string Error) Run(params string[] args)
    {
        (int code, string error, _) = RunFor(args);
        return (code, error);
    }

    /// <summary>
    /// Runs the program to its end and returns the exit code with the full text of both streams.
    /// </summary>
    private (int Code, string Error, string Output) RunFor(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kaldrun.dll"));
        foreach (string a in args)
        {
            // Attribute arguments must be constants and cannot hold the temporary path, so ROOT
            // stands for it in the rows: 'ROOT/data' becomes the data folder under this case's
            // root.
            start.ArgumentList.Add(a.Replace("ROOT", root, StringComparison.Ordinal));
        }
        // A first run on a machine without a screen: no display, a home of its own.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["HOME"] = Path.Combine(root, "home");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "xdg");
        using Process p = Process.Start(start)!;
        // Standard output is drained in the background while this thread reads the error stream.
        // Reading one to its end before touching the other could leave the child blocked on a full
        // pipe, and both sides would wait forever.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        string error = p.StandardError.ReadToEnd();
        // Its error stream has closed by now, so it is exiting; the guard is only for one that never does.
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(5)), "the program had not exited five minutes after closing its error stream");
        // Result waits until standard output has closed too, so the text is complete.
        return (p.ExitCode, error, output.Result);
    }

    [Fact]
    public void TheSceneCatalogueIsPrintedWithoutAWindowOrADataFolder()
    {
        (int code, string error, string output) = RunFor("--list-scenes");

        Assert.True(code == 0, error);
        string[] lines = output.Split('\n');
        // A player's scene, a developer's, and a --level hint under the scene it belongs to.
        Assert.Contains(lines, l => l.StartsWith("menu ", StringComparison.Ordinal) && l.Contains("title", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("dev_map ", StringComparison.Ordinal));
        // FindIndex gives -1 when no line matches; the test of fight below comes first so that a
        // missing scene fails with the whole output instead of reading the wrong line.
        int fight = Array.FindIndex(lines, l => l.StartsWith("kami_fight ", StringComparison.Ordinal));
        Assert.True(fight >= 0 && lines[fight + 1].TrimStart().StartsWith("--level", StringComparison.Ordinal), output);
        Assert.False(Directory.Exists(Path.Combine(root, "xdg")), "the default data folder was made");
        Assert.False(Directory.Exists(Path.Combine(root, "home")), "the home data folder was made");
    }

    /// <summary>
    /// The refused rows each name a level that the chosen scene does not have, and the message must
    /// list the names it does accept. The last three rows have nothing wrong in them, so they get
    /// as far as the window and fail there, with the same exit code.
    /// </summary>
    [Theory]
    [InlineData("no level with rounds to fight is called 'nonsense' (levels: L0_sunflower, L1_forest", "--data-dir", "ROOT/data", "--level", "nonsense")]
    [InlineData("'L99_sunflower' (levels: L0_sunflower,", "--data-dir", "ROOT/data", "--scene", "battle", "--level", "L99_sunflower")]
    [InlineData("'video_sunflower' (levels: L0_sunflower,", "--data-dir", "ROOT/data", "--level", "video_sunflower")]
    [InlineData("the tutorial has no script 'L1_sunflower' (levels: tutorial_1, tutorial_2)", "--data-dir", "ROOT/data", "--scene", "tutorial", "--level", "L1_sunflower")]
    [InlineData("the story has no scene called 'L1_sunflower' (levels: video_sunflower, video_sunflower_extra,", "--data-dir", "ROOT/data", "--scene", "animated_video", "--level", "L1_sunflower")]
    [InlineData("cannot open a window", "--data-dir", "ROOT/data", "--scene", "animated_video", "--level", "video_forest2")]
    [InlineData("cannot open a window", "--data-dir", "ROOT/data")]
    [InlineData("cannot open a window")]
    public void RefusalsComeBeforeTheWindowAndWriteNothing(string expected, params string[] args)
    {
        (int code, string error) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(expected, error);
        // Lines of a .NET stack trace begin this way, so this catches an exception that reached
        // the player in place of a reason.
        Assert.DoesNotContain("   at ", error);
        Assert.False(Directory.Exists(Path.Combine(root, "data")), "the --data-dir folder was made");
        Assert.False(Directory.Exists(Path.Combine(root, "xdg")), "the default data folder was made");
        Assert.False(Directory.Exists(Path.Combine(root, "home")), "the home data folder was made");
    }

    [Fact]
    public void AFileOrAFolderUnderAFileIsNoDataFolder()
    {
        string file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "not a folder");

        // The second path lies below the file and cannot exist. Both runs must name the file
        // itself, not the deeper path that was asked for.
        foreach (string dir in new[] { file, Path.Combine(file, "kaldrun") })
        {
            (int code, string error) = Run("--data-dir", dir);
            Assert.Equal(2, code);
            Assert.Contains("cannot use the data folder: '" + file + "' is a file", error);
        }
        // Null means the folder can be used. One that does not exist yet passes, and the next
        // check shows that asking did not create it or its parents.
        Assert.Null(Kaldrun.Desktop.DataFolderCheck.WhyUnusable(Path.Combine(root, "not", "made", "yet")));
        Assert.False(Directory.Exists(Path.Combine(root, "not")));
    }

    /// <summary>Folders of the system that look writable (to root) but keep no file: refused before anything else is tried.</summary>
    [Theory]
    [InlineData("/proc/kaldrun-test")]
    [InlineData("/sys/kaldrun-test")]
    [InlineData("/proc/self")]
    public void AFolderThatKeepsNoFileIsNoDataFolder(string dir)
    {
        (int code, string error) = Run("--data-dir", dir);

        Assert.Equal(2, code);
        Assert.Contains("cannot use the data folder: ", error);
        Assert.DoesNotContain("   at ", error);
        Assert.False(Directory.Exists(Path.Combine("/proc", "kaldrun-test")));
    }

    [Fact]
    public void AFolderWhereTheSaveBelongsIsRefusedAndLeftAsItWas()
    {
        string data = Path.Combine(root, "data");
        // Creates the data folder along the way, with a directory under the name the save file
        // would need.
        Directory.CreateDirectory(Path.Combine(data, "savedGames.dat"));

        (int code, string error) = Run("--data-dir", data);

        Assert.Equal(2, code);
        Assert.Contains("cannot use the data folder: '" + Path.Combine(data, "savedGames.dat") + "' is a folder, where the save belongs", error);
        // The listing must hold that one entry, so a lock file left in the folder would fail the
        // test as well.
        Assert.Equal([Path.Combine(data, "savedGames.dat")], Directory.GetFileSystemEntries(data));
    }

    /// <summary>A game holds the folder: a second start on it is refused before any window and writes nothing there; once the first lets go, it goes on.</summary>
    [Fact]
    public void ASecondGameOnTheSameDataFolderIsRefused()
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "savedGames.dat"), "the first game's save");
        // Listed before the stream below creates the lock file, which is why that name is appended
        // to the expected list later.
        string[] before = Directory.GetFileSystemEntries(data).Order().ToArray();
        // FileShare.None keeps others from opening the file for as long as the stream lives, so
        // this process plays the running game until the using block ends.
        using (var running = new FileStream(Path.Combine(data, Kaldrun.Desktop.DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            (int code, string error) = Run("--data-dir", data);

            Assert.Equal(2, code);
            Assert.Contains($"cannot use the data folder: the data folder '{data}' is in use by another game", error);
            Assert.Equal(before.Append(Path.Combine(data, Kaldrun.Desktop.DataFolderLock.FileName)).Order(), Directory.GetFileSystemEntries(data).Order());
        }

        (int after, string next) = Run("--data-dir", data);
        // Exit code 2 is the same as in the refused run; only the message shows that this start
        // got past the lock and stopped at the window.
        Assert.Equal(2, after);
        Assert.Contains("cannot open a window", next);
    }

    /// <summary>
    /// The false rows are errors too, but a failed display connection or audio device must not by
    /// itself be taken for a window that failed to open.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("PLATFORM: Failed to initialize graphics device", true)]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :79", false)]
    [InlineData("AUDIO: Failed to initialize playback device", false)]
    public void TheWindowLibraryMessagesThatMeanNoWindow(string message, bool fatal) =>
        Assert.Equal(fatal, WindowOpenWatch.IsFatal(message));
}
