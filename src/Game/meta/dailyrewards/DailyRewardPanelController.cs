using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Meta;

/// <summary>
/// The calendar panel. It never holds the calendar: every action asks the manager again and acts on
/// that fresh result, so a claim or purchase always sees the saved state. Main thread only.
/// </summary>
public class DailyRewardPanelController : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/UI/DailyReward/DailyRewardPanel";

    /// <summary>The first make-up costs this many crystals; each further one costs one more.</summary>
    public const int FirstMakeUpPrice = 5;

    public delegate void ClaimedDailyReward(int day);

    private static readonly RuntimeEvent<ClaimedDailyReward> onClaimedSlot = new();

    public static event ClaimedDailyReward? OnClaimedDailyReward { add => onClaimedSlot.Add(value); remove => onClaimedSlot.Remove(value); }

    public Transform? container;
    /// <summary>The cell's template; each copy carries its own <see cref="DailyRewardItemController"/>.</summary>
    public GameObject? cellTemplate;
    public Text? makeUpText;
    public Button? makeUpButton;
    public AnimateActionUIParent? anim;
    public readonly List<DailyRewardItemController> cells = new();

    private bool leaving;

    public static DailyRewardPanelController? Show() => Show<DailyRewardPanelController>(TemplatePath);

    protected override Action? BackAction => Hide;

    protected override void OnEnable()
    {
        base.OnEnable();
        DailyRewardItemController.OnClickedDailyReward += TryToClaim;
    }

    protected override void OnDisable()
    {
        DailyRewardItemController.OnClickedDailyReward -= TryToClaim;
        base.OnDisable();
    }

    protected override void Start()
    {
        Result<List<DailyReward>> calendar = DailyRewardManager.GetDailyRewards();
        if (!calendar.success)
        {
            return;
        }
        BuildCells(calendar.value);
        Refresh();
    }

    /// <summary>Restyles the cells and the make-up line from a fresh calendar; without server time nothing changes.</summary>
    public void Refresh()
    {
        Result<List<DailyReward>> result = DailyRewardManager.GetDailyRewards();
        if (!result.success)
        {
            return;
        }
        List<DailyReward> calendar = result.value;
        // The month can turn while the panel is open; its days then differ from the cells.
        if (calendar.Count != cells.Count)
        {
            BuildCells(calendar);
        }
        int count = 0;
        for (int i = 0; i < calendar.Count; i++)
        {
            cells[i].UpdateStyle(calendar[i]);
            if (calendar[i].CanMakeUp())
            {
                count++;
            }
        }
        if (makeUpText is not null)
        {
            makeUpText.GameObject.SetActive(true);
            makeUpText.Value = count <= 0 ? "up_to_date".Localized() : "logins_to_make_up".LocalizedFormat(count);
        }
        makeUpButton?.GameObject.SetActive(count > 0);
    }

    /// <summary>A tapped day: claims it when unlocked, offers the earliest buyable day when reached, tells the unlock date otherwise.</summary>
    public void TryToClaim(int day)
    {
        Result<List<DailyReward>> result = DailyRewardManager.GetDailyRewards();
        if (!result.success)
        {
            return;
        }
        DailyReward? dailyReward = null;
        foreach (DailyReward candidate in result.value)
        {
            if (candidate.day == day)
            {
                dailyReward = candidate;
                break;
            }
        }
        if (dailyReward is null)
        {
            return;
        }
        GenericReward reward = dailyReward.reward;
        if (reward.unlocked)
        {
            if (reward.claimed)
            {
                return;
            }
            if (!reward.item.IsAvailable())
            {
                // A kami's cards wait until the player owns a kami; the day stays unlocked for later.
                Toast.Show("daily_reward_needs_kami", 2);
                return;
            }
            reward.Claim();
            if (reward.item is DisplayableReward displayable)
            {
                displayable.DisplayReward(null);
            }
            DailyRewardManager.SaveDailyRewards(result.value, 0);
            onClaimedSlot.Handlers?.Invoke(day);
            SoundManager.PlayById("tilin", -1, -1);
            AnalyticsManager.DailyRewardClaim(day);
            Refresh();
        }
        else if (dailyReward.isAvailable)
        {
            OfferMakeUp();
        }
        else
        {
            Toast.Show("daily_reward_unlock_date".LocalizedFormat(day), 2);
        }
    }

    /// <summary>The make-up button's click.</summary>
    public void TryToMakeUp() => OfferMakeUp();

    public void OfferMakeUp()
    {
        Price price = GetMadeUpPrice();
        GenericPanel.SetUp("make_up_question".LocalizedFormat(price.amount), null, null, false, () => TryToPayForMakeUp(price), static () => { });
    }

    /// <summary>Never reset: the count of days bought carries across months.</summary>
    public Price GetMadeUpPrice() => new(DailyRewardManager.GetMadeUpTimes() + FirstMakeUpPrice, FinanceType.CRYSTALS);

    public void TryToPayForMakeUp(Price price)
    {
        if (!InventoryModel.GetInstance().CanPay(price))
        {
            NotEnoughCurrencyPanel.Show(price, false);
        }
        else if (HasRewardsToMakeUp())
        {
            MakeUp(price);
        }
    }

    public bool HasRewardsToMakeUp()
    {
        Result<List<DailyReward>> result = DailyRewardManager.GetDailyRewards();
        if (!result.success)
        {
            return false;
        }
        foreach (DailyReward day in result.value)
        {
            if (day.CanMakeUp())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Buys the earliest reached day that is not unlocked; it is then claimed with a tap like any unlocked day.</summary>
    public void MakeUp(Price price)
    {
        Result<List<DailyReward>> result = DailyRewardManager.GetDailyRewards();
        if (!result.success)
        {
            return;
        }
        DailyReward? earliest = null;
        foreach (DailyReward day in result.value)
        {
            if (day.CanMakeUp())
            {
                earliest = day;
                break;
            }
        }
        if (earliest is null)
        {
            return;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        // The offer was made before the dialog; the crystals are checked again at the moment of paying.
        if (!inventory.CanPay(price))
        {
            NotEnoughCurrencyPanel.Show(price, false);
            return;
        }
        inventory.Pay(price);
        earliest.reward.unlocked = true;
        SaveManager.SaveInventory();
        DailyRewardManager.SaveDailyRewards(result.value, 1);
        GenericSaveManager.Save();
        AnalyticsManager.DailyRewardMakeUp(price.amount);
        Refresh();
        SoundManager.PlayById("clin", -1, -1);
    }

    /// <summary>Nothing in the calendar calls it; kept for a refusal that names the price.</summary>
    public void NotEnoughCrystals(Price price) => NotEnoughCurrencyPanel.Show(price, false);

    /// <summary>The close control: the panel leaves with its animation.</summary>
    public void Hide()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        ReleaseBackKey();
        anim?.Leave(false);
    }

    private void BuildCells(List<DailyReward> calendar)
    {
        foreach (DailyRewardItemController old in cells)
        {
            Destroy(old.GameObject);
        }
        cells.Clear();
        if (cellTemplate is null || container is null)
        {
            return;
        }
        int counter = 1;
        foreach (DailyReward day in calendar)
        {
            GameObject copy = Instantiate(cellTemplate, container, false);
            copy.SetActive(true);
            if (copy.GetComponent<DailyRewardItemController>() is not { } cell)
            {
                Log.Error("The calendar's cell template has no cell component");
                Destroy(copy);
                return;
            }
            cell.GameObject.Name = "Day" + counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cell.SetUp(day, counter);
            cells.Add(cell);
            counter++;
        }
    }
}
