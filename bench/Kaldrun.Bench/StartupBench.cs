using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Kaldrun.Engine;
using Rl = Raylib_cs.Raylib;

namespace Kaldrun.Bench;

/// <summary>
/// Process start to the title screen with its buttons (game services switched off), measured by
/// the desktop program's own --report-startup output over several runs, beside the first frame
/// of a bare Raylib window measured the same way. Run under xvfb-run.
/// </summary>
public static partial class StartupBench
{
    private const int Runs = 5;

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
        string game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "kaldrun.dll");
        string self = typeof(StartupBench).Assembly.Location;
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), "kaldrun-startbench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            try
            {
                var prefs = new KeyValueStore(Path.Combine(data, KeyValueStore.FileName));
                prefs.SetInt("servicesStatus", 0);
                prefs.Save();
                if (RunProcess("dotnet", $"\"{game}\" --report-startup --data-dir \"{data}\"", out string output) == 0
                    && ButtonsRegex().Match(output) is { Success: true } m)
                {
                    gameTimes.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                }
                else
                {
                    Console.Error.WriteLine("the game run gave no timing:\n" + output);
                    return 1;
                }
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
            if (RunProcess("dotnet", $"\"{self}\" bare-window", out string bare) == 0 && BareRegex().Match(bare) is { Success: true } b)
            {
                bareTimes.Add(double.Parse(b.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        double game50 = Median(gameTimes);
        double bare50 = bareTimes.Count > 0 ? Median(bareTimes) : double.NaN;
        Console.WriteLine($"title with buttons, services off: median {game50:0} ms over {gameTimes.Count} runs ({string.Join(", ", gameTimes.Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})  (goal < 1500 ms)");
        Console.WriteLine($"bare Raylib window, first frame:  median {bare50:0} ms over {bareTimes.Count} runs");
        Console.WriteLine($"ratio game / bare: {game50 / bare50:0.00}");
        return 0;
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
        Rl.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare first frame {ms:0} ms"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static int RunProcess(string file, string arguments, out string output)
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

    [GeneratedRegex(@"title with buttons (\d+) ms")]
    private static partial Regex ButtonsRegex();

    [GeneratedRegex(@"bare first frame (\d+) ms")]
    private static partial Regex BareRegex();
}
