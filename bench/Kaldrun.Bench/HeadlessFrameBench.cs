using Kaldrun.DevKit;
using System.Diagnostics;
using Kaldrun.Content;
using Kaldrun.Engine;

namespace Kaldrun.Bench;

/// <summary>
/// The frame without pixels: the headless host steps a scene (update, layout and the draw pass
/// into the null renderer) with no pointer moving and no key pressed. Reports time and bytes
/// allocated per frame; the goal is 0 bytes per idle frame. <see cref="Scaling"/> times the frame
/// of a board of 1,000, 2,000 and 4,000 sprites on screen (as many again off it).
/// </summary>
public static class HeadlessFrameBench
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 5000;

    public static int Run()
    {
        Console.WriteLine("Headless frame (update, layout, draw pass into the null renderer), idle, and the banner while it zooms");
        Console.WriteLine($"{"scene",-20} {"us/frame",10} {"bytes/frame",12}");
        bool allZero = true;
        foreach ((string name, Action<Runtime> install) in Scenes())
        {
            using var host = new HeadlessHost();
            DevKitSetup.Install(host.Runtime);
            install(host.Runtime);
            if (!host.LoadScene(name))
            {
                Console.WriteLine($"{name,-20} not registered");
                return 1;
            }
            // The list at rest: no flings.
            if (EngineObject.FindObjectOfType<ScaleScenes.Flinger>() is { } flinger)
            {
                flinger.paused = true;
            }
            for (int i = 0; i < WarmupFrames; i++)
            {
                host.Step();
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                host.Step();
            }
            TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double perFrame = bytes / (double)MeasuredFrames;
            allZero &= bytes == 0;
            Console.WriteLine($"{name,-20} {elapsed.TotalMicroseconds / MeasuredFrames,10:F1} {perFrame,12:F1}  ({bytes} bytes in {MeasuredFrames} frames)");
        }
        Console.WriteLine(allZero ? "goal met: 0 bytes per idle frame" : "goal missed: idle frames allocate");
        return 0;
    }

    private static IEnumerable<(string Name, Action<Runtime> Install)> Scenes()
    {
        yield return (ContentPaths.MenuScene, static _ => { });
        yield return (BenchScene.Name, BenchScene.Register);
        yield return (ScaleScenes.List, ScaleScenes.Register);
        yield return (DamagerShopScene.WeaponName, static _ => { });
        // Not idle: the banner zooms every frame, and that too should allocate nothing.
        yield return (ScaleScenes.Zoom, ScaleScenes.Register);
    }

    /// <summary>Headless frame time against the number of sprites on screen; the goal is growth no faster than linear.</summary>
    public static int Scaling()
    {
        Console.WriteLine($"Headless frame of the sprite board (depth order unlike creation, as many sprites off screen as on), machine load {ScaleBench.Load()}");
        Console.WriteLine($"{"on screen",10} {"us/frame",10} {"us/sprite",10} {"bytes/frame",12}");
        double? firstPerSprite = null;
        double lastPerSprite = 0;
        foreach (int visible in new[] { 1000, 2000, 4000 })
        {
            ScaleScenes.SpriteCount = visible * 2;
            using var host = new HeadlessHost();
            DevKitSetup.Install(host.Runtime);
            ScaleScenes.Register(host.Runtime);
            host.LoadScene(ScaleScenes.Sprites);
            for (int i = 0; i < 200; i++)
            {
                host.Step();
            }
            var times = new List<double>(1000);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                long t = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMicroseconds);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double median = ScaleBench.Median(times);
            double perSprite = median / visible;
            firstPerSprite ??= perSprite;
            lastPerSprite = perSprite;
            Console.WriteLine($"{visible,10} {median,10:F1} {perSprite,10:F3} {bytes / 1000.0,12:F1}");
        }
        double growth = lastPerSprite / firstPerSprite!.Value;
        Console.WriteLine($"time per sprite at 4,000 vs 1,000 on screen: {growth:F2} x ({(growth <= 1.2 ? "no faster than linear: goal met" : "faster than linear: goal missed")})");
        return 0;
    }
}
