using Kaldrun.Battle;

namespace Kaldrun.Economy;

/// <summary>The rows the weapon and magic shops share the making of: what the player owns, then what is on sale and not owned.</summary>
public static class DamagerShopRows
{
    /// <summary>
    /// The owned damagers as owned rows, then each damager on sale that no owned one matches as a row not
    /// owned, each with the player's cards of it now; a row whose price is free is left out. Built afresh.
    /// </summary>
    public static List<PurchaseItem<T>> OwnedThenOnSale<T>(List<T> owned, List<T> onSale, Func<T, T, bool> sameItem, Func<T, int> cardCount)
        where T : DamagerBase
    {
        var rows = new List<PurchaseItem<T>>();
        foreach (T damager in owned)
        {
            rows.Add(new PurchaseItem<T>(damager, true, cardCount(damager)));
        }
        foreach (T damager in onSale)
        {
            if (!owned.Exists(o => sameItem(o, damager)))
            {
                rows.Add(new PurchaseItem<T>(damager, false, cardCount(damager)));
            }
        }
        rows.RemoveAll(row => row.item.GetPrice(row.isPurchased).IsFree());
        return rows;
    }
}
