/*
 * Collects the time and the allocated bytes of single frames and sums them up as medians, means
 * and a verdict-ready steady mean. Callers pass each frame to Measure, then read the properties or
 * call Print. The figures need at least one measured frame.
 */
using System.Diagnostics;

namespace Kaldrun.Bench;

/// <summary>
/// One figure per measured frame: its update time and the bytes it allocated on this thread. Frames allocating
/// more than <see cref="oneOffBytes"/> (a picture painted into the cache, a save) are counted apart as one-offs.
/// </summary>
internal sealed class FrameSamples
{
    private readonly List<double> times;
    private readonly List<long> bytes;
    private readonly long oneOffBytes;
    private readonly string oneOffWhy;

    public FrameSamples(int frames, long oneOffBytes, string oneOffWhy = "")
    {
        // Room for all frames is reserved now, so that adding a sample does not grow a list in the
        // middle of a measurement.
        times = new List<double>(frames);
        bytes = new List<long>(frames);
        this.oneOffBytes = oneOffBytes;
        this.oneOffWhy = oneOffWhy;
    }

    public long TotalBytes { get; private set; }

    public double BytesPerFrame => TotalBytes / (double)bytes.Count;

    public double MedianMs => Median(times);

    public double SteadyBytesPerFrame
    {
        get
        {
            // With a limit of 65,536, frames of 100, 300 and 200,000 bytes give a mean of 200. If
            // every frame is a one-off the result is 0.
            long[] steady = bytes.Where(b => b <= oneOffBytes).ToArray();
            return steady.Length > 0 ? steady.Average() : 0;
        }
    }

    public void Measure(Action step)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        step();
        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // Runs after the byte count has been taken, so the trace's own strings are not charged to
        // any frame.
        if (used > 8192 && Environment.GetEnvironmentVariable("BENCH_TRACE") is not null)
        {
            Console.WriteLine($"    frame {times.Count}: {used} bytes");
        }
        bytes.Add(used);
        TotalBytes += used;
    }

    public void Print(string label)
    {
        long[] sorted = bytes.ToArray();
        Array.Sort(sorted);
        int quiet = Array.FindAll(sorted, b => b == 0).Length;
        long[] steady = Array.FindAll(sorted, b => b <= oneOffBytes);
        string why = oneOffWhy.Length > 0 ? " (" + oneOffWhy + ")" : "";
        Console.WriteLine($"{label}  update median {MedianMs,7:F3} ms   worst {times.Max(),7:F3} ms");
        // This median is the upper of the two middle values when the count is even: with 600
        // frames it is sorted[300].
        Console.WriteLine($"{label}  bytes/frame mean {BytesPerFrame,8:F1}   median {sorted[sorted.Length / 2],6}   worst {sorted[^1],7}   frames with none {quiet}");
        Console.WriteLine($"{label}  without the {sorted.Length - steady.Length} one-off frames over {oneOffBytes / 1024} KB{why}: mean {(steady.Length > 0 ? steady.Average() : 0),8:F1}");
    }

    public static double Median(List<double> values)
    {
        double[] sorted = values.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
