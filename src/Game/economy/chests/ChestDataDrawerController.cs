/*
 * Fills one chest row in the shop when it starts, taking both prices from ShopController. Equal
 * prices hide the old price and end the setup; differing prices show the old price and the flag,
 * and can shift the row's padding. The texts are set only in Start, so a later price change does
 * not reach a row already shown.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Economy;

/// <summary>A chest row's name and price, with the price before the remote discount and the offer flag while one applies.</summary>
public class ChestDataDrawerController : Behaviour
{
    public const float DiscountPaddingTop = 13f;

    public ChestType chestType;
    public Text? title;
    public Text? price;
    public Text? originalPrice;
    public GameObject? offerFlag;
    public bool overwritePaddingTop;

    public string GetLocalizationKey() => chestType switch
    {
        ChestType.RANDOM_3 or ChestType.RANDOM_4 or ChestType.RANDOM_5 or ChestType.PET_BIG => InfoPanel.NameKey(chestType),
        _ => "",
    };

    /// <summary>
    /// Any difference counts: 500 against 400 is a discount, 500 against 500 is not.
    /// </summary>
    public bool HasDiscount() => ShopController.GetChestOriginalPrice(chestType) != ShopController.GetChestFinalPrice(chestType);

    protected override void Start()
    {
        if (title is not null)
        {
            title.Value = GetLocalizationKey().Localized();
        }
        if (price is not null)
        {
            price.Value = ShopController.GetChestFinalPrice(chestType).ToString(CultureInfo.InvariantCulture);
        }
        if (!HasDiscount())
        {
            originalPrice?.GameObject.SetActive(false);
            return;
        }
        if (originalPrice is not null)
        {
            originalPrice.GameObject.SetActive(true);
            originalPrice.Value = "before_price".LocalizedFormat(ShopController.GetChestOriginalPrice(chestType));
        }
        // The flag is only ever switched on here; without a discount it keeps the state it was set
        // up with.
        offerFlag?.SetActive(true);
        if (overwritePaddingTop && price?.Transform.Parent?.GameObject.GetComponent<HorizontalLayoutGroup>() is { } row)
        {
            // Only the top side changes; the whole padding is read and assigned back so that the
            // other three sides keep their values.
            RectOffset padding = row.Padding;
            padding.Top = DiscountPaddingTop;
            row.Padding = padding;
        }
    }
}
