/*
 * Drives one reward button through its states by comparing the count of accomplished missions with
 * the reward's threshold. SetUp binds the reward and draws it, then UpdateProgress picks the look
 * and can be called again as the count grows. OnClick claims through MissionRewardClaim, and only
 * after UpdateProgress has set the obtained flag. The claimed state itself lives in the reward,
 * not here.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Mirrowen.Animation;

namespace Kaldrun.Meta;

/// <summary>A progress reward on the header's bar: locked, then obtainable (highlighted and pulsing), then claimed.</summary>
public class MissionHeaderRewardButtonController : Behaviour
{
    public Transform? imageContainer;
    public Image? image;
    public Text? text;
    public AnimateCurve? anim;
    public Color obtainedColor = Color.White;
    public Color obtainedColorShadow = Color.White;
    public CanvasGroup? cGroup;
    public Text? progressText;
    public Image? progressBackground;
    public GameObject? checkmark;
    public MissionGroup missionGroup;
    public ProgressReward? progressReward;
    public Color originalColor = Color.White;
    public Color originalColorShadow = Color.White;
    public bool obtained;

    /// <summary>
    /// Stores the resting colours, so it has to run before UpdateProgress first paints the button;
    /// later it would record the highlight as the original.
    /// </summary>
    protected override void Awake()
    {
        if (image is not null)
        {
            originalColor = image.Color;
        }
        if (progressBackground is not null)
        {
            originalColorShadow = progressBackground.Color;
        }
    }

    public void SetUp(MissionGroup missionGroup, ProgressReward progressReward, int accomplishedMissions)
    {
        this.missionGroup = missionGroup;
        this.progressReward = progressReward;
        if (text is not null)
        {
            text.Value = "x" + progressReward.reward.amount.ToString(CultureInfo.InvariantCulture);
        }
        if (imageContainer is not null)
        {
            progressReward.reward.InstantiateImage(imageContainer);
        }
        if (progressText is not null)
        {
            progressText.Value = progressReward.progress.ToString(CultureInfo.InvariantCulture);
        }
        // Hidden before UpdateProgress, which shows it again if the reward is already claimed.
        checkmark?.SetActive(false);
        UpdateProgress(accomplishedMissions);
    }

    public void UpdateProgress(int accomplishedMissions)
    {
        if (progressReward is null)
        {
            return;
        }
        // Claimed is tested first, so a rising count cannot turn a claimed reward obtainable
        // again.
        if (progressReward.reward.claimed)
        {
            SetClaimedStyle();
        }
        else if (accomplishedMissions < progressReward.progress)
        {
            // With a threshold of 3, a count of 2 lands here and a count of 3 unlocks the reward.
            SetColors(originalColor, originalColorShadow);
            if (anim is not null)
            {
                anim.Enabled = false;
            }
        }
        else
        {
            progressReward.reward.Unlock();
            SetColors(obtainedColor, obtainedColorShadow);
            if (anim is not null)
            {
                anim.Enabled = true;
            }
            // OnClick reads this flag instead of comparing the count again.
            obtained = true;
        }
    }

    public void SetClaimedStyle()
    {
        if (cGroup is not null)
        {
            cGroup.Alpha = 0.5f;
        }
        // Removes the obtained highlight, which would otherwise stay on under the faded look.
        SetColors(originalColor, originalColorShadow);
        checkmark?.SetActive(true);
    }

    public void OnClick()
    {
        if (progressReward is null)
        {
            return;
        }
        if (progressReward.reward.claimed)
        {
            Toast.Show("reward_already_claimed", 2);
            return;
        }
        if (!obtained)
        {
            Toast.Show("reward_not_available", 2);
            return;
        }
        // Any other outcome leaves the look and the pulse untouched, so a later press can try
        // again.
        if (MissionRewardClaim.ClaimProgressReward(missionGroup, progressReward) != MissionClaimOutcome.CLAIMED)
        {
            // A kami's cards wait until the player owns a kami.
            Toast.Show("reward_not_available", 2);
            return;
        }
        SoundManager.PlayById("tilin", -1, -1);
        SetClaimedStyle();
        if (anim is not null)
        {
            anim.Stop();
            // Back to its resting look: a pulse stopped half way would leave the button swollen.
            anim.Interpolate(0f);
        }
        // Only rewards that derive from DisplayableReward have something to present after the
        // claim.
        if (progressReward.reward.item is DisplayableReward displayable)
        {
            displayable.DisplayReward(null);
        }
    }

    private void SetColors(Color color, Color shadow)
    {
        if (image is not null)
        {
            image.Color = color;
        }
        if (progressBackground is not null)
        {
            progressBackground.Color = shadow;
        }
    }
}
