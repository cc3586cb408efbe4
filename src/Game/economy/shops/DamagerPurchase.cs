using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// Buying a damager from a shop row, or raising an owned one by one level, for its cards and its
/// price. The shop screens call it after the player confirmed; rule tests call it without a screen.
/// Main thread only.
/// </summary>
public static class DamagerPurchase
{
    /// <summary>
    /// The refusal key for a row the player cannot take now, or null when it may be bought. Cards are
    /// checked first, against the inventory's count today rather than the row's snapshot; a currency
    /// without a refusal text of its own gives an empty key.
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

    /// <summary>Buys the row when the player can pay it; otherwise returns the refusal key and changes nothing.</summary>
    public static string? TryBuy(PurchaseItem<DamagerBase> row)
    {
        if (RefusalFor(row) is { } refusal)
        {
            return refusal;
        }
        Buy(row);
        return null;
    }

    /// <summary>
    /// Takes the row at the price and cards it shows: counts an owned row's level-up for the missions
    /// and raises it, hands the damager to the inventory, pays, takes the cards, reports it and
    /// requests a save. The price is not checked again: the shop checked it before its confirmation.
    /// </summary>
    public static void Buy(PurchaseItem<DamagerBase> row)
    {
        DamagerBase damager = row.item;
        Price price = damager.GetPrice(row.isPurchased);
        int cardPrice = damager.GetCardPrice(row.isPurchased);
        if (row.isPurchased)
        {
            MissionUpdateManager.OnDamagerLevelUp(damager);
            damager.LevelUp(0);
        }
        row.isPurchased = true;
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
    }
}
