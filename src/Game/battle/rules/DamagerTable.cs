using Kaldrun.Economy;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>
/// How the weapon and magic tables are read: damagers made at level 1 from a story phase's list,
/// topped up with those whose cards the player holds, and the shop's rows. Built afresh on every call.
/// </summary>
internal sealed class DamagerTable<TId, TDamager>
    where TId : struct, Enum
    where TDamager : DamagerBase
{
    private readonly Func<TId, int, TDamager?> make;
    private readonly Func<TDamager, TId> idOf;

    public DamagerTable(Func<TId, int, TDamager?> make, Func<TDamager, TId> idOf)
    {
        this.make = make;
        this.idOf = idOf;
    }

    /// <summary>Appends each listed damager at level 1; every id of a phase list is in the table.</summary>
    public void AddAll(List<TDamager> damagers, TId[] ids)
    {
        foreach (TId id in ids)
        {
            damagers.Add(make(id, 1)!);
        }
    }

    /// <summary>Appends, at level 1, every damager whose cards the player holds and the list lacks; changes the list in place.</summary>
    public List<TDamager> AddIfCardOwned(List<TDamager> damagers, List<ItemCount<TId>> cards)
    {
        foreach (ItemCount<TId> card in cards)
        {
            if (card.num > 0 && !Contains(damagers, card.id) && make(card.id, 1) is TDamager damager)
            {
                damagers.Add(damager);
            }
        }
        return damagers;
    }

    /// <summary>The shop's rows: owned damagers, then the phase's damagers not owned, free ones left out, in list order.</summary>
    public List<PurchaseItem<TDamager>> ShopRows(List<TDamager> owned, List<TDamager> phase, Func<TId, int> cardCount) =>
        DamagerShopRows.OwnedThenOnSale(owned, phase, (a, b) => Same(idOf(a), idOf(b)), d => cardCount(idOf(d)));

    private bool Contains(List<TDamager> damagers, TId id)
    {
        foreach (TDamager damager in damagers)
        {
            if (Same(idOf(damager), id))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Same(TId a, TId b) => EqualityComparer<TId>.Default.Equals(a, b);
}
