using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// The celebration of an evolution: behind a black fade the kami's previous look appears beside its new one, the
/// new one plays its fanfare, and a white flash closes the overlay. Its own timeline (<see cref="fanfareDelay"/>,
/// <see cref="hideDelay"/>) calls <see cref="DoFanfare"/> and then <see cref="Hide"/>, counted from the looks' entry.
/// </summary>
public class KamiEvolutionOverlayController : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public Transform? kami1Container;
    public Transform? kami2Container;
    public FaderInScreenController? fader;
    public PetAnimatorController? kami2Animator;

    /// <summary>Game seconds from the looks' entry to the new look's fanfare, and to the closing flash.</summary>
    public float fanfareDelay = 0.6f;
    public float hideDelay = 2.6f;

    public bool entered;

    private Coroutine? fanfareTimer;
    private Coroutine? hideTimer;

    public void Show(Pet kami)
    {
        entered = false;
        kami2Animator = null;
        Empty(kami1Container);
        Empty(kami2Container);
        if (fader is null)
        {
            Enter(kami);
            return;
        }
        fader.Fade(FadeSeconds, () => Enter(kami));
    }

    public void Enter(Pet kami)
    {
        GameObject.SetActive(true);
        if (kami.GetPrevEvolTemplate() is { } previous)
        {
            Instantiate(previous, kami1Container);
        }
        if (kami.GetTemplate() is { } current)
        {
            GameObject look = Instantiate(current, kami2Container);
            kami2Animator = look.GetComponent<PetAnimatorController>();
        }
        entered = true;
        StopTimers();
        fanfareTimer = this.Delay(fanfareDelay, DoFanfare);
        hideTimer = this.Delay(hideDelay, Hide);
    }

    public void DoFanfare()
    {
        fanfareTimer = null;
        if (kami2Animator != null)
        {
            kami2Animator.Fanfare(false);
        }
    }

    public void Hide()
    {
        hideTimer = null;
        if (fader is null)
        {
            Leave();
            return;
        }
        fader.Fade(FadeSeconds, Color.White, Leave);
    }

    public void Leave()
    {
        StopTimers();
        GameObject.SetActive(false);
    }

    private void StopTimers()
    {
        StopCoroutine(fanfareTimer);
        StopCoroutine(hideTimer);
        fanfareTimer = null;
        hideTimer = null;
    }

    private static void Empty(Transform? container)
    {
        if (container is null)
        {
            return;
        }
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = container.GetChild(i).GameObject;
            child.SetActive(false);
            Destroy(child);
        }
    }
}
