using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Kaldrun.Engine;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Bench;

/// <summary>
/// Process start to the title screen with its buttons drawn (game services switched off), measured by
/// the desktop program's own --report-startup output over several runs, beside the first frame
/// of a bare Raylib window measured the same way: the Release build as built (compiled on first
/// use), and the Release build published ahead of time (ReadyToRun), each on a later start of a data
/// folder (its pictures come from the folder's cache), and ReadyToRun on the first start of an empty
/// folder, which paints them; beside each, the processor time
/// the process had spent by then (all its threads), which a busy machine does not inflate. Run under xvfb-run.
/// </summary>
public static partial class StartupBench
{
    private const int Runs = 7;

    public static int Run()
    {
        string? root = FindRepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("run from inside the repository");
            return 2;
        }
        Console.WriteLine("building the desktop program (Release)...");
        if (RunProcess("dotnet", $"build -c Release -v q \"{Path.Combine(root, "src", "Desktop")}\"", out _) != 0)
        {
            Console.Error.WriteLine("the desktop program did not build");
            return 1;
        }
        string published = Path.Combine(root, "src", "Desktop", "bin", "Release", "readytorun");
        Console.WriteLine("publishing it ahead of time (Release, ReadyToRun)...");
        if (RunProcess("dotnet", $"publish -c Release -r linux-x64 --self-contained false -v q -o \"{published}\" \"{Path.Combine(root, "src", "Desktop")}\"", out string publishOutput) != 0)
        {
            Console.Error.WriteLine("the desktop program did not publish:\n" + publishOutput);
            return 1;
        }
        string game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "kaldrun.dll");
        string ahead = Path.Combine(published, "kaldrun.dll");
        string self = typeof(StartupBench).Assembly.Location;
        var gameTimes = new List<double>();
        var aheadTimes = new List<double>();
        var firstTimes = new List<double>();
        var bareTimes = new List<double>();
        var gameCpu = new List<double>();
        var aheadCpu = new List<double>();
        var firstCpu = new List<double>();
        var bareCpu = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            // A first start paints every picture of the title; the starts after it find them in the data folder's
            // picture cache, as a player's do from the second start on.
            string data = NewDataFolder();
            try
            {
                if (Time(ahead, data) is not { } f)
                {
                    return 1;
                }
                firstTimes.Add(f.Wall);
                firstCpu.Add(f.Cpu);
                if (Time(ahead, data) is not { } a)
                {
                    return 1;
                }
                aheadTimes.Add(a.Wall);
                aheadCpu.Add(a.Cpu);
                if (Time(game, data) is not { } g)
                {
                    return 1;
                }
                gameTimes.Add(g.Wall);
                gameCpu.Add(g.Cpu);
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
            if (RunProcess("dotnet", $"\"{self}\" bare-window", out string bare) == 0 && BareRegex().Match(bare) is { Success: true } b)
            {
                bareTimes.Add(double.Parse(b.Groups[1].Value, CultureInfo.InvariantCulture));
                bareCpu.Add(double.Parse(b.Groups[2].Value, CultureInfo.InvariantCulture));
            }
        }
        double game50 = Median(gameTimes);
        double ahead50 = Median(aheadTimes);
        double first50 = Median(firstTimes);
        double bare50 = bareTimes.Count > 0 ? Median(bareTimes) : double.NaN;
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        Console.WriteLine($"machine load {load}");
        Console.WriteLine("title with buttons: the frame after start-up that has every picture it asks for; a later start of the same data folder, unless said");
        Console.WriteLine($"title with buttons, services off, Release build:    median {game50:0} ms over {gameTimes.Count} runs ({string.Join(", ", gameTimes.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})  (goal < 1500 ms)");
        Console.WriteLine($"the same, published ahead of time (ReadyToRun):     median {ahead50:0} ms over {aheadTimes.Count} runs ({string.Join(", ", aheadTimes.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"the same, ReadyToRun, first start (empty data folder): median {first50:0} ms over {firstTimes.Count} runs ({string.Join(", ", firstTimes.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"bare Raylib window, first frame:                    median {bare50:0} ms over {bareTimes.Count} runs");
        Console.WriteLine($"ratio game / bare: Release build {game50 / bare50:0.00}, ReadyToRun {ahead50 / bare50:0.00}, ReadyToRun first start {first50 / bare50:0.00}");
        // Processor time, every thread of the process: what start-up costs, whatever the wait for a core.
        double bareCpu50 = bareCpu.Count > 0 ? Median(bareCpu) : double.NaN;
        Console.WriteLine($"CPU to the same point, median: Release build {Median(gameCpu):0} ms, ReadyToRun {Median(aheadCpu):0} ms, bare window {bareCpu50:0} ms; ratio Release {Median(gameCpu) / bareCpu50:0.00}, ReadyToRun {Median(aheadCpu) / bareCpu50:0.00}, first start {Median(firstCpu) / bareCpu50:0.00}");
        return 0;
    }

    /// <summary>
    /// One run of the game to its title buttons, with services off; null (reported) when it gave no timing.
    /// A run whose window could not reach the display (a busy virtual display can refuse a connection) is
    /// tried again, twice at most.
    /// </summary>
    private static (double Wall, double Cpu)? Time(string dll, string data)
    {
        for (int attempt = 0; ; attempt++)
        {
            if (TimeOnce(dll, data, out string output) is { } timing)
            {
                return timing;
            }
            if (attempt == 2 || !output.Contains("could not reach the display", StringComparison.Ordinal))
            {
                Console.Error.WriteLine("the game run gave no timing:\n" + output);
                return null;
            }
        }
    }

    private static (double Wall, double Cpu)? TimeOnce(string dll, string data, out string output)
    {
        if (RunProcess("dotnet", $"\"{dll}\" --report-startup --data-dir \"{data}\"", out output) == 0
            && ButtonsRegex().Match(output) is { Success: true } m)
        {
            return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }
        return null;
    }

    /// <summary>A new data folder with the game services switched off, as a player who declined them has.</summary>
    private static string NewDataFolder()
    {
        string data = Path.Combine(Path.GetTempPath(), "kaldrun-startbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var prefs = new KeyValueStore(Path.Combine(data, KeyValueStore.FileName));
        prefs.SetInt("servicesStatus", 0);
        prefs.Save();
        return data;
    }

    /// <summary>The baseline: a bare window's first frame, timed from process start.</summary>
    public static int BareWindow()
    {
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        Rl.InitWindow(540, 960, "bare");
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        Rl.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        double cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        Rl.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare first frame {ms:0} ms, {cpu:0} ms of CPU"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Runs a child process to its end: its exit code, with what it wrote to either stream.</summary>
    internal static int RunProcess(string file, string arguments, out string output)
    {
        var psi = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        output += err.Result;
        return p.ExitCode;
    }

    private static string? FindRepositoryRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Kaldrun.slnx")))
            {
                return dir;
            }
        }
        return null;
    }

    [GeneratedRegex(@"title with buttons (\d+) ms after process start, (\d+) ms of CPU")]
    private static partial Regex ButtonsRegex();

    [GeneratedRegex(@"bare first frame (\d+) ms, (\d+) ms of CPU")]
    private static partial Regex BareRegex();
}
