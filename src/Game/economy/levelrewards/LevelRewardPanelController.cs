using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Mirrowen.Animation;

namespace Kaldrun.Economy;

/// <summary>The panel that presents a won level's first-clear reward and hands it over once.</summary>
public class LevelRewardPanelController : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/Modals/LevelRewardPanel";
    public const string ClaimSound = "tilin";

    /// <summary>Game seconds the panel stays after closing, for its leave animation and particles.</summary>
    public const float DestroyAfterCloseSeconds = 5f;

    public AnimateActionUIParent? anim;
    public GameObject? chestWindow;
    public Transform? chestContainer;
    public GameObject? genericRewardWindow;
    public Transform? genericRewardContainer;
    public Text? text;

    /// <summary>The reward's own name and its kind ("Stone Axe", "Weapon cards"); optional.</summary>
    public Text? nameText;
    public Text? kindText;
    public ParticleEmitter? confettiParticles;
    public ParticleEmitter? starsParticles;
    public AnimateCurve? imageRewardAnimator;

    public Level? level;
    public Action? callback;
    public GenericReward? reward;
    public bool rewarded;
    private bool closed;

    protected override Action? BackAction => Close;

    /// <summary>Opens the panel for the level's reward; <paramref name="callback"/> runs once the panel closes.</summary>
    public static LevelRewardPanelController? Show(Level level, Action? callback)
    {
        LevelRewardPanelController? panel = Show<LevelRewardPanelController>(TemplatePath);
        if (panel is null)
        {
            // Without the panel the player still keeps the reward for the level's cell, and the caller goes on.
            callback?.Invoke();
            return null;
        }
        panel.SetUp(level, callback);
        return panel;
    }

    private void SetUp(Level shown, Action? onClosed)
    {
        level = shown;
        callback = onClosed;
        reward = LevelRewardProvider.GetReward(shown.levelName);
        bool chest = reward?.item is ChestReward;
        chestWindow?.SetActive(chest);
        genericRewardWindow?.SetActive(!chest);
        Transform? parent = chest ? chestContainer : genericRewardContainer;
        if (!chest && text is not null)
        {
            text.Value = "x" + (reward?.amount ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        if (reward is not null)
        {
            if (nameText is not null)
            {
                nameText.Value = RewardTexts.Name(reward.item);
            }
            if (kindText is not null && RewardTexts.KindKey(reward.item) is { Length: > 0 } kind)
            {
                kindText.Value = kind.Localized();
            }
        }
        if (parent is not null)
        {
            reward?.InstantiateImage(parent);
        }
        anim?.Enter();
    }

    /// <summary>The claim button: hands the reward over when the level's reward is waiting, then closes.</summary>
    public void OpenNow()
    {
        if (rewarded)
        {
            return;
        }
        if (level is not null && reward is not null && LevelRewardClaim.Claim(level, reward))
        {
            SoundManager.PlayById(ClaimSound, -1f, -1f);
            if (reward.item is not ChestReward)
            {
                starsParticles?.Play();
                imageRewardAnimator?.DoOneShot();
            }
        }
        Close();
        rewarded = true;
    }

    /// <summary>Stops the confetti and leaves; the panel goes 5 seconds later, the callback runs now.</summary>
    public override void Close()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        ReleaseBackKey();
        if (confettiParticles is not null)
        {
            confettiParticles.RateOverTime = 0f;
        }
        animate?.Leave(false);
        Destroy(GameObject, DestroyAfterCloseSeconds);
        Action? then = callback;
        callback = null;
        then?.Invoke();
    }
}
