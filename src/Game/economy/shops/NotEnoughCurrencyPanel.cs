using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>The modal that tells the player a price cannot be paid, naming the currency and the amount.</summary>
public class NotEnoughCurrencyPanel : GenericBasePanel
{
    public const string TemplatePath = "Prefabs/Modals/NotEnoughCurrencyPanel";

    public bool modalShop;
    public Price? price;
    public Text? message;
    public Text? priceText;
    public Image? priceImage;

    private ModalNavigation? navigationLevel;

    /// <summary>Opens the panel over the modal canvas; none when its template is missing.</summary>
    public static NotEnoughCurrencyPanel? Show(Price price, bool modalShop)
    {
        NotEnoughCurrencyPanel? panel = Show<NotEnoughCurrencyPanel>(TemplatePath);
        panel?.SetUp(price, modalShop);
        return panel;
    }

    /// <summary>The refusal text of a currency.</summary>
    public static string MessageKey(FinanceType currency) => currency switch
    {
        FinanceType.GOLD => "not_enough_gold",
        FinanceType.GEMS => "not_enough_gems",
        FinanceType.PET_FOOD => "not_enough_pet_food",
        _ => "not_enough_crystals",
    };

    public void SetUp(Price price, bool modalShop)
    {
        this.price = price;
        this.modalShop = modalShop;
        if (message is not null)
        {
            message.Value = MessageKey(price.currency).Localized();
        }
        if (priceText is not null)
        {
            priceText.Value = price.amount.ToString(CultureInfo.InvariantCulture);
        }
        if (priceImage is not null)
        {
            priceImage.Sprite = SpriteProvider.GetCurrencySprite(price.currency);
        }
    }

    /// <summary>
    /// The "visit shop" button: over a battle the shop opens as a modal on top of it; elsewhere the
    /// chest shop opens on its crystal section, with the way back to here.
    /// </summary>
    public void VisitShop()
    {
        Close();
        if (modalShop)
        {
            ModalShop.Show();
            return;
        }
        SceneConfig.SetShowCrystalShop(true);
        NavigationController.instance?.NavigateTo(SceneId.CHEST_SHOP.ToName(), true);
    }

    protected override void OnEnable()
    {
        navigationLevel = new ModalNavigation(_ => Close(), true, "ignore");
        NavigationController.instance?.AddNavigationLevel(navigationLevel);
    }

    protected override void OnDisable()
    {
        if (navigationLevel is not null)
        {
            NavigationController.instance?.RemoveNavigationLevel(navigationLevel);
            navigationLevel = null;
        }
    }
}
