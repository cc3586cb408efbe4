using Kaldrun.DevKit;
using System.Diagnostics;
using Kaldrun.Content;
using Kaldrun.Engine;

namespace Kaldrun.Bench;

/// <summary>
/// The long interface screens at rest, headless: the kami menu's battle list, the map with its level list
/// open, the kami stats screen and the weapon shop, each opened through its developer scene (a game in
/// memory) or on its own, let settle, then stepped with nothing touched. Per frame, median and worst of
/// 600: the update (up to the tweens and animations) and the rest of the frame (late update, layouts and
/// the draw pass into the null renderer) apart, and bytes allocated. Goals: the whole frame under 1 ms,
/// 0 bytes per frame.
/// </summary>
public static class ScreenFrameBench
{
    private const int SettleFrames = 600;
    private const int Frames = 600;
    private const float Delta = 1f / 60f;
    private const double FrameGoalMs = 1.0;

    public static readonly string[] Screens = ["kami_world", "dev_kami_world", "dev_map_levels", "dev_kami_stats", "weapon_shop"];

    public static int Run()
    {
        Console.WriteLine($"Interface screens at rest, headless, {Frames} frames each after {SettleFrames} to settle (machine load {ScaleBench.Load()})");
        Console.WriteLine($"{"scene",-16} {"update ms",20} {"layout+draw ms",20} {"frame ms",10} {"bytes/frame",12}");
        Console.WriteLine($"{"",-16} {"median",9} {"worst",10} {"median",9} {"worst",10} {"median",10}");
        bool met = true;
        foreach (string name in Screens)
        {
            met &= Measure(name);
        }
        Console.WriteLine(met ? "goals met (frame median under 1 ms, 0 bytes per frame)" : "goals missed");
        return 0;
    }

    private static bool Measure(string name)
    {
        using var host = new HeadlessHost(1);
        var timer = new FramePhaseTimer();
        host.Runtime.AddSystem(timer);
        DevKitSetup.Install(host.Runtime);
        if (!host.LoadScene(name))
        {
            Console.WriteLine($"{name,-16} not registered");
            return false;
        }
        // Settling through the timer too, so its lists have their room before the measured frames.
        for (int i = 0; i < SettleFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(Delta);
            long end = Stopwatch.GetTimestamp();
            timer.Close(start, end, end);
        }
        timer.Clear();
        var frames = new FrameSamples(Frames, long.MaxValue);
        for (int i = 0; i < Frames; i++)
        {
            frames.Measure(() =>
            {
                long start = Stopwatch.GetTimestamp();
                host.Step(Delta);
                long end = Stopwatch.GetTimestamp();
                timer.Close(start, end, end);
            });
        }
        Console.WriteLine($"{name,-16} {FrameSamples.Median(timer.Update),9:F3} {timer.Update.Max(),10:F3} {FrameSamples.Median(timer.Draw),9:F3} {timer.Draw.Max(),10:F3} {frames.MedianMs,10:F3} {frames.BytesPerFrame,12:F1}");
        return frames.MedianMs < FrameGoalMs && frames.TotalBytes == 0;
    }
}
