namespace Kaldrun.Foundation;

/// <summary>The tab history of a tab view: re-selecting a tab moves it to the top; at most <see cref="maxSize"/> + 1 entries are kept besides the oldest.</summary>
public class TabNavigation<T> : HomeNavigationDirector<T> where T : notnull
{
    public int maxSize;

    public TabNavigation(Action<T> callback, bool blocksEvents, T home, int maxSize)
        : base(callback, blocksEvents, home)
    {
        this.maxSize = maxSize;
    }

    public override void Add(T item)
    {
        if (EqualityComparer<T>.Default.Equals(item, home))
        {
            Clear();
            return;
        }
        stack.Remove(item);
        if (stack.Count >= maxSize + 1)
        {
            stack.RemoveAt(1);
        }
        base.Add(item);
    }
}
