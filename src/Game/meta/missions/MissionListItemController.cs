using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Meta;

/// <summary>
/// One mission of the list: its description, progress, reward and the claim or call-to-action
/// button. A claim is saved at once and announced to the tabs, the header and the badges.
/// </summary>
public class MissionListItemController : Behaviour
{
    public delegate void ClaimedMissionDelegate(Mission mission);

    private static readonly RuntimeEvent<ClaimedMissionDelegate> onClaimedMissionSlot = new();

    public static event ClaimedMissionDelegate? OnClaimedMission { add => onClaimedMissionSlot.Add(value); remove => onClaimedMissionSlot.Remove(value); }

    public Button? button;
    public CanvasGroup? cGroup;
    public Text? titleField;
    public FillBar? fillBar;
    public Text? rewardAmountField;
    public Text? countText;
    public Transform? rewardImageContainer;
    public GameObject? fakeCollectButton;
    public GameObject? ctaButton;
    public Text? ctaButtonText;
    public GameObject? collectedText;
    public Mission? mission;

    public void SetUp(Mission mission)
    {
        this.mission = mission;
        if (titleField is not null)
        {
            titleField.Value = mission.GetDescription();
        }
        if (rewardAmountField is not null)
        {
            rewardAmountField.Value = "x" + mission.reward.amount.ToString(CultureInfo.InvariantCulture);
        }
        if (rewardImageContainer is not null)
        {
            mission.reward.InstantiateImage(rewardImageContainer);
        }
        // The bar measures its mask, which the list's layout sizes only on the next frame.
        this.DelayRealtime(0f, () => fillBar?.SetValue(Progress(mission)));
        UpdateStyle();
    }

    public void UpdateStyle()
    {
        if (mission is null)
        {
            return;
        }
        bool done = mission.IsAccomplished() && !mission.hasBeenClaimed;
        if (mission.hasBeenClaimed)
        {
            collectedText?.SetActive(true);
            ctaButton?.SetActive(false);
            fillBar?.GameObject.SetActive(false);
            countText?.GameObject.SetActive(false);
        }
        else
        {
            collectedText?.SetActive(false);
            if (mission.IsCTA() && !done)
            {
                ctaButton?.SetActive(true);
                fillBar?.GameObject.SetActive(false);
                countText?.GameObject.SetActive(false);
                if (ctaButtonText is not null)
                {
                    ctaButtonText.Value = GetCtaDescription();
                }
            }
            else
            {
                bool open = mission.accomplishedTimes < mission.times;
                ctaButton?.SetActive(false);
                fillBar?.GameObject.SetActive(open);
                countText?.GameObject.SetActive(open);
            }
            fillBar?.SetValue(Progress(mission));
            if (countText is not null)
            {
                countText.Value = mission.accomplishedTimes.ToString(CultureInfo.InvariantCulture) + "/" + mission.times.ToString(CultureInfo.InvariantCulture);
            }
        }
        fakeCollectButton?.SetActive(done);
        // Only a mission with something to do takes presses: a done one to claim, a call to action to rate or
        // share until its reward is claimed. An open plain mission shows its bar instead.
        if (button is not null)
        {
            button.Interactable = done || (mission.IsCTA() && !mission.hasBeenClaimed);
        }
        if (cGroup is not null)
        {
            cGroup.Alpha = mission.hasBeenClaimed ? 0.5f : 1f;
        }
    }

    public string GetCtaDescription() => mission?.id switch
    {
        "perm_rate_us" => "mission_rate_us".Localized(),
        "perm_share_us" => "mission_share_us".Localized(),
        _ => "",
    };

    /// <summary>The item's button: an open mission explains itself or starts its call to action; a done one is claimed.</summary>
    public void OnClick()
    {
        if (mission is null)
        {
            return;
        }
        switch (MissionRewardClaim.Claim(mission))
        {
            case MissionClaimOutcome.NOT_ACCOMPLISHED:
                if (mission.IsCTA())
                {
                    ExecuteCtaAction();
                }
                else
                {
                    Toast.Show("mission_not_accomplished", 2);
                }
                break;
            case MissionClaimOutcome.NOT_AVAILABLE:
                // A reward that needs a kami the player does not own yet stays to claim later.
                Toast.Show("reward_not_available", 2);
                break;
            case MissionClaimOutcome.CLAIMED:
                SoundManager.PlayById("tilin", -1, -1);
                onClaimedMissionSlot.Handlers?.Invoke(mission);
                UpdateStyle();
                if (mission.reward.item is DisplayableReward displayable)
                {
                    displayable.DisplayReward(null);
                }
                break;
        }
    }

    public void ExecuteCtaAction()
    {
        if (mission is null)
        {
            return;
        }
        switch (mission.id)
        {
            case "perm_rate_us":
                SoundManager.PlayById("click", -1, -1);
                RateController.SetUp(true, mission, UpdateStyle);
                SaveManager.SetRateMissionDone(true);
                break;
            case "perm_share_us":
                SoundManager.PlayById("click", -1, -1);
                Mission shared = mission;
                ShareService.Share((done, _) =>
                {
                    if (!done)
                    {
                        return;
                    }
                    SaveManager.SetShareMissionDone(true);
                    shared.AddTimes(1);
                    SaveManager.SaveMissions();
                    GenericSaveManager.Save();
                    // The sheet may close after the panel did.
                    if (!IsDestroyed)
                    {
                        UpdateStyle();
                    }
                });
                break;
        }
    }

    private static float Progress(Mission mission) => (float)mission.accomplishedTimes / mission.times;
}
