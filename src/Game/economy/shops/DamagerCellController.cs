/*
 * Draws one damager's shop row and redraws it as purchases happen. SetUp stores the row and calls
 * BindData, which fills the shared widgets, branches to the owned or not-owned binding and colours
 * the price last; subclasses extend these virtual steps. While enabled, the view also rebinds on
 * the shop's static purchase event. Taps leave through another static event, which the shop screen
 * handles.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>
/// One row of the weapon or magic shop. A tap on a row that can still grow is handed to the shop
/// screen, which decides whether the player may buy it.
/// </summary>
public abstract class DamagerCellController : Behaviour
{
    public delegate void PurchaseItemSelected(PurchaseItem<DamagerBase> item);

    private static readonly RuntimeEvent<PurchaseItemSelected> onCellClickedSlot = new();

    public static event PurchaseItemSelected? OnCellClicked { add => onCellClickedSlot.Add(value); remove => onCellClickedSlot.Remove(value); }

    public Image? icon;
    public Text? nameText;
    public Text? descriptionText;
    public Text? priceText;
    public Text? powerText;
    public Text? powerNextLevelText;
    public Text? levelText;
    public Text? cardCounterText;
    public Slider? cardSlider;
    public Image? currencyImage;
    public GameObject? buyButton;
    public GameObject? nextLevelPowerContainer;
    public GameObject? alertMaxLevel;

    public PurchaseItem<DamagerBase>? item;

    protected override void OnEnable() => DamagerShopController.OnPurchasedDamager += UpdateDamager;

    protected override void OnDisable() => DamagerShopController.OnPurchasedDamager -= UpdateDamager;

    public void SetUp(PurchaseItem<DamagerBase> item)
    {
        this.item = item;
        BindData();
    }

    public PurchaseItem<DamagerBase>? GetItem() => item;

    public DamagerBase? GetDamager() => item?.item;

    /// <summary>
    /// Next-level figures are shown only for an owned damager below its maximum; the magic row uses
    /// the same test for its MP container.
    /// </summary>
    public bool MustShowUpgrades() => item is not null && item.isPurchased && !item.item.ReachedMaxLevel();

    /// <summary>A price the player can pay with the cards the row was built with.</summary>
    public bool CanBuy() => item is { } row
        && InventoryModel.GetInstance().CanPay(row.item.GetPrice(row.isPurchased))
        && row.cardCount >= row.item.GetCardPrice(row.isPurchased);

    public static string GetDescription(DamagerBase damager) => ("description_" + damager.GetSlug()).Localized();

    public void UpdateCurrency(DamagerBase damager)
    {
        if (currencyImage is not null && item is not null)
        {
            // The price is asked for with the row's ownership, so buying and improving may show
            // different currencies.
            currencyImage.Sprite = SpriteProvider.GetCurrencySprite(damager.GetPrice(item.isPurchased).currency);
        }
    }

    /// <summary>Coloured when bound only: a currency change alone leaves the row as it was drawn.</summary>
    public void UpdateCurrencyLabelColor()
    {
        if (priceText is not null)
        {
            // CanBuy compares the card count stored in the row, while a tap is judged on the
            // inventory's current count, so the colour is a hint and not the decision. Too few
            // cards also turn it red: 3 cards against a card price of 5, even with enough
            // currency.
            priceText.Color = CanBuy() ? Color.White : MyColors.PURCHASE_RED;
        }
    }

    /// <summary>After any purchase: the bought row takes its new state, and every row redraws its price colour and counts.</summary>
    public void UpdateDamager(PurchaseItem<DamagerBase> newItem)
    {
        // The shop rebuilds its rows before raising the event, so this view may already hold
        // another PurchaseItem around the same damager. The damager's reference therefore
        // identifies the bought row, not the wrapper.
        if (item is not null && ReferenceEquals(item.item, newItem.item))
        {
            item = newItem;
        }
        if (item is not null)
        {
            BindData();
        }
    }

    public virtual void BindData()
    {
        if (item is null)
        {
            return;
        }
        DamagerBase damager = item.item;
        if (icon is not null)
        {
            icon.Sprite = damager.GetSprite();
        }
        if (nameText is not null)
        {
            nameText.Value = damager.GetSlug().Localized();
        }
        if (descriptionText is not null)
        {
            descriptionText.Value = GetDescription(damager);
        }
        if (powerText is not null)
        {
            powerText.Value = damager.GetPower().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (levelText is not null)
        {
            levelText.Value = "Lv".Localized() + " " + damager.GetLevel() + "/" + damager.GetMaxLevel();
        }
        bool atMax = damager.ReachedMaxLevel();
        int cardPrice = damager.GetCardPrice(item.isPurchased);
        if (cardCounterText is not null)
        {
            cardCounterText.Value = atMax ? item.cardCount + "/0" : item.cardCount + "/" + cardPrice;
        }
        if (cardSlider is not null)
        {
            cardSlider.Value = UtilsQk.Percent(item.cardCount, cardPrice, 100f);
        }
        // The list reuses views while scrolling, so each toggle is set both on and off; otherwise
        // the previous row's alert or button would linger.
        alertMaxLevel?.SetActive(atMax);
        buyButton?.SetActive(!atMax);
        nextLevelPowerContainer?.SetActive(MustShowUpgrades());
        // This branch has to follow the shared texts, because the not-owned binding overwrites the
        // level written above.
        if (item.isPurchased)
        {
            BindDataPurchased();
        }
        else
        {
            BindDataNotPurchased();
        }
        UpdateCurrencyLabelColor();
    }

    public virtual void BindDataPurchased()
    {
        // Relies on BindData having ruled out a null item; calling this before SetUp would throw.
        DamagerBase damager = item!.item;
        if (priceText is not null)
        {
            priceText.Value = "improve_for".Localized() + " " + UtilsQk.FormatCurrency(damager.GetPrice(true).amount);
        }
        UpdateCurrency(damager);
        if (powerNextLevelText is not null)
        {
            powerNextLevelText.Value = damager.GetNextLevelPower().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public virtual void BindDataNotPurchased()
    {
        DamagerBase damager = item!.item;
        if (levelText is not null)
        {
            // Replaces the damager's own level with 0, since the player does not own it yet: with
            // level 1 of 10, the shared step writes 1/10 and this turns it into 0/10.
            levelText.Value = "Lv".Localized() + " 0/" + damager.GetMaxLevel();
        }
        UpdateCurrency(damager);
        if (priceText is not null)
        {
            priceText.Value = "buy_for".Localized().Format(UtilsQk.FormatCurrency(damager.GetPrice(false).amount));
        }
    }

    /// <summary>A row at its maximum level has nothing left to sell and ignores taps.</summary>
    public void OnClick()
    {
        // Neither the shop's refusal check nor the purchase itself tests for the maximum level, so
        // this guard is what keeps a finished damager from reaching the confirmation dialog.
        if (item is null || item.item.ReachedMaxLevel())
        {
            return;
        }
        onCellClickedSlot.Handlers?.Invoke(item);
    }
}
