using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Engine.Raylib;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Bench;

/// <summary>
/// The frames around a screen's opening, in a window as the game runs it (pictures and glyph atlases made
/// in the background, no fixed step, no frame cap): the title, then the map, the chest shop, the kami stats,
/// the kami menu and the weapon shop with its hint, each opened once and run for <see cref="Frames"/>
/// frames. Per screen: the longest frame (the one that opens it counts its building), how many took over
/// 50 ms, the median of its last frames beside it (on a loaded machine that alone can pass 50 ms, so the
/// ratio of the two says more), the building of the scene alone, the glyph atlases and atlas pages made,
/// and the main thread's CPU time in its longest frame (what the frame did, whatever the machine's load).
/// Two processes in turn on one data folder: the first start (nothing cached on disk yet) and a second
/// start (what the first left there). Goal: no frame over
/// 50 ms from the second start of the build as shipped (ahead of time, ReadyToRun); the build as built
/// (compiled on first use) is shown beside it.
/// </summary>
public static partial class ScreenOpenBench
{
    private const int TitleFrames = 90;
    private const int Frames = 120;
    private const int SteadyFrames = 30;
    private const double GoalMs = 50;

    public static readonly string[] Screens = ["map", "shop", "pet_shop", "kami_world", ShopHintPreviewScene.WeaponName];

    public static int Run()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.WriteLine($"screen openings skipped: {why}; run it under xvfb-run -a");
            return 0;
        }
        string self = typeof(ScreenOpenBench).Assembly.Location;
        string? project = FindProject();
        string published = Path.Combine(Path.GetDirectoryName(self)!, "..", "readytorun", Path.GetFileName(self));
        Console.WriteLine("publishing the bench ahead of time (Release, ReadyToRun), as the game is shipped...");
        string publishOutput = "run it from inside the repository";
        if (project is null || StartupBench.RunProcess("dotnet", $"publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -v q -o \"{Path.GetDirectoryName(published)}\" \"{project}\"", out publishOutput) != 0)
        {
            Console.Error.WriteLine("the bench did not publish:\n" + publishOutput);
            return 1;
        }
        Console.WriteLine($"Screens opened in a window, {Frames} frames each after the title (machine load {ScaleBench.Load()})");
        Console.WriteLine($"{"build",-11} {"start",-7} {"screen",-21} {"longest ms",10} {"at frame",8} {"over 50",8} {"steady ms",9} {"longest/steady",14} {"build ms",9} {"glyph atlases",13} {"pages",5} {"main-thread CPU ms",18} {"over 50",8}");
        bool met = true;
        bool cpuMet = true;
        foreach ((string build, string dll) in new[] { ("as built", self), ("ReadyToRun", published) })
        {
            string data = Path.Combine(Path.GetTempPath(), "kaldrun-openbench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            try
            {
                foreach (string start in new[] { "first", "second" })
                {
                    int code = StartupBench.RunProcess("dotnet", $"\"{dll}\" open-child \"{data}\"", out string output);
                    int rows = 0;
                    foreach (Match m in RowRegex().Matches(output))
                    {
                        rows++;
                        double longest = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                        double steady = double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture);
                        double cpu = double.Parse(m.Groups[9].Value, CultureInfo.InvariantCulture);
                        bool judged = build == "ReadyToRun" && start == "second";
                        met &= !judged || longest <= GoalMs;
                        cpuMet &= !judged || cpu <= GoalMs;
                        Console.WriteLine($"{build,-11} {start,-7} {m.Groups[1].Value,-21} {longest,10:F1} {m.Groups[3].Value,8} {m.Groups[4].Value,8} {steady,9:F1} {longest / steady,14:F1} {m.Groups[6].Value,9} {m.Groups[7].Value,13} {m.Groups[8].Value,5} {cpu,18:F1} {m.Groups[10].Value,8}");
                    }
                    if (code != 0 || rows != Screens.Length)
                    {
                        Console.Error.WriteLine($"the {start} start gave no timings (exit {code}):\n{output}");
                        return 1;
                    }
                }
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        Console.WriteLine(cpuMet ? "main thread, ReadyToRun second start: no opening frame does over 50 ms of work" : "main thread, ReadyToRun second start: an opening frame does over 50 ms of work");
        Console.WriteLine(met ? "goal met: no frame over 50 ms when a screen opens, ReadyToRun, second start" : "goal missed: a screen's opening takes a frame over 50 ms (ReadyToRun, second start)");
        return 0;
    }

    private static string? FindProject()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Kaldrun.slnx")))
            {
                return Path.Combine(dir, "bench", "Kaldrun.Bench");
            }
        }
        return null;
    }

    /// <summary>One start of the game on <paramref name="data"/>: prints a row per screen.</summary>
    public static int Child(string data)
    {
        DataPaths.SetOverride(data);
        var options = new WindowOptions { Title = "Kaldrun screen opening bench", TargetFps = 0 };
        using var host = new WindowHost(options);
        DevKitSetup.Install(host.Runtime);
        host.Open();
        Runtime.MakeCurrent(host.Runtime);
        GenericSaveManager.NewGame("screen opening bench", false);
        SaveService.MemoryOnly = true;
        KamiFightPreviewScene.GiveTeam();
        KeyValueStore.Current.SetInt(LocalConsentService.ConsentKey, LocalConsentService.Personalised);
        host.Runtime.Scenes.LoadNow("menu");
        for (int i = 0; i < TitleFrames; i++)
        {
            host.Step();
        }
        var times = new double[Frames];
        var cpu = new double[Frames];
        foreach (string screen in Screens)
        {
            Runtime.MakeCurrent(host.Runtime);
            RaylibRenderer r = host.Renderer!;
            int glyphs = r.FontAtlasesBuilt, pages = r.PictureAtlasPages;
            long start = Stopwatch.GetTimestamp();
            double cpuStart = ThreadCpuMs();
            if (!host.Runtime.Scenes.LoadNow(screen))
            {
                Console.WriteLine($"{screen} is not registered");
                return 1;
            }
            double build = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            for (int i = 0; i < Frames; i++)
            {
                host.Step();
                long end = Stopwatch.GetTimestamp();
                double cpuEnd = ThreadCpuMs();
                times[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
                cpu[i] = cpuEnd - cpuStart;
                start = end;
                cpuStart = cpuEnd;
            }
            int at = Array.IndexOf(times, times.Max());
            int over = times.Count(t => t > GoalMs);
            int overCpu = cpu.Count(t => t > GoalMs);
            double[] steady = times[^SteadyFrames..];
            Array.Sort(steady);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"opened {screen} longest {times[at]:F1} at {at} over {over} steady {steady[SteadyFrames / 2]:F1} build {build:F1} glyphs {r.FontAtlasesBuilt - glyphs} pages {r.PictureAtlasPages - pages} cpu {cpu.Max():F1} cpuover {overCpu}"));
        }
        return 0;
    }

    /// <summary>CPU time the calling thread has run, in milliseconds: the work of a frame, without the waits a busy machine adds.</summary>
    private static double ThreadCpuMs() => ClockGetTime(ThreadCpuClock, out TimeSpec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [GeneratedRegex(@"opened (\S+) longest ([\d.]+) at (\d+) over (\d+) steady ([\d.]+) build ([\d.]+) glyphs (-?\d+) pages (-?\d+) cpu ([\d.]+) cpuover (\d+)")]
    private static partial Regex RowRegex();
}
