namespace Kaldrun.Engine;

/// <summary>
/// Advances every running <see cref="Tween"/> after Update. Installed on a runtime the first
/// time a tween is made there. No allocation per frame once the list has grown.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly FrameClock clock;
    private readonly List<Tween> tweens = new(32);

    private TweenSystem(FrameClock clock) => this.clock = clock;

    /// <summary>Running tweens, including those killed this frame (they leave at the next step).</summary>
    public int Count => tweens.Count;

    public static TweenSystem For(Runtime runtime)
    {
        return runtime.GetOrAddService(() =>
        {
            var system = new TweenSystem(runtime.Clock);
            runtime.AddSystem(system);
            return system;
        });
    }

    internal void Add(Tween tween)
    {
        tween.createdFrame = clock.FrameCount;
        tweens.Add(tween);
    }

    internal void KillAll(GameObject target)
    {
        foreach (Tween t in tweens)
        {
            if (ReferenceEquals(t.Host, target))
            {
                t.Kill();
            }
        }
    }

    public void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate || tweens.Count == 0)
        {
            return;
        }
        int frame = clock.FrameCount;
        // Tweens made by callbacks during this loop wait for the next frame like any other new tween.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = tweens[i];
            if (!t.IsPlaying || t.createdFrame == frame)
            {
                continue;
            }
            try
            {
                t.Advance(t.realtime ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception ex)
            {
                t.Kill();
                Log.Exception(ex, "Tween callback failed; the tween was stopped");
            }
        }
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (t.IsPlaying)
            {
                tweens[kept++] = t;
            }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
