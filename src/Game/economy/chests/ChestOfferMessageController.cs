using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Economy;

/// <summary>The banner of the remote chest discount, in the look the remote style names.</summary>
public class ChestOfferMessageController : Behaviour
{
    public Text? text;
    public Image? background;
    public Image? bgshadow;
    public List<ChestPromoConfiguration> configurations = new();

    protected override void Awake()
    {
        if (!ShopController.DiscountIsActive())
        {
            GameObject.SetActive(false);
            return;
        }
        if (text is not null)
        {
            // The promotion text comes from outside: markup in it must not change what the screen shows.
            text.RichText = false;
            text.Value = GetText();
        }
        if (GetConfiguration() is not { } look)
        {
            return;
        }
        if (text is not null)
        {
            text.Color = look.textColor;
        }
        if (background is not null)
        {
            background.Sprite = look.sprite;
        }
        if (bgshadow is not null)
        {
            bgshadow.Color = look.backgroundColor;
        }
        look.particles?.SetActive(true);
    }

    public string GetText()
    {
        ChestDiscount? discount = RemoteConfigManager.instance?.chestDiscount;
        if (discount is null)
        {
            return "";
        }
        return discount.PromoText(LocalizationManager.instance?.currentLocale);
    }

    /// <summary>The look whose id is the remote style, else the first look.</summary>
    public ChestPromoConfiguration? GetConfiguration()
    {
        string style = RemoteConfigManager.instance?.chestDiscount.style ?? "";
        foreach (ChestPromoConfiguration look in configurations)
        {
            if (look.id == style)
            {
                return look;
            }
        }
        return configurations.Count > 0 ? configurations[0] : null;
    }
}
