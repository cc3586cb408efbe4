using Kaldrun.World;

namespace Kaldrun.Content;

/// <summary>
/// The event skeleton of a plane's animation, made from its dialog lines: a short opening, then for every
/// stack of lines a "ShowDialog" followed by its "Pause" (the animation waits there for the reader), a
/// breath between stacks, and "Finish" at the end. The first stack waits until the plane's cross-fade is
/// over, so its lines come when the plane is fully on screen. A plane without lines runs a fixed time and
/// ends by its own timer instead.
/// </summary>
public sealed class PlaneTimeline
{
    public const float Opening = 1.2f;
    public const float Between = 0.9f;
    public const float Closing = 0.8f;
    public const float SilentLength = 2.6f;
    public const float FadeMargin = 0.4f;

    private PlaneTimeline(float length, float autoFinish, float[] stackTimes, List<(float Time, string Method)> events)
    {
        Length = length;
        AutoFinish = autoFinish;
        StackTimes = stackTimes;
        Events = events;
    }

    /// <summary>Seconds of the whole animation, pauses left out.</summary>
    public float Length { get; }

    /// <summary>Seconds after which a plane without lines ends by itself; 0 for planes with lines.</summary>
    public float AutoFinish { get; }

    /// <summary>Animation time at which each stack begins.</summary>
    public float[] StackTimes { get; }

    /// <summary>The events in time order.</summary>
    public List<(float Time, string Method)> Events { get; }

    /// <summary>How many lines each stack of the plane holds, in order.</summary>
    public static List<int> Stacks(IReadOnlyList<Dialog> lines)
    {
        var stacks = new List<int>();
        int count = 0;
        foreach (Dialog line in lines)
        {
            count++;
            if (line.isEndOfStack)
            {
                stacks.Add(count);
                count = 0;
            }
        }
        if (count > 0)
        {
            stacks.Add(count);
        }
        return stacks;
    }

    public static PlaneTimeline For(IReadOnlyList<Dialog> lines, float transition = 0f)
    {
        int stacks = Stacks(lines).Count;
        if (stacks == 0)
        {
            return new PlaneTimeline(SilentLength, SilentLength, Array.Empty<float>(), new List<(float, string)>());
        }
        var events = new List<(float, string)>();
        var times = new float[stacks];
        float t = MathF.Max(Opening, transition + FadeMargin);
        for (int i = 0; i < stacks; i++)
        {
            times[i] = t;
            events.Add((t, nameof(AnimatedPlaneController.ShowDialog)));
            events.Add((t, nameof(AnimatedPlaneController.Pause)));
            t += Between;
        }
        float end = times[^1] + Closing;
        events.Add((end, nameof(AnimatedPlaneController.Finish)));
        return new PlaneTimeline(end, 0f, times, events);
    }
}
