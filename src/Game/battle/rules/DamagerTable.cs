using System.Collections.Concurrent;
using Kaldrun.Economy;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>
/// How the weapon and magic tables are read: damagers made at level 1 from a story phase's list,
/// topped up with those whose cards the player holds, and the shop's rows. Built afresh on every call,
/// except the count of the shop's rows, which builds nothing.
/// </summary>
internal sealed class DamagerTable<TId, TDamager>
    where TId : struct, Enum
    where TDamager : DamagerBase
{
    private readonly Func<TId, int, TDamager?> make;
    private readonly Func<TDamager, TId> idOf;

    // Read-only damagers for the counts, by id and level; tables are shared by every game of the process.
    private readonly ConcurrentDictionary<(TId, int), TDamager> shared = new();

    [ThreadStatic]
    private static PurchaseItem<TDamager>? scratchRow;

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

    /// <summary>
    /// How many of the shop's rows <paramref name="canBuy"/> accepts, the rows being those <see cref="ShopRows"/>
    /// makes from the owned records and the phase's damagers (the first <paramref name="phaseLists"/> of
    /// <paramref name="phases"/>, topped up with the card-owned ones when <paramref name="addCardOwned"/>),
    /// without making a row or a damager: a menu badge counts them every few seconds. The row handed to
    /// <paramref name="canBuy"/> is reused and its damager shared; neither may be kept or changed. Main thread of its game.
    /// </summary>
    public int CountShopRows(
        List<(TId Id, int Level)> owned, TId[][] phases, int phaseLists, bool addCardOwned,
        List<ItemCount<TId>> cards, Func<PurchaseItem<TDamager>, bool> canBuy)
    {
        PurchaseItem<TDamager> row = scratchRow ??= new PurchaseItem<TDamager>(null!, false, 0);
        int count = 0;
        foreach ((TId id, int level) in owned)
        {
            if (Shared(id, level) is { } damager)
            {
                count += Counts(row, id, damager, true, cards, canBuy);
            }
        }
        for (int p = 0; p < phaseLists; p++)
        {
            foreach (TId id in phases[p])
            {
                if (!Owns(owned, id) && Shared(id, 1) is { } damager)
                {
                    count += Counts(row, id, damager, false, cards, canBuy);
                }
            }
        }
        if (addCardOwned)
        {
            for (int c = 0; c < cards.Count; c++)
            {
                ItemCount<TId> card = cards[c];
                if (card.num > 0 && !InPhase(phases, phaseLists, card.id) && !HeldEarlier(cards, c, card.id)
                    && !Owns(owned, card.id) && Shared(card.id, 1) is { } damager)
                {
                    count += Counts(row, card.id, damager, false, cards, canBuy);
                }
            }
        }
        row.item = null!;
        return count;
    }

    // A row counts when it is not free (free rows are left out of the shop) and the check accepts it.
    private static int Counts(PurchaseItem<TDamager> row, TId id, TDamager damager, bool isPurchased, List<ItemCount<TId>> cards, Func<PurchaseItem<TDamager>, bool> canBuy)
    {
        if (damager.GetPriceAmount(isPurchased) == 0)
        {
            return 0;
        }
        row.item = damager;
        row.isPurchased = isPurchased;
        row.cardCount = InventoryModel.GetItemCount(id, cards);
        return canBuy(row) ? 1 : 0;
    }

    /// <summary>
    /// One damager per id and level, made once and then shared, for reading prices: the level is clamped
    /// into the table's range as a loaded save clamps it. Null for an id outside the table.
    /// </summary>
    private TDamager? Shared(TId id, int level)
    {
        if (!shared.TryGetValue((id, 1), out TDamager? first))
        {
            first = make(id, 1);
            if (first is null)
            {
                return null;
            }
            shared.TryAdd((id, 1), first);
        }
        int clamped = Math.Clamp(level, 1, Math.Max(1, first.maxLevel));
        if (clamped == 1)
        {
            return first;
        }
        if (!shared.TryGetValue((id, clamped), out TDamager? damager))
        {
            damager = make(id, clamped)!;
            shared.TryAdd((id, clamped), damager);
        }
        return damager;
    }

    private static bool Owns(List<(TId Id, int Level)> owned, TId id)
    {
        foreach ((TId ownedId, _) in owned)
        {
            if (Same(ownedId, id))
            {
                return true;
            }
        }
        return false;
    }

    private static bool InPhase(TId[][] phases, int phaseLists, TId id)
    {
        for (int p = 0; p < phaseLists; p++)
        {
            foreach (TId phaseId in phases[p])
            {
                if (Same(phaseId, id))
                {
                    return true;
                }
            }
        }
        return false;
    }

    // An earlier card entry of the same id already topped the list up with it.
    private static bool HeldEarlier(List<ItemCount<TId>> cards, int index, TId id)
    {
        for (int c = 0; c < index; c++)
        {
            if (cards[c].num > 0 && Same(cards[c].id, id))
            {
                return true;
            }
        }
        return false;
    }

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
