using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Meta;

/// <summary>One day's cell of the calendar: the reward's picture and amount, the day, and a look that follows the reward's state.</summary>
public class DailyRewardItemController : Behaviour
{
    public delegate void ClickedDailyReward(int day);

    private static readonly RuntimeEvent<ClickedDailyReward> onClickedSlot = new();

    /// <summary>A cell was tapped; the calendar panel decides what the tap does.</summary>
    public static event ClickedDailyReward? OnClickedDailyReward { add => onClickedSlot.Add(value); remove => onClickedSlot.Remove(value); }

    public Text? amountField;
    public Text? dayField;
    public Image? checkmark;
    public Image? backgroundLight;
    public Image? background;
    public Image? lightHalo;
    public CanvasGroup? containerCGroup;
    public UIParticleEmitter? particles;

    /// <summary>Shown over a day whose reward needs a kami the player does not own yet.</summary>
    public GameObject? needsKamiMark;

    public Color lockedColor = Color.White;
    public Color unlockedColor = Color.White;
    public Color makeUpColor = Color.White;
    public Color claimedColor = Color.White;

    public int day;

    /// <summary>The style the cell shows now, for the screen's readers and tests.</summary>
    public DailyRewardCellStyle style { get; private set; }

    protected override void OnEnable() => DailyRewardPanelController.OnClaimedDailyReward += OnClaimedDailyReward;

    protected override void OnDisable() => DailyRewardPanelController.OnClaimedDailyReward -= OnClaimedDailyReward;

    private void OnClaimedDailyReward(int claimedDay)
    {
        if (claimedDay == day)
        {
            particles?.Play();
        }
    }

    public void SetUp(DailyReward dailyReward, int day)
    {
        this.day = day;
        if (containerCGroup is not null)
        {
            GameObject? picture = dailyReward.reward.item.InstantiateImage(containerCGroup.Transform);
            // A picture that has nothing to show would be a blank plate.
            if (picture?.GetComponent<Image>() is { Sprite: null } blank)
            {
                blank.Enabled = false;
            }
        }
        if (amountField is not null)
        {
            amountField.Value = "x" + dailyReward.reward.amount.ToString(CultureInfo.InvariantCulture);
            // A chest is one whole chest: a count would only say "x1".
            amountField.GameObject.SetActive(dailyReward.reward.item is not ChestReward);
        }
        if (dayField is not null)
        {
            dayField.Value = day.ToString(CultureInfo.InvariantCulture);
        }
        UpdateStyle(dailyReward);
    }

    public void UpdateStyle(DailyReward dailyReward)
    {
        GenericReward reward = dailyReward.reward;
        if (reward.claimed)
        {
            StyleForClaimed();
        }
        else if (reward.unlocked)
        {
            StyleForUnlocked();
        }
        else if (dailyReward.isAvailable)
        {
            StyleForMakeUp();
        }
        else
        {
            StyleForLocked();
        }
        needsKamiMark?.SetActive(!reward.claimed && !reward.item.IsAvailable());
    }

    public void StyleForClaimed() => Style(DailyRewardCellStyle.Claimed, 0.5f, true, false, false, claimedColor);

    public void StyleForUnlocked() => Style(DailyRewardCellStyle.Unlocked, 1f, false, true, true, unlockedColor);

    public void StyleForMakeUp() => Style(DailyRewardCellStyle.MakeUp, 1f, false, true, false, makeUpColor);

    public void StyleForLocked() => Style(DailyRewardCellStyle.Locked, 1f, false, true, false, lockedColor);

    /// <summary>The cell's click: the panel claims, offers a purchase or tells the unlock date.</summary>
    public void TryToClaim() => onClickedSlot.Handlers?.Invoke(day);

    private void Style(DailyRewardCellStyle next, float opacity, bool check, bool light, bool halo, Color color)
    {
        style = next;
        if (containerCGroup is not null)
        {
            containerCGroup.Alpha = opacity;
        }
        checkmark?.GameObject.SetActive(check);
        backgroundLight?.GameObject.SetActive(light);
        lightHalo?.GameObject.SetActive(halo);
        if (background is not null)
        {
            background.Color = color;
        }
    }
}
