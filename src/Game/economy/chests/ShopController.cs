using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// The chest shop: chests for crystals after a confirmation, the free daily chest whose wait grows
/// with each one taken, the advertising chest after a watched rewarded ad, and the chest information
/// panel. Every chest is drawn for the current story phase and opened in the shop's chest overlay,
/// which stores and saves it. Main thread only, except <see cref="OnAdClosed"/>.
/// </summary>
public class ShopController : Behaviour
{
    public const string InfoPanelTemplate = "Prefabs/UI/InfoPanel";
    public const float ToastSeconds = 2f;
    public const float AdWaitSeconds = 2f;
    public const float CrystalScrollSeconds = 0.9f;

    public static readonly IReadOnlyDictionary<ChestType, int> CHEST_PRICES = new Dictionary<ChestType, int>
    {
        [ChestType.RANDOM_1] = 12,
        [ChestType.RANDOM_2] = 20,
        [ChestType.RANDOM_3] = 50,
        [ChestType.RANDOM_4] = 200,
        [ChestType.RANDOM_5] = 350,
        [ChestType.PET_SMALL] = 20,
        [ChestType.PET_MEDIUM] = 40,
        [ChestType.PET_BIG] = 100,
    };

    /// <summary>The chest notification this run scheduled; one from an earlier run is left alone.</summary>
    public static int? chestNotificationId
    {
        get => ChestOperations.ChestNotificationId;
        set => ChestOperations.ChestNotificationId = value;
    }

    public ChestType pendingAdChestType;
    public GameObject? chestTemplate;
    public ScrollRect? scrollRect;
    public bool isLoading;
    public bool advertisingRewarded;

    private Runtime? runtime;
    private bool adExitedEarly;

    public static bool DiscountIsActive() => RemoteConfigManager.instance?.chestDiscount.discountActive ?? false;

    public static int GetChestOriginalPrice(ChestType type) => CHEST_PRICES.TryGetValue(type, out int price) ? price : 0;

    /// <summary>
    /// The table price, or the remote discounted price of the four chests the discount names while
    /// it is on. A discounted price that is not from 1 crystal up to the table's (none given, or
    /// one that would make the chest free or pay the player) leaves the table price.
    /// </summary>
    public static int GetChestFinalPrice(ChestType type)
    {
        if (!DiscountIsActive() || RemoteConfigManager.instance?.chestDiscount is not { } discount)
        {
            return GetChestOriginalPrice(type);
        }
        int discounted = type switch
        {
            ChestType.RANDOM_3 => discount.jadeChestDiscountedPrice,
            ChestType.RANDOM_4 => discount.moonChestDiscountedPrice,
            ChestType.RANDOM_5 => discount.sunChestDiscountedPrice,
            ChestType.PET_BIG => discount.kamiChestDiscountedPrice,
            _ => GetChestOriginalPrice(type),
        };
        return IsDiscountedPrice(type, discounted) ? discounted : GetChestOriginalPrice(type);
    }

    /// <summary>Whether a price can stand for the chest while discounted: at least 1 crystal and not above the table's.</summary>
    public static bool IsDiscountedPrice(ChestType type, int price) => price >= 1 && price <= GetChestOriginalPrice(type);

    protected override void OnEnable()
    {
        runtime = Runtime.Current;
        AddsController.OnAdClosed += OnAdClosed;
    }

    protected override void OnDisable() => AddsController.OnAdClosed -= OnAdClosed;

    protected override void Start()
    {
        if (SceneConfig.GetShowCrystalShop())
        {
            SceneConfig.SetShowCrystalShop(false);
            ScrollToCrystals();
        }
    }

    /// <summary>Scrolls from the top down to the crystal section at the bottom.</summary>
    public void ScrollToCrystals()
    {
        if (scrollRect is not { } scroll)
        {
            return;
        }
        this.AnimateRealtime(1f, 0f, CrystalScrollSeconds, EaseUtil.EaseMode.OUT,
            v => scroll.VerticalNormalizedPosition = v, v => scroll.VerticalNormalizedPosition = v);
    }

