using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Kamis;

/// <summary>A won kami level's reward, collected with one press; the panel fades out and is gone a few seconds later.</summary>
public class RewardPanelController : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/KamiFight/UI/RewardPanel";
    public const float DestroyAfterCollectSeconds = 5f;

    public Transform? container;
    public Text? amountText;
    public AudioClip? collectSound;
    public Button? collectButton;

    public GenericReward? reward;
    public Action? collectAction;
    public AudioSource? audio;

    /// <summary>The reward has been collected; later presses do nothing.</summary>
    public bool collected { get; private set; }

    /// <summary>Opens the panel under the modal canvas; none when its template is missing.</summary>
    public static RewardPanelController? Show(GenericReward reward, Action? collectAction)
    {
        RewardPanelController? panel = Show<RewardPanelController>(TemplatePath);
        if (panel is null)
        {
            return null;
        }
        panel.reward = reward;
        panel.collectAction = collectAction;
        if (panel.amountText is not null)
        {
            panel.amountText.Value = "x" + reward.amount;
        }
        if (panel.container is not null)
        {
            KamiBattleLevelButtonController.ShowRewardPicture(reward, panel.container);
        }
        return panel;
    }

    protected override void Start() => audio = GetComponent<AudioSource>();

    public void Collect()
    {
        // The panel lives on for seconds after collecting: a second press must not pay out or report again.
        if (collected)
        {
            return;
        }
        collected = true;
        if (collectButton is not null)
        {
            collectButton.Interactable = false;
        }
        if (audio is not null && collectSound is not null)
        {
            audio.PlayOneShot(collectSound);
        }
        reward?.Claim();
        GenericSaveManager.Save();
        collectAction?.Invoke();
        if (GetComponentInChildren<ParticleEmitter>(true) is { } particles)
        {
            particles.RateOverTime = 0f;
        }
        ReleaseBackKey();
        animate?.Leave(false);
        Destroy(GameObject, DestroyAfterCollectSeconds);
    }
}
