namespace Kaldrun.Economy;

/// <summary>One shop row: the item offered, whether the player owns it, and the player's cards of it when built.</summary>
public class PurchaseItem<T>
{
    public T item;
    public bool isPurchased;
    public int cardCount;

    public PurchaseItem(T item, bool isPurchased, int cardCount)
    {
        this.item = item;
        this.isPurchased = isPurchased;
        this.cardCount = cardCount;
    }

    public override string ToString() =>
        "[item:(" + (item?.ToString() ?? "") + "), isPurchased:(" + (isPurchased ? "True" : "False") + "), cardCount:(" + cardCount + ")]";
}
