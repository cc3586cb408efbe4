namespace Kaldrun.Foundation;

/// <summary>A circular list with a cursor; reading an empty one fails with "LoopList is empty".</summary>
public class LoopingList<T>
{
    private const string EmptyMessage = "LoopList is empty";

    /// <summary>The current position.</summary>
    public int cursor;

    public readonly List<T> list;

    public LoopingList() => list = [];

    public LoopingList(IEnumerable<T> sequence) => list = [.. sequence];

    /// <summary>Appends the element; the cursor does not move.</summary>
    public void Add(T elem) => list.Add(elem);

    public int Count() => list.Count;

    public T Next()
    {
        EnsureNotEmpty();
        cursor = (list.Count + cursor + 1) % list.Count;
        return list[cursor];
    }

    public T Prev()
    {
        EnsureNotEmpty();
        cursor = (list.Count + cursor - 1) % list.Count;
        return list[cursor];
    }

    public T GetCurrent()
    {
        EnsureNotEmpty();
        return list[cursor];
    }

    /// <summary>The element tmpIndex places from the cursor; the cursor does not move.</summary>
    public T Peek(int tmpIndex)
    {
        EnsureNotEmpty();
        return PeekIndex(cursor + tmpIndex);
    }

    public T PeekNext()
    {
        EnsureNotEmpty();
        return PeekIndex(cursor + 1);
    }

    public T PeekPrev()
    {
        EnsureNotEmpty();
        return PeekIndex(cursor - 1);
    }

    /// <summary>The element at that position wrapped around the list, any number of turns either way.</summary>
    public T PeekIndex(int tmpCursor)
    {
        EnsureNotEmpty();
        return list[tmpCursor.Module(list.Count)];
    }

    /// <summary>The element at that index of the list, without wrapping.</summary>
    public T GetIndex(int tmpCursor) => list[tmpCursor];

    /// <summary>Calls the action on every element from index 0 (not from the cursor).</summary>
    public void ForEach(Action<T> action)
    {
        foreach (T elem in list)
        {
            action(elem);
        }
    }

    public override string ToString() => $"LoopList( cursor: {cursor}, data: {string.Join(", ", list)} )";

    private void EnsureNotEmpty()
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException(EmptyMessage);
        }
    }
}
