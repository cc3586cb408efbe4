using System.Collections;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Meta;

/// <summary>
/// A menu button's badge: counts what waits behind the button, polled in game time, and comes in when
/// the count turns positive and leaves when it drops to zero. Sits on the badge's own object, which
/// stays active so it keeps polling; its animator hides and shows it. Main thread only.
/// </summary>
public class ShopNotificationIconController : Behaviour
{
    public enum IconNotificationType
    {
        WEAPON = 0,
        MAGIC = 1,
        SHOP = 2,
        DAILY_REWARD = 3,
        MISSIONS = 4,
        PETS = 5,
        KAMI_WORLD = 6,
    }

    /// <summary>The kami world counts nothing before this story level opens.</summary>
    public const string KamiWorldLevel = "L2_sunflower";

    public IconNotificationType observerType;
    public float checkInterval = 2f;
    public float initialDelay;
    public Text? text;
    public GameObject? aditionalObject;
    public AnimateActionUIParent? animate;
    public bool showing;
    public InventoryModel? inventory;

    // The count the text was last written for, so a steady count formats nothing.
    private int shownCount = int.MinValue;
    private Func<PurchaseItem<Weapon>, bool>? canBuyWeapon;
    private Func<PurchaseItem<Magic>, bool>? canBuyMagic;

    // The calendar's rewards the daily badge lays the saved flags over on each check.
    private List<GenericReward>? calendar;

    protected override void OnEnable() => MissionListItemController.OnClaimedMission += OnClaimedMission;

    protected override void OnDisable() => MissionListItemController.OnClaimedMission -= OnClaimedMission;

    protected override void Start()
    {
        animate = GetComponent<AnimateActionUIParent>();
        inventory = InventoryModel.GetInstance();
        StartCoroutine(Poll());
    }

    private IEnumerator Poll()
    {
        if (initialDelay > 0f)
        {
            yield return new WaitForSeconds(initialDelay);
        }
        var pause = new WaitForSeconds(checkInterval > 0f ? checkInterval : 2f);
        while (true)
        {
            Check();
            yield return pause;
        }
    }

    public void Check()
    {
        switch (observerType)
        {
            case IconNotificationType.WEAPON:
                CheckWeapon();
                break;
            case IconNotificationType.MAGIC:
                CheckMagic();
                break;
            case IconNotificationType.SHOP:
                CheckShop();
                break;
            case IconNotificationType.DAILY_REWARD:
                CheckDailyReward();
                break;
            case IconNotificationType.MISSIONS:
                CheckMissions();
                break;
            case IconNotificationType.PETS:
                CheckPets();
                break;
            case IconNotificationType.KAMI_WORLD:
                CheckKamiWorld();
                break;
        }
    }

    // The shop rows are counted, not built: a badge polls for as long as its menu is open.
    public void CheckWeapon() => ShowAmount(WeaponProvider.CountWeaponsShop(canBuyWeapon ??= CanBuy));

    public void CheckMagic() => ShowAmount(MagicProvider.CountMagicsShop(canBuyMagic ??= CanBuy));

    public void CheckShop()
    {
        int count = 0;
        if (TimeService.IsTimeAvailable())
        {
            if (FreeChestManager.GetTimeToNextChest() == TimeSpan.Zero)
            {
                count++;
            }
            bool adChests = RemoteConfigManager.instance?.adChestsActive ?? true;
            if (adChests && FreeChestManager.GetTimeToNextAdChest() == TimeSpan.Zero)
            {
                count++;
            }
        }
        ShowAmount(count);
    }

    /// <summary>Reading the calendar may unlock and save a new day; without a server time the badge keeps its state.</summary>
    public void CheckDailyReward()
    {
        int count = DailyRewardManager.CountRewardsToObtain(calendar ??= DailyRewardProvider.GetRewards());
        if (count >= 0)
        {
            ShowAmount(count);
        }
    }

    public void CheckMissions() => ShowAmount(MissionManager.AnyMissionToReward() ? MissionManager.CountMissionsToReward() : 0);

    public void CheckPets()
    {
        InventoryModel owner = Owner();
        int count = 0;
        foreach (Pet pet in owner.GetPets())
        {
            if (owner.CanPay(pet.GetLevelUpFood(), FinanceType.PET_FOOD))
            {
                count++;
            }
            if (pet.HasAttacksToLearn() && owner.GetCardPetCount(pet.id) >= pet.GetAttackPrice(pet.obtainedAttackCount))
            {
                count++;
            }
        }
        ShowAmount(count);
    }

    public void CheckKamiWorld()
    {
        if (!(WorldProvider.GetLevelByName(KamiWorldLevel)?.available ?? false))
        {
            return;
        }
        InventoryModel owner = Owner();
        int count = 0;
        // The available blocks of the kept table, read in place rather than copied out.
        foreach (KamiLevelBlock block in KamiLevelManager.GetLoadedLevels())
        {
            if (!block.IsAvailable())
            {
                continue;
            }
            if (block.AllRewardsCollected())
            {
                // Every level won and collected: the block's kami waits to be claimed.
                count++;
                continue;
            }
            foreach (KamiLevel level in block.levels)
            {
                if (level.completed ? !level.collectedReward : owner.CanPay(level.cost))
                {
                    count++;
                }
            }
        }
        ShowAmount(count);
    }

    /// <summary>Counts the rows the player can buy or improve now and shows the count.</summary>
    public void CheckList<T>(List<PurchaseItem<T>> list)
        where T : DamagerBase
    {
        int count = 0;
        foreach (PurchaseItem<T> item in list)
        {
            if (CanBuy(item))
            {
                count++;
            }
        }
        ShowAmount(count);
    }

    /// <summary>The row's price (to buy when not owned, to level up when owned) and its cards are both there.</summary>
    public bool CanBuy<T>(PurchaseItem<T> item)
        where T : DamagerBase =>
        Owner().CanPay(item.item.GetPriceAmount(item.isPurchased), item.item.GetPriceCurrency(item.isPurchased))
        && item.cardCount >= item.item.GetCardPrice(item.isPurchased);

    public void ShowAmount(int count)
    {
        if (count > 0)
        {
            if (text is not null && count != shownCount)
            {
                text.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                shownCount = count;
            }
            if (!showing)
            {
                showing = true;
                aditionalObject?.SetActive(true);
                animate?.Enter();
            }
        }
        else if (showing)
        {
            showing = false;
            animate?.Leave(false);
        }
    }

    public void OnClaimedMission(Mission mission)
    {
        if (observerType == IconNotificationType.MISSIONS)
        {
            CheckMissions();
        }
    }

    // A badge checked before it started (a test, or a claim in the first frame) still counts the current inventory.
    private InventoryModel Owner() => inventory ??= InventoryModel.GetInstance();
}
