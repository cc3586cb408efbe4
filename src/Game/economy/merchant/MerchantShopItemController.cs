/*
 * Binds one merchant product to a row's widgets and reports presses on it. The shop's Show calls
 * SetUp on each row it fills; OnClick later sends the stored product through a static event, so
 * the row needs no reference to the shop. Widgets left unset are skipped.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.Economy;

/// <summary>One product row of the merchant's shop: picture, amount, price and, for runes, the material shop's price.</summary>
public class MerchantShopItemController : Behaviour
{
    public delegate void MerchantItemClick(MerchantProduct product);

    private static readonly RuntimeEvent<MerchantItemClick> onMerchantItemClickSlot = new();

    /// <summary>A row was pressed; the open shop decides whether that buys anything.</summary>
    public static event MerchantItemClick? OnMerchantItemClick { add => onMerchantItemClickSlot.Add(value); remove => onMerchantItemClickSlot.Remove(value); }

    public Transform? imageContainer;

    /// <summary>The offered item's name ("Gems", "Rune stone"); optional.</summary>
    public Text? nameText;
    public Text? amountText;
    public Text? priceText;
    public Image? priceImage;
    public GameObject? originalPricePanel;
    public Text? originalPriceText;
    public MerchantProduct? product;

    public void SetUp(MerchantProduct product)
    {
        this.product = product;
        if (nameText is not null)
        {
            nameText.Value = RewardTexts.Name(product.item);
        }
        if (amountText is not null)
        {
            amountText.Value = "x" + product.item.amount.ToString(CultureInfo.InvariantCulture);
        }
        if (priceText is not null)
        {
            priceText.Value = product.price.amount.ToString(CultureInfo.InvariantCulture);
        }
        if (priceImage is not null)
        {
            priceImage.Sprite = SpriteProvider.GetCurrencySprite(product.price.currency);
        }
        if (imageContainer is not null)
        {
            // Rows are reused from visit to visit, so the last product's picture must go before
            // the new one is added to the same container.
            imageContainer.RemoveChildren();
            product.item.InstantiateImage(imageContainer);
        }
        // Zero stands for no comparison price: a MOON_STONE reward gives 50 and shows the panel,
        // while a reward that is not a material gives 0 and hides it. SetActive runs either way
        // because a reused row may still show the previous product's panel.
        int shopPrice = product.item is MaterialReward material ? MaterialPriceProvider.GetPrice(material.materialId) : 0;
        originalPricePanel?.SetActive(shopPrice != 0);
        if (shopPrice != 0 && originalPriceText is not null)
        {
            originalPriceText.Value = "in_shop".LocalizedFormat(shopPrice);
        }
    }

    public void OnClick()
    {
        // Before the first SetUp there is no product, and a press does nothing.
        if (product is not null)
        {
            onMerchantItemClickSlot.Handlers?.Invoke(product);
        }
    }
}
