using System.Diagnostics;
using Kaldrun.Content;
using Kaldrun.Engine;

namespace Kaldrun.Bench;

/// <summary>
/// The frame without pixels: the headless host steps a scene (update, layout and the draw pass
/// into the null renderer) with no pointer moving and no key pressed. Reports time and bytes
/// allocated per frame; the goal is 0 bytes per idle frame.
/// </summary>
public static class HeadlessFrameBench
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 5000;

    public static int Run()
    {
        Console.WriteLine("Headless frame (update, layout, draw pass into the null renderer), idle");
        Console.WriteLine($"{"scene",-20} {"us/frame",10} {"bytes/frame",12}");
        bool allZero = true;
        foreach ((string name, Action<Runtime> install) in Scenes())
        {
            using var host = new HeadlessHost();
            ContentSetup.Install(host.Runtime);
            install(host.Runtime);
            if (!host.LoadScene(name))
            {
                Console.WriteLine($"{name,-20} not registered");
                return 1;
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
    }
}
