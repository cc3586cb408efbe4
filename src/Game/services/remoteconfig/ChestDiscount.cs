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
    // The other languages' banners; a config without one falls back to the English banner.
    public string promoText_pt = "";
    public string promoText_ge = "";
    public string promoText_fr = "";
    public string promoText_ko = "";
    public string promoText_jp = "";
    public string style = "";

    /// <summary>The banner of a locale: its own text when the config has one, else Spanish for "es" and English for the rest.</summary>
    public string PromoText(string? locale)
    {
        string own = locale switch
        {
            "es" => promoText_es,
            "pt" => promoText_pt,
            "ge" => promoText_ge,
            "fr" => promoText_fr,
            "ko" => promoText_ko,
            "jp" => promoText_jp,
            _ => "",
        };
        return locale == "es" || own.Length > 0 ? own : promoText_en;
    }
}