    protected override void Update()
    {
        if (advertisingRewarded)
        {
            advertisingRewarded = false;
            RewardAdvertising();
        }
        if (adExitedEarly)
        {
            adExitedEarly = false;
            Toast.Show("rewarded_ad_exit", ToastSeconds);
        }
    }

    public bool IsDisplayingChest() => FindObjectOfType<ChestController>() is not null;

    private bool Busy() => isLoading || IsDisplayingChest();

    public void BuyChestJade() => BuyChest(ChestType.RANDOM_3);

    public void BuyChestMoon() => BuyChest(ChestType.RANDOM_4);

    public void BuyChestSun() => BuyChest(ChestType.RANDOM_5);

    public void BuyChestPetBig() => BuyChest(ChestType.PET_BIG);

    /// <summary>Buys a chest with crystals after a confirmation; the crystals are checked again when the player confirms.</summary>
    public void BuyChest(ChestType type)
    {
        if (Busy())
        {
            return;
        }
        int price = GetChestFinalPrice(type);
        if (InventoryModel.GetInstance().crystals < price)
        {
            Toast.Show("not_enough_crystals", ToastSeconds);
            return;
        }
        GenericPanel.SetUp("buy_chest_question".Localized(), null, null, false, () => ConfirmBuy(type, price), static () => { });
    }

    /// <summary>The confirmation's positive button.</summary>
    internal void ConfirmBuy(ChestType type, int price)
    {
        // Crystals may have been spent elsewhere while the question was open: never go below zero.
        if (this == null || Busy())
        {
            return;
        }
        if (!ChestOperations.CanPay(price))
        {
            Toast.Show("not_enough_crystals", ToastSeconds);
            return;
        }
        if (ChestOperations.Buy(type, price) is { } chest)
        {
            ShowChestDelayed(chest, null);
        }
    }

    public void ShowInfoMithril() => ShowInfo(ChestType.RANDOM_2);

    public void ShowInfoJade() => ShowInfo(ChestType.RANDOM_3);

    public void ShowInfoMoon() => ShowInfo(ChestType.RANDOM_4);

    public void ShowInfoSun() => ShowInfo(ChestType.RANDOM_5);

    public void ShowInfoPetBig() => ShowInfo(ChestType.PET_BIG);

    /// <summary>Opens the chest's information and buy panel; the panel checks the crystals before buying.</summary>
    public void ShowInfo(ChestType type)
    {
        if (Busy())
        {
            return;
        }
        GameObject? template = Resources.Load<GameObject>(InfoPanelTemplate);
        if (template is null)
        {
            Log.Error($"The chest information template '{InfoPanelTemplate}' does not exist");
            return;
        }
        Transform? canvas = GameObject.FindWithTag("Canvas")?.Transform;
        GameObject panel = Instantiate(template, canvas, false);
        int price = GetChestFinalPrice(type);
        AnalyticsManager.OnChestInfoClick();
        panel.GetComponent<InfoPanel>()?.SetUp(type, price, () =>
        {
            if (ChestOperations.BuyFromInfo(type, price) is not { } chest)
            {
                Toast.Show("not_enough_crystals", ToastSeconds);
                return;
            }
            ShowChestDelayed(chest, null);
        });
    }

    /// <summary>The free daily chest, after a fresh server time says its wait is over.</summary>
    public void BuyDailyChest()
    {
        if (Busy())
        {
            return;
        }
        Loader.Show();
        isLoading = true;
        TimeService.GetHardTimeTo(SaveManager.GetNextChestDate() + UtilsQk.GetChestDelay(), (left, success) =>
        {
            Loader.Hide();
            isLoading = false;
            if (!success)
            {
                Toast.Show("connection_error", ToastSeconds);
                return;
            }
            // The player may have left the shop before the answer came.
            if (this == null || FindObjectOfType<ShopController>() is null)
            {
                return;
            }
            if (ChestOperations.ClaimDailyChest(left) is not { } chest)
            {
                Toast.Show("chest_not_available", ToastSeconds);
                return;
            }
            ShowChestDelayed(chest, OnDailyChestClosed);
        });
    }

