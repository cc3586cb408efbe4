namespace Kaldrun.Foundation;

/// <summary>An id with a count. Equality is by reference: callers match counts by <see cref="id"/>.</summary>
public class ItemCount<T>
{
    public T id;
    public int num;

    public ItemCount(T id, int num)
    {
        this.id = id;
        this.num = num;
    }

    public ItemCount<T> Copy() => new(id, num);

    /// <summary>A new list holding this very object.</summary>
    public List<ItemCount<T>> ToList() => new() { this };

    public override string ToString() => "ItemCount(id:" + (id?.ToString() ?? "") + ", num:" + num.ToString(System.Globalization.CultureInfo.InvariantCulture) + ");";
}
