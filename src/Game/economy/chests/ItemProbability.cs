namespace Kaldrun.Economy;

/// <summary>One weighted candidate of a draw. No equality of its own: equal fields are still two entries.</summary>
public sealed class ItemProbability<T>
    where T : struct, Enum
{
    public T item;
    public float probability;
    public int amount;

    public ItemProbability(T item, float probability, int amount)
    {
        this.item = item;
        this.probability = probability;
        this.amount = amount;
    }
}
