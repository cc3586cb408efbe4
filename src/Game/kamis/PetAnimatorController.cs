using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// The animator on the root of every kami figure: cries, the "Attack" and "LevelUp" triggers, the
/// battle halo and particles, the corrupted look and the figure's drawing order. It never reads the
/// kami model. Main thread only.
/// </summary>
public class PetAnimatorController : Behaviour
{
    public const string AttackTrigger = "Attack";
    public const string LevelUpTrigger = "LevelUp";
    public const float HaloPeak = 1.5f;
    public const float HaloSeconds = 1f;
    public const float MaliciousParticlesLife = 2f;

    public ParticleSystem? particles;
    public SpriteRenderer? halo;
    public AudioClip? helloClip;
    public AudioClip? attackClip;
    public GameObject[] maliciousParts = [];
    public AudioSource? audioSource;
    public Animator? animator;

    /// <summary>Only the warrior battle turns it on; it gates the halo and the particles.</summary>
    public bool isBattle;

    /// <summary>Taken on the first sorting call; renderers added later are not sorted.</summary>
    public SpriteRenderer[]? spriteRenderers;

    protected override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
        animator ??= GetComponent<Animator>();
    }

    public void SetIsBattle() => isBattle = true;

    public void Hello() => Play(helloClip);

    public void Attack()
    {
        Play(attackClip);
        Trigger(AttackTrigger);
        ShowHalo();
    }

    public void Fanfare(bool sound)
    {
        if (sound)
        {
            Play(helloClip);
        }
        Trigger(LevelUpTrigger);
    }

    /// <summary>Called by events in the kamis' animation clips.</summary>
    public void EmitParticles()
    {
        if (isBattle && particles is not null)
        {
            particles.Play();
        }
    }

    public void ShowHalo()
    {
        if (isBattle && halo is not null)
        {
            AnimateHalo();
        }
    }

    /// <summary>The halo's alpha rises to 1.5 at half a second and is back at 0 after one.</summary>
    public void AnimateHalo() =>
        this.AnimateRealtime(0f, HaloPeak, HaloSeconds, EaseUtil.EaseMode.IN_OUT_REVERSED, SetHaloAlpha, SetHaloAlpha);

    public void SetHaloAlpha(float v)
    {
        if (halo is not null)
        {
            halo.Color = UtilsQk.ChangeAlpha(halo.Color, v);
        }
    }

    public void ShowMalicious()
    {
        foreach (GameObject part in maliciousParts)
        {
            part?.SetActive(true);
        }
    }

    /// <summary>Particle parts stop emitting and go 2 s later, so their last particles live out; the rest vanish at once.</summary>
    public void HideMalicious()
    {
        foreach (GameObject part in maliciousParts)
        {
            if (part == null)
            {
                continue;
            }
            if (part.GetComponent<ParticleSystem>() is { } effect)
            {
                effect.RateOverTime = 0f;
                Destroy(part, MaliciousParticlesLife);
            }
            else
            {
                part.SetActive(false);
            }
        }
    }

    /// <summary>Moves every picture of the figure by <paramref name="offset"/> in drawing order; offsets add up.</summary>
    public void OffsetSpriteOrder(int offset)
    {
        foreach (SpriteRenderer renderer in Renderers())
        {
            renderer.SortingOrder += offset;
        }
    }

    /// <summary>Puts the figure in band −offset while its own layering (0 to 99) survives.</summary>
    public void OffsetSpriteOrderNormalized(int offset)
    {
        foreach (SpriteRenderer renderer in Renderers())
        {
            renderer.SortingOrder = renderer.SortingOrder % 100 - 100 * offset;
        }
    }

    public void OffsetSpriteOrderLayer(string layerName)
    {
        foreach (SpriteRenderer renderer in Renderers())
        {
            renderer.SortingLayerName = layerName;
        }
    }

    private SpriteRenderer[] Renderers() => spriteRenderers ??= GetComponentsInChildren<SpriteRenderer>(false);

    private void Play(AudioClip? clip)
    {
        if (clip is not null && audioSource is not null)
        {
            audioSource.PlayOneShot(clip);
        }
    }

    private void Trigger(string name)
    {
        if (animator is not null && animator.HasParameter(name))
        {
            animator.SetTrigger(name);
        }
    }
}
