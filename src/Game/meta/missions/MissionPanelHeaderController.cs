using System.Globalization;
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>The panel's header: how many of the set's missions were claimed, on a bar with the set's progress rewards along it.</summary>
public class MissionPanelHeaderController : Behaviour
{
    public Text? claimedText;
    public FillBar? fillBar;
    public Transform? container;

    /// <summary>The progress reward button's template; each copy carries its own <see cref="MissionHeaderRewardButtonController"/>.</summary>
    public GameObject? rewardTemplate;

    public RewardableMissionData? data;
    public int claimedMissions;
    public readonly List<MissionHeaderRewardButtonController> rewardItems = new();

    protected override void OnEnable() => MissionListItemController.OnClaimedMission += OnClaimedMission;

    protected override void OnDisable() => MissionListItemController.OnClaimedMission -= OnClaimedMission;

    public void SetUp(RewardableMissionData data)
    {
        this.data = data;
        int claimed = data.collectedCount;
        ShowCount(claimed);
        fillBar?.SetValue(Fraction(claimed, data.maxProgress));
        foreach (MissionHeaderRewardButtonController old in rewardItems)
        {
            DestroyImmediate(old.GameObject);
        }
        rewardItems.Clear();
        if (rewardTemplate is not null && container is not null)
        {
            int max = data.maxProgress;
            for (int i = 0; i < data.progressRewards.Count; i++)
            {
                ProgressReward progressReward = data.progressRewards[i];
                GameObject copy = Instantiate(rewardTemplate, container, false);
                copy.SetActive(true);
                if (copy.GetComponent<MissionHeaderRewardButtonController>() is not { } button)
                {
                    Log.Error("The mission header's reward template has no reward button");
                    Destroy(copy);
                    break;
                }
                copy.Name = "Reward" + i.ToString(CultureInfo.InvariantCulture);
                button.SetUp(data.GetGroup(), progressReward, claimed);
                rewardItems.Add(button);
                if (copy.RectTransform is { } rect)
                {
                    float x = MathF.Min(Fraction(progressReward.progress, max), 1f);
                    rect.AnchorMin = new Vector2(x, 0f);
                    rect.AnchorMax = new Vector2(x, 0f);
                }
            }
        }
        claimedMissions = claimed;
    }

    /// <summary>A claim in the list: the count, the bar and the progress rewards follow it.</summary>
    public void OnClaimedMission(Mission mission)
    {
        if (data is null)
        {
            return;
        }
        int claimed = data.collectedCount;
        ShowCount(claimed);
        fillBar?.AnimateValue(Fraction(claimed, data.maxProgress));
        foreach (MissionHeaderRewardButtonController button in rewardItems)
        {
            button.UpdateProgress(claimed);
        }
        claimedMissions = claimed;
    }

    private void ShowCount(int claimed)
    {
        if (claimedText is not null)
        {
            claimedText.Value = claimed.ToString(CultureInfo.InvariantCulture);
        }
    }

    // A set without progress rewards has no scale: its bar stays empty instead of showing not a number.
    private static float Fraction(int value, int max) => max > 0 ? (float)value / max : 0f;
}
