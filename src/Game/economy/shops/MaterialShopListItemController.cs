/*
 * Fills one shop row from its offer and keeps its price colours in step with the crystal balance.
 * SetUp stores the offer and the click callback, then Refresh writes texts and pictures and ends
 * by colouring from the current balance. While the row is enabled, crystal changes reported by
 * InventoryModel recolour it without a full Refresh. A click only hands the offer to the callback,
 * so whoever called SetUp decides about the purchase.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>One offer of the material shop: the material, its bundle and its price, coloured by whether the crystals reach it.</summary>
public class MaterialShopListItemController : Behaviour
{
    public Text? priceField;
    public Text? amountField;
    public Image? image;
    public Image? border;
    public Image? bgGradient;
    public Image? bgLight;
    public Image? buttonImage;
    public Text? title;

    public Color activeColor = Color.White;
    public Color inactiveColor = new(1f, 0.4f, 0.4f, 1f);
    public Color activeBackground = new(0.3f, 0.5f, 0.95f, 1f);
    public Color inactiveBackground = new(0.35f, 0.37f, 0.45f, 1f);
    public Color activeBackgroundRune = new(0.6f, 0.35f, 0.9f, 1f);

    public MaterialColorList colorList = new();

    public PriceDefinition<MaterialType>? materialPrice;
    public Action<PriceDefinition<MaterialType>>? clickAction;

    private InventoryModel.FinanceChange? financeHandler;

    protected override void OnEnable()
    {
        // Made on the first enable and reused later, so OnDisable removes the very delegate added
        // here.
        financeHandler ??= OnFinanceChange;
        InventoryModel.OnFinanceChange += financeHandler;
    }

    protected override void OnDisable() => InventoryModel.OnFinanceChange -= financeHandler;

    public void SetUp(PriceDefinition<MaterialType> materialPrice, Action<PriceDefinition<MaterialType>>? clickAction)
    {
        this.materialPrice = materialPrice;
        this.clickAction = clickAction;
        Refresh();
    }

    public void HandleClick()
    {
        if (materialPrice is not null)
        {
            clickAction?.Invoke(materialPrice);
        }
    }

    public void Refresh()
    {
        if (materialPrice is null)
        {
            return;
        }
        MaterialType material = materialPrice.item;
        if (title is not null)
        {
            title.Value = LocalizedName(material).ToUpperInvariant();
        }
        if (image is not null)
        {
            image.Sprite = SpriteProvider.GetMaterialSprite(material);
        }
        if (priceField is not null)
        {
            priceField.Value = materialPrice.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (amountField is not null)
        {
            // A bundle of 1 hides the label; a bundle of 5 shows "x5".
            bool bundle = materialPrice.itemAmount != 1;
            amountField.GameObject.SetActive(bundle);
            if (bundle)
            {
                amountField.Value = "x" + materialPrice.itemAmount;
            }
        }
        // Other materials keep the border, light and gradient the row already has.
        if (material.IsRune())
        {
            if (border is not null)
            {
                border.Color = activeBackgroundRune;
            }
            if (bgLight is not null)
            {
                bgLight.GameObject.SetActive(true);
                bgLight.Color = colorList.GetSecondary(material);
            }
            if (bgGradient is not null)
            {
                bgGradient.Color = colorList.GetPrimary(material);
            }
        }
        // The event only reports later changes, so the first colouring reads the balance itself.
        UpdateColor(InventoryModel.GetInstance().crystals);
        // Runs after the texts are set, so the price's parent is laid out for their new size at
        // once.
        if (priceField?.Transform.Parent is { } parent)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(parent as RectTransform);
        }
    }

    /// <summary>The localized name of a material, the key itself when it has no text.</summary>
    public static string LocalizedName(MaterialType material) =>
        LocalizationManager.instance?.GetLocalizedValue("material_" + material) ?? ("material_" + material).Localized();

    public void UpdateColor(int crystals)
    {
        if (materialPrice is null)
        {
            return;
        }
        // An exact balance is enough: with a price of 50, 50 crystals give the active colours and
        // 49 the inactive ones.
        bool affordable = crystals >= materialPrice.price;
        if (priceField is not null)
        {
            priceField.Color = affordable ? activeColor : inactiveColor;
        }
        if (buttonImage is not null)
        {
            // Affordability is tested before the kind, so a rune beyond the balance gets the same
            // inactive background as any other material.
            buttonImage.Color = !affordable ? inactiveBackground : materialPrice.item.IsRune() ? activeBackgroundRune : activeBackground;
        }
    }

    /// <summary>
    /// The amount is taken as the new balance, not as the difference, because UpdateColor compares
    /// it with the price.
    /// </summary>
    public void OnFinanceChange(FinanceType finance, int amount)
    {
        if (finance == FinanceType.CRYSTALS)
        {
            UpdateColor(amount);
        }
    }
}
