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
    public const int FirstMakeUpPrice = DailyRewardOperations.FirstMakeUpPrice;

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
        (DailyRewardClaimOutcome outcome, GenericReward? reward) = DailyRewardOperations.Claim(day);
        switch (outcome)
        {
            case DailyRewardClaimOutcome.CLAIMED:
                if (reward?.item is DisplayableReward displayable)
                {
                    displayable.DisplayReward(null);
                }
                onClaimedSlot.Handlers?.Invoke(day);
                SoundManager.PlayById("tilin", -1, -1);
                Refresh();
                break;
            case DailyRewardClaimOutcome.NEEDS_KAMI:
                // A kami's cards wait until the player owns a kami; the day stays unlocked for later.
                Toast.Show("daily_reward_needs_kami", 2);
                break;
            case DailyRewardClaimOutcome.CAN_MAKE_UP:
                OfferMakeUp();
                break;
            case DailyRewardClaimOutcome.NOT_YET:
                Toast.Show("daily_reward_unlock_date".LocalizedFormat(day), 2);
                break;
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
    public Price GetMadeUpPrice() => DailyRewardOperations.GetMadeUpPrice();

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

    public bool HasRewardsToMakeUp() => DailyRewardOperations.HasRewardsToMakeUp();

    /// <summary>Buys the earliest reached day that is not unlocked; it is then claimed with a tap like any unlocked day.</summary>
    public void MakeUp(Price price)
    {
        switch (DailyRewardOperations.MakeUp(price))
        {
            case DailyRewardMakeUpOutcome.MADE_UP:
                Refresh();
                SoundManager.PlayById("clin", -1, -1);
                break;
            case DailyRewardMakeUpOutcome.NOT_ENOUGH_CRYSTALS:
                // The offer was made before the dialog; the crystals are checked again at the moment of paying.
                NotEnoughCurrencyPanel.Show(price, false);
                break;
        }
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
