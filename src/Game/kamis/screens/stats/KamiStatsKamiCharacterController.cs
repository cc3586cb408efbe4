using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// The kami on the stats screen's stage: its figure greets when it arrives, slides out and in when the player
/// browses, celebrates a level-up and attacks when touched. A look whose figure cannot be made leaves the stage
/// showing the figure it had.
/// </summary>
public class KamiStatsKamiCharacterController : Behaviour
{
    public const string ImproveSound = "improve";
    public const float HelloDelay = 0.25f;

    public Transform? container;
    public float movementOffsetX = 5.5f;
    public float animationTime = 0.3f;
    public ParticleSystem? improveParticles;
    public GameObject? currentCharacter;
    public PetAnimatorController? petAnimator;
    public Pet? kami;

    private Debouncer? userInteractionDebouncer;

    protected override void Awake()
    {
        if (container is null)
        {
            return;
        }
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            Destroy(container.GetChild(i).GameObject);
        }
    }

    protected override void Start()
    {
        improveParticles?.Stop();
        userInteractionDebouncer = new Debouncer(this, 1f);
    }

    public void SetUp(Pet newKami)
    {
        SetKami(newKami);
        this.Delay(HelloDelay, SayHello);
    }

    /// <summary>The old figure slides out and the new one in; with <paramref name="direction"/> +1 the new one comes from the right.</summary>
    public void ChangeKami(Pet newKami, int direction)
    {
        float oldScale = kami is null ? 1f : KamiStatsScaleProvider.GetScale(kami.GetEvolutionId()).X;
        float newScale = KamiStatsScaleProvider.GetScale(newKami.GetEvolutionId()).X;
        float scale = 1f / MathF.Min(oldScale, newScale);
        GameObject? leaving = currentCharacter;
        if (!SetKami(newKami))
        {
            // Sliding the old figure out with nothing to come in would leave the stage empty.
            return;
        }
        KamiLeave(leaving, direction, scale);
        KamiEnter(currentCharacter, direction, scale);
    }

    /// <summary>Shows the kami's present look again (after an evolution).</summary>
    public void Refresh()
    {
        if (kami is null)
        {
            return;
        }
        GameObject? old = currentCharacter;
        if (SetKami(kami) && old != null)
        {
            Destroy(old);
        }
    }

    public void DoFanfare()
    {
        improveParticles?.Play();
        SoundManager.PlayById(ImproveSound, -1f, -1f);
        petAnimator?.Fanfare(false);
    }

    public void SayHello()
    {
        if (petAnimator != null)
        {
            petAnimator.Hello();
        }
    }

    /// <summary>A touch on the kami: one attack per second at most.</summary>
    public void OnUserInteraction()
    {
        userInteractionDebouncer ??= new Debouncer(this, 1f);
        userInteractionDebouncer.Debounce(() =>
        {
            if (petAnimator != null)
            {
                petAnimator.Attack();
            }
        });
    }

    /// <summary>Puts the kami's figure under the container; false (logged) when it cannot be made, the previous figure staying.</summary>
    public bool SetKami(Pet newKami)
    {
        kami = newKami;
        try
        {
            GameObject template = newKami.GetTemplate() ?? throw new InvalidOperationException("no figure for " + newKami.GetEvolutionId());
            GameObject figure = Instantiate(template, container);
            currentCharacter = figure;
            petAnimator = figure.GetComponent<PetAnimatorController>();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("The kami's figure could not be shown: " + e.Message);
            return false;
        }
    }

    public void KamiEnter(GameObject? go, int direction, float scale)
    {
        if (go == null)
        {
            return;
        }
        Vector3 end = go.Transform.LocalPosition;
        Vector3 start = end + new Vector3(movementOffsetX * direction * scale, 0f, 0f);
        go.Transform.LocalPosition = start;
        Move(go, start, end, SayHello);
    }

    public void KamiLeave(GameObject? go, int direction, float scale)
    {
        if (go == null)
        {
            return;
        }
        Vector3 start = go.Transform.LocalPosition;
        Vector3 end = start + new Vector3(-movementOffsetX * direction * scale, 0f, 0f);
        Move(go, start, end, () => Destroy(go));
    }

    private void Move(GameObject go, Vector3 start, Vector3 end, Action atEnd)
    {
        this.AnimateValue(0f, 1f, animationTime, EaseUtil.EaseMode.IN_OUT,
            v =>
            {
                if (go != null)
                {
                    go.Transform.LocalPosition = start + (end - start) * Math.Clamp(v, 0f, 1f);
                }
            },
            _ =>
            {
                if (go != null)
                {
                    go.Transform.LocalPosition = end;
                }
                atEnd();
            });
    }
}
