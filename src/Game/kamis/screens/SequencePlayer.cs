using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// A closing sequence: timed steps that each drive a value from 0 to 1 over their span, played once, calling
/// back when the last has ended. Stands where an editor's timeline would play a cut-scene. Game time.
/// </summary>
public class SequencePlayer : Behaviour
{
    /// <summary>One step: when it starts, how long it lasts, and what it moves (0 to 1).</summary>
    public sealed record Step(float Start, float Seconds, Action<float> Apply);

    public readonly List<Step> steps = new();

    private bool played;

    /// <summary>Seconds from the start to the end of the last step.</summary>
    public float Length
    {
        get
        {
            float end = 0f;
            foreach (Step s in steps)
            {
                end = MathF.Max(end, s.Start + s.Seconds);
            }
            return end;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Plays the sequence once; later calls do nothing.</summary>
    public void Play(Action onEnd)
    {
        if (played)
        {
            return;
        }
        played = true;
        IsPlaying = true;
        foreach (Step s in steps)
        {
            Step step = s;
            this.Delay(step.Start, () => this.AnimateValue(0f, 1f, step.Seconds, EaseUtil.EaseMode.IN_OUT, step.Apply, step.Apply));
        }
        this.Delay(Length, () =>
        {
            IsPlaying = false;
            onEnd();
        });
    }
}
