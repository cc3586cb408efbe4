/*
 * Keeps a list of registered animators and steps them in the AfterUpdate phase. The first call to
 * For creates the system and adds it to the runtime. Add and Remove may run while the list is
 * being walked, so the stepping flag makes Remove leave a null in place, and holes tells OnPhase
 * to sweep the nulls out once the walk is over.
 */
namespace Kaldrun.Engine;

/// <summary>Steps every enabled <see cref="Animator"/> after Update, in game time, in the order they were enabled.</summary>
internal sealed class AnimatorSystem : IEngineSystem
{
    private readonly FrameClock clock;
    private readonly List<Animator?> animators = new(16);
    private bool stepping;
    private bool holes;

    private AnimatorSystem(FrameClock clock) => this.clock = clock;

    public static AnimatorSystem For(Runtime runtime)
    {
        return runtime.GetOrAddService(() =>
        {
            var system = new AnimatorSystem(runtime.Clock);
            runtime.AddSystem(system);
            return system;
        });
    }

    public void Add(Animator animator)
    {
        animator.registered = true;
        animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        animator.registered = false;
        int i = animators.IndexOf(animator);
        if (i < 0)
        {
            return;
        }
        if (stepping)
        {
            // Removing at once would shift later entries down: dropping entry 1 while the loop is
            // at 1 would move entry 2 into its place and skip it.
            animators[i] = null;
            holes = true;
        }
        else
        {
            animators.RemoveAt(i);
        }
    }

    public void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate || animators.Count == 0)
        {
            return;
        }
        float dt = clock.DeltaTime;
        stepping = true;
        try
        {
            // The count is read again on each pass, so an animator added during the walk is
            // stepped in the same phase.
            for (int i = 0; i < animators.Count; i++)
            {
                Animator? a = animators[i];
                if (a is null)
                {
                    continue;
                }
                // Caught per animator, so one that throws is logged and the rest still step.
                try
                {
                    a.Step(dt * a.Speed);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"Animator on '{a.Name}' failed");
                }
            }
        }
        finally
        {
            stepping = false;
        }
        if (holes)
        {
            animators.RemoveAll(static a => a is null);
            holes = false;
        }
    }
}