    public void OnDailyChestClosed()
    {
        if (NotificationsController.CanRequestPermission())
        {
            NotificationPermissionPanelController.Show("shop");
        }
    }

    /// <summary>Cancels the chest notification this run scheduled, if any: a deleted game's chest is no longer waiting.</summary>
    public static void CancelChestNotification() => ChestOperations.CancelChestNotification();

    /// <summary>Cancels this run's chest notification and, when the player allows notifications, schedules one for the next daily chest.</summary>
    public void ScheduleChestNotification() => ChestOperations.ScheduleChestNotification();

    /// <summary>The chest type a button's key names; none for a key that names no chest.</summary>
    public static ChestType? ParseChestKey(string? key)
    {
        foreach (ChestType type in Enum.GetValues<ChestType>())
        {
            if (string.Equals(type.ToString(), key, StringComparison.Ordinal))
            {
                return type;
            }
        }
        return null;
    }

    /// <summary>An advertising chest of the kind <paramref name="key"/> names, after a watched rewarded ad.</summary>
    public void BuyAdvertisingChest(string key)
    {
        if (Busy())
        {
            return;
        }
        if (ParseChestKey(key) is not { } type)
        {
            Log.Error("An advertising chest button names no chest: '" + key + "'");
            return;
        }
        if (FreeChestManager.GetTimeToNextAdChest() > TimeSpan.Zero)
        {
            Toast.Show("chest_not_available", ToastSeconds);
            return;
        }
        pendingAdChestType = type;
        if (AddsController.IsRewardedAdLoaded())
        {
            AddsController.ShowRewardedAd();
            return;
        }
        Loader.Show();
        this.DelayRealtime(AdWaitSeconds, () =>
        {
            Loader.Hide();
            if (AddsController.IsRewardedAdLoaded())
            {
                AddsController.ShowRewardedAd();
            }
            else
            {
                Toast.Show("ad_not_available", ToastSeconds);
            }
        });
    }

    /// <summary>
    /// Raised on the ad platform's thread: the outcome goes whole through the main thread's queue and
    /// is acted on in a later main-thread frame.
    /// </summary>
    public void OnAdClosed(bool success)
    {
        Runtime? target = runtime;
        if (target is null)
        {
            return;
        }
        target.MainThread.Enqueue(() =>
        {
            if (success)
            {
                advertisingRewarded = true;
            }
            else
            {
                adExitedEarly = true;
            }
        });
    }

    public void RewardAdvertising() => ShowChestDelayed(ChestOperations.RewardAdvertising(pendingAdChestType), null);

    public void ObtainChest(ChestType type, Action? onClose) => ShowChestDelayed(ChestOperations.Draw(type), onClose);

    public void ShowChest(Chest chest, Action? onClose) => ShowChestDelayed(chest, onClose);

    /// <summary>Opens the overlay at the end of the frame; its content is stored and saved as it is handed over.</summary>
    public void ShowChestDelayed(Chest chest, Action? onClose) => StartCoroutine(ShowChestRoutine(chest, onClose));

    private System.Collections.IEnumerator ShowChestRoutine(Chest chest, Action? onClose)
    {
        yield return WaitForEndOfFrame.Instance;
        GameObject? template = chestTemplate ?? Resources.Load<GameObject>(ChestController.OverlayTemplate);
        ChestController? overlay = template is null ? null : Instantiate(template).GetComponent<ChestController>();
        if (overlay is null)
        {
            // Without an overlay to show it the chest still belongs to the player.
            Log.Warning("The shop's chest overlay is missing; storing the chest without showing it");
            ChestController.SaveToInventory(chest);
            onClose?.Invoke();
            yield break;
        }
        overlay.SetChest(chest);
        if (onClose is not null)
        {
            overlay.OnChestClosed += () => onClose();
        }
        yield return WaitForEndOfFrame.Instance;
    }
}
