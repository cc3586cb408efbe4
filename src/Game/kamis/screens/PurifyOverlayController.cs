using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Kamis;

/// <summary>
/// The purification of a kami over the whole screen: the kami appears in its corrupted look, the
/// overlay's own animation pours, hushes and purifies it, clears the corruption, plays its fanfare
/// and closes. The animation calls the operations below at its moments.
/// </summary>
public class PurifyOverlayController : Behaviour
{
    public const string TemplatePath = "Prefabs/KamiFight/PurifyOverlay";
    public const string FadeOutTrigger = "FadeOut";
    public const float DestroyAfterCloseSeconds = 0.3f;

    public Transform? kamiContainer;
    public Animator? fadeAnimator;
    public AudioSource? audio;
    public AudioClip? liquidClip;
    public AudioClip? purifyClip;
    public AudioClip? shushClip;

    public PetAnimatorController? petAnimator;

    /// <summary>Opens the overlay at the top of the scene with the kami's figure; none when the template is missing.</summary>
    public static PurifyOverlayController? Show(Pet pet)
    {
        GameObject? template = Resources.Load<GameObject>(TemplatePath);
        if (template is null)
        {
            Log.Error($"The purify overlay template '{TemplatePath}' does not exist");
            return null;
        }
        PurifyOverlayController? overlay = Instantiate(template).GetComponentInChildren<PurifyOverlayController>(true);
        if (overlay is null)
        {
            return null;
        }
        if (overlay.kamiContainer is not null && pet.GetTemplate() is { } figure)
        {
            GameObject kami = Instantiate(figure, overlay.kamiContainer);
            overlay.petAnimator = kami.GetComponent<PetAnimatorController>() ?? kami.GetComponentInChildren<PetAnimatorController>(true);
            overlay.petAnimator?.ShowMalicious();
        }
        return overlay;
    }

    public void PlayLiquid() => Play(liquidClip);

    public void PlayShush() => Play(shushClip);

    public void PlayPurify() => Play(purifyClip);

    public void Purify()
    {
        Play(purifyClip);
        petAnimator?.HideMalicious();
    }

    public void KamiFanfare() => petAnimator?.Fanfare(true);

    public void Close()
    {
        fadeAnimator?.SetTrigger(FadeOutTrigger);
        Destroy(GameObject, DestroyAfterCloseSeconds);
    }

    private void Play(AudioClip? clip)
    {
        if (audio is not null && clip is not null)
        {
            audio.PlayOneShot(clip);
        }
    }
}
