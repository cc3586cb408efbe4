namespace Kaldrun.Economy;

/// <summary>One shop offer: a bundle of <see cref="itemAmount"/> units of an item for a price in crystals.</summary>
public sealed class PriceDefinition<T>
{
    public PriceDefinition(int price, T item, int itemAmount)
    {
        this.price = price;
        this.item = item;
        this.itemAmount = itemAmount;
    }

    public T item { get; set; }

    public int itemAmount { get; set; }

    public int price { get; set; }
}
