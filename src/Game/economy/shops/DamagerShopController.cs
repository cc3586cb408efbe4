using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// A shop screen of damagers: it lists the rows, checks a tapped row against the player's cards and
/// currency, asks for confirmation and then buys the damager or raises it by one level.
/// </summary>
public abstract class DamagerShopController : Behaviour
{
    public delegate void PurchasedDamager(PurchaseItem<DamagerBase> damagerBought);

    /// <summary>Seconds a refusal stays on screen.</summary>
    public const float RefusalSeconds = 2f;

    private static readonly RuntimeEvent<PurchasedDamager> onPurchasedDamagerSlot = new();

    /// <summary>Raised after every buy or level-up with the row that was bought, now owned at its new level.</summary>
    public static event PurchasedDamager? OnPurchasedDamager { add => onPurchasedDamagerSlot.Add(value); remove => onPurchasedDamagerSlot.Remove(value); }

    public DamagerListController? listController;

    public List<PurchaseItem<DamagerBase>> damagers = new();

    protected override void OnEnable() => DamagerCellController.OnCellClicked += HandleCellClick;

    protected override void OnDisable() => DamagerCellController.OnCellClicked -= HandleCellClick;

    protected override void Start() => Refresh();

    public void SetUp(List<PurchaseItem<DamagerBase>> damagers)
    {
        this.damagers = damagers;
        listController?.SetUp(damagers);
    }

    public List<PurchaseItem<DamagerBase>> GetDamagers() => damagers;

    /// <summary>Shows new rows wrapping the provider's damagers, in the provider's order.</summary>
    protected void SetUpFrom<T>(List<PurchaseItem<T>> rows) where T : DamagerBase
    {
        var shown = new List<PurchaseItem<DamagerBase>>(rows.Count);
        foreach (PurchaseItem<T> row in rows)
        {
            shown.Add(new PurchaseItem<DamagerBase>(row.item, row.isPurchased, row.cardCount));
        }
        SetUp(shown);
    }

    public abstract void Refresh();

    public abstract string GetPurchaseAlert(bool isPurchased);

    /// <summary>
    /// The refusal key for a row the player cannot take now, or null when it may be offered. Cards are
    /// checked first, against the inventory's count today rather than the row's snapshot.
    /// </summary>
    public static string? RefusalFor(PurchaseItem<DamagerBase> row)
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        DamagerBase damager = row.item;
        if (inventory.GetCardCount(damager) < damager.GetCardPrice(row.isPurchased))
        {
            return "not_enough_cards";
        }
        Price price = damager.GetPrice(row.isPurchased);
        if (inventory.CanPay(price))
        {
            return null;
        }
        return price.currency switch
        {
            FinanceType.GOLD => "not_enough_gold",
            FinanceType.GEMS => "not_enough_gems",
            FinanceType.CRYSTALS => "not_enough_crystals",
            _ => string.Empty,
        };
    }

    public void HandleCellClick(PurchaseItem<DamagerBase> item)
    {
        string? refusal = RefusalFor(item);
        if (refusal is null)
        {
            ShowPurchaseDialog(item);
        }
        else if (refusal.Length > 0)
        {
            Toast.Show(refusal, RefusalSeconds);
        }
    }

    public virtual void ShowPurchaseDialog(PurchaseItem<DamagerBase> damagerToBuy)
    {
        // The dialog's button may be pressed again before it has gone: one confirmation, one purchase.
        bool confirmed = false;
        GenericPanel.SetUp(GetPurchaseAlert(damagerToBuy.isPurchased).Localized(), positiveAction: () =>
        {
            if (confirmed)
            {
                return;
            }
            confirmed = true;
            Purchase(damagerToBuy);
        });
    }

    public void Purchase(PurchaseItem<DamagerBase> itemToBuy)
    {
        DamagerBase damager = itemToBuy.item;
        Price price = damager.GetPrice(itemToBuy.isPurchased);
        int cardPrice = damager.GetCardPrice(itemToBuy.isPurchased);
        if (itemToBuy.isPurchased)
        {
            MissionUpdateManager.OnDamagerLevelUp(damager);
            damager.LevelUp(0);
        }
        itemToBuy.isPurchased = true;
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.Add(damager);
        inventory.Pay(price);
        if (damager is Magic magic)
        {
            inventory.SubstractCards(magic.magicId, cardPrice);
            AnalyticsManager.MagicPurchased(magic.magicId.ToString(), magic.GetLevel(), WorldProvider.GetLastAvailableLevelIndex());
        }
        else if (damager is Weapon weapon)
        {
            inventory.SubstractCards(weapon.weaponId, cardPrice);
            AnalyticsManager.WeaponPurchased(weapon.weaponId.ToString(), weapon.GetLevel(), WorldProvider.GetLastAvailableLevelIndex());
        }
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
        SoundManager.PlayById("tilin");
        Refresh();
        onPurchasedDamagerSlot.Handlers?.Invoke(itemToBuy);
    }
}
