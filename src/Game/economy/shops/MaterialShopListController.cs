using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// The material shop: one row per offer of the story phase, the newest rune on top, each bought for
/// crystals as often as the player likes. Locked until the fourth sunflower level opens; the first
/// visit before then explains why.
/// </summary>
public class MaterialShopListController : Behaviour
{
    public const string UnlockLevel = "L4_sunflower";
    public const string PurchasedKey = "purchased";
    public const string LockedHelpKey = "pet_shop_locked";
    public const string LockedHelpTipKey = "pet_shop_locked_tip";
    public const float ToastSeconds = 2f;
    public const float RefusalSeconds = 3f;
    public const float LockedHelpDelay = 0.5f;

    public delegate void MaterialPurchased();

    private static readonly RuntimeEvent<MaterialPurchased> onMaterialPurchasedSlot = new();

    /// <summary>Raised once after every material purchase, after the save was requested (main thread).</summary>
    public static event MaterialPurchased? OnMaterialPurchased { add => onMaterialPurchasedSlot.Add(value); remove => onMaterialPurchasedSlot.Remove(value); }

    public Transform? container;
    public GameObject? notAvailableAlert;
    public MaterialShopListItemController? itemTemplate;

    public AudioSource? audio;
    public List<PriceDefinition<MaterialType>> prices = new();

    protected override void Start()
    {
        audio = GetComponent<AudioSource>();
        if (IsUnlocked())
        {
            prices = MaterialPriceProvider.GetPrices();
            prices.Reverse();
            if (itemTemplate is not null && container is not null)
            {
                foreach (PriceDefinition<MaterialType> offer in prices)
                {
                    Instantiate(itemTemplate, container).SetUp(offer, TryToPurchase);
                }
            }
            return;
        }
        if (!SaveManager.GetPetShopLockedAlertShown())
        {
            this.Delay(LockedHelpDelay, () =>
            {
                // A message already up (a tour's words) is not pushed aside; the notice waits for another visit.
                if (HelpPanelController.IsShowing)
                {
                    return;
                }
                HelpPanelController.Show(LockedHelpKey.Localized(), LockedHelpTipKey.Localized(), "", false, "",
                    HelpPanelController.Character.SUMMONER, null, null);
                SaveManager.SetPetShopLockedAlertShown(true);
                GenericSaveManager.Save();
            });
        }
        notAvailableAlert?.SetActive(true);
    }

    public static bool IsUnlocked() => WorldProvider.GetLevelByName(UnlockLevel)?.available ?? false;

    public bool CanPay(PriceDefinition<MaterialType> item) => MaterialPurchase.CanPay(item);

    public void TryToPurchase(PriceDefinition<MaterialType> item)
    {
        if (CanPay(item))
        {
            Purchase(item);
            Toast.Show(PurchasedKey, ToastSeconds);
            return;
        }
        ToastWithButton.Show("not_enough_crystals".Localized(), "visit_shop".Localized(), VisitShop, RefusalSeconds);
    }

    /// <summary>The refusal's button: the shop, opened on its crystals.</summary>
    public static void VisitShop()
    {
        SceneConfig.showCrystalShop = true;
        NavigationController.instance?.NavigateTo("shop", true);
    }

    /// <summary>The purchase sound, the purchase itself, then the listeners once the save was requested.</summary>
    public void Purchase(PriceDefinition<MaterialType> item)
    {
        if (!MaterialPurchase.CanPay(item))
        {
            return;
        }
        audio?.Play();
        MaterialPurchase.Buy(item);
        onMaterialPurchasedSlot.Handlers?.Invoke();
    }
}
