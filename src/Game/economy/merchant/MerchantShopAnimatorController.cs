using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Mirrowen.Animation;

namespace Kaldrun.Economy;

/// <summary>
/// The merchant shop's entry and exit: the figure walks in, the shop panel and the currency bar
/// come up over a darkening veil and the merchant speaks; closing plays it all backwards and hides
/// the overlay a second after the figure has gone.
/// </summary>
public class MerchantShopAnimatorController : Behaviour
{
    /// <summary>Game seconds between the shop panel's entry and the merchant's first line.</summary>
    public const float DialogDelay = 0.6f;

    /// <summary>Game seconds between the figure's exit and the overlay's deactivation.</summary>
    public const float HideDelay = 1f;

    public AnimateActionUIParent? financeAnimator;
    public AnimateActionUIParent? shopAnimator;
    public AnimateCurveBase? veilAnimator;
    public Animator? characterAnimator;
    public AudioSource? source;
    public MerchantDialogController? dialogController;
    public List<AudioClipId> soundList = new();
    public bool closing;
    public bool visible;

    /// <summary>The object hidden at the end; the controller's own when none is set.</summary>
    public GameObject? overlay;

    private Coroutine? pendingDeactivation;
    private Coroutine? pendingDialog;

    public void Show()
    {
        StopCoroutine(pendingDeactivation);
        pendingDeactivation = null;
        if (visible && characterAnimator is not null)
        {
            characterAnimator.SetTrigger("Enter");
        }
        financeAnimator?.Enter();
        veilAnimator?.DoOneShot();
        closing = false;
        visible = true;
        if (characterAnimator is null)
        {
            // No figure to walk in: the shop comes up straight away.
            OnEnterAnimationEnd();
        }
    }

    public void OnEnterAnimationEnd()
    {
        shopAnimator?.Enter();
        StopCoroutine(pendingDialog);
        pendingDialog = this.Delay(DialogDelay, () =>
        {
            pendingDialog = null;
            StartDialog();
        });
    }

    public bool ShouldBeIntroduced() => GenericSaveManager.saveData is not null && !SaveManager.GetMerchantIntroduced();

    public void StartDialog()
    {
        List<string> lines;
        if (!ShouldBeIntroduced())
        {
            lines = [(GameRandom.Shared.Range(0, 2) == 0 ? "merchant_wellcome1" : "merchant_wellcome2").Localized()];
        }
        else
        {
            lines =
            [
                "merchant_intro_step1".Localized(),
                "merchant_intro_step2".Localized(),
                "merchant_intro_step3".Localized(),
                "merchant_intro_step4".Localized(),
            ];
            SaveManager.SetMerchantIntroduced(true);
            GenericSaveManager.Save();
        }
        dialogController?.Show(lines);
    }

    public void Close()
    {
        closing = true;
        StopCoroutine(pendingDialog);
        pendingDialog = null;
        shopAnimator?.Leave(false);
        financeAnimator?.Leave(false);
        dialogController?.Leave();
        veilAnimator?.DoOneShotReversed();
        if (characterAnimator is null)
        {
            OnLeaveAnimationEnd();
        }
        else
        {
            characterAnimator.SetTrigger("Leave");
        }
    }

    public void OnLeaveAnimationEnd()
    {
        closing = false;
        StopCoroutine(pendingDeactivation);
        pendingDeactivation = this.Delay(HideDelay, () =>
        {
            pendingDeactivation = null;
            visible = false;
            (overlay ?? GameObject).SetActive(false);
        });
    }

    /// <summary>A sound asked for by the figure's animation; an unknown id, a missing clip or a muted-on-close sound plays nothing.</summary>
    public void OnEmitSound(string soundId)
    {
        AudioClipId? sound = soundList.Find(s => s.id == soundId);
        if (sound?.clip is null || (closing && sound.dontPlayOnClosing))
        {
            return;
        }
        source?.PlayOneShot(sound.clip);
    }
}
