namespace Kaldrun.Services;

/// <summary>A chest sale set remotely; overwritten in place by each answer, so readers see later answers.</summary>
public sealed class ChestDiscount
{
    public bool discountActive;
    public int jadeChestDiscountedPrice;
    public int moonChestDiscountedPrice;
    public int sunChestDiscountedPrice;
    public int kamiChestDiscountedPrice;
    public string promoText_en = "";
    public string promoText_es = "";
    public string style = "";
}
