namespace Mirrowen.Recicler;

/// <summary>
/// The data half of a recycled list: holds the items and fills a row view (a component of type
/// <typeparamref name="T"/>) with the item at an index. Subclasses give the count and the filling.
/// </summary>
public class Adapter<T, G>
{
    /// <summary>Raised by <see cref="UpdateData"/>; adding and removing handlers is thread-safe.</summary>
    public event Adapter.AdapterUpdated? OnAdapterUpdated;

    public List<G>? dataList;

    public Adapter(List<G>? dataList)
    {
        this.dataList = dataList;
    }

    public virtual int GetLength() => 0;

    public virtual void FillView(T view, int index)
    {
    }

    /// <summary>The index of the first item equal to <paramref name="match"/>, −1 when none.</summary>
    public virtual int GetIndex(G match)
    {
        if (dataList is null)
        {
            return -1;
        }
        EqualityComparer<G> eq = EqualityComparer<G>.Default;
        for (int i = 0; i < dataList.Count; i++)
        {
            if (eq.Equals(dataList[i], match))
            {
                return i;
            }
        }
        return -1;
    }

    public void UpdateData(List<G> newList)
    {
        ArgumentNullException.ThrowIfNull(newList);
        int oldCount = dataList?.Count ?? 0;
        dataList = newList;
        OnAdapterUpdated?.Invoke(newList.Count - oldCount);
    }
}
