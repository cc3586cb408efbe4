using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>List helpers; those that return the list return the same list, changed in place, for chaining.</summary>
public static class ListExtensions
{
    public const string EmptyListMessage = "Cannot return a random element of an empty list";

    /// <summary>True when index &lt; Count and the element there is not null; a negative index throws.</summary>
    public static bool HasIndex<T>(this IList<T> list, int index) => index < list.Count && list[index] is not null;

    /// <summary>The element at position, or null past the end; a negative position throws.</summary>
    public static T? GetOrNull<T>(this IList<T> list, int position) where T : class? => position >= list.Count ? null : list[position];

    /// <summary>The text at index, or "" past the end; a negative index throws.</summary>
    public static string Get(this IList<string> list, int index) => index >= list.Count ? "" : list[index];

    public static bool IsEmpty<T>(this ICollection<T> list) => list.Count == 0;

    public static List<T>? NullIfEmpty<T>(this List<T> list) => list.Count == 0 ? null : list;

    public static List<T> Append<T>(this List<T> list, T item)
    {
        list.Add(item);
        return list;
    }

    public static List<T> Append<T>(this List<T> list, IEnumerable<T> items)
    {
        list.AddRange(items);
        return list;
    }

    public static List<T> Prepend<T>(this List<T> list, T item)
    {
        list.Insert(0, item);
        return list;
    }

    /// <summary>Inserts the items at the front, keeping their order.</summary>
    public static List<T> Prepend<T>(this List<T> list, IEnumerable<T> items)
    {
        list.InsertRange(0, items);
        return list;
    }

    /// <summary>Removes and returns the first element; an empty list throws.</summary>
    public static T Pop<T>(this List<T> list)
    {
        T first = list[0];
        list.RemoveAt(0);
        return first;
    }

    /// <summary>Keeps the first maxLength elements; a negative length throws.</summary>
    public static List<T> RemoveAfter<T>(this List<T> list, int maxLength)
    {
        if (list.Count > maxLength)
        {
            list.RemoveRange(maxLength, list.Count - maxLength);
        }
        return list;
    }

    /// <summary>Removes every element that matches; returns the list, not the removed elements.</summary>
    public static List<T> RemoveAndReturn<T>(this List<T> list, Predicate<T> predicate)
    {
        list.RemoveAll(predicate);
        return list;
    }

    public static List<T> RemoveNull<T>(this List<T> list)
    {
        list.RemoveAll(static item => item is null);
        return list;
    }

    /// <summary>Shuffles in place from the back, drawing each index from the shared random.</summary>
    public static List<T> Shuffle<T>(this List<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = GameRandom.Shared.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }

    /// <summary>Exchanges two elements; an index out of range throws.</summary>
    public static void Swap<T>(this IList<T> list, int index1, int index2) => (list[index1], list[index2]) = (list[index2], list[index1]);

    /// <summary>Moves item to the front, inserting it when it was not in the list.</summary>
    public static void SwapToStart<T>(this List<T> list, T item)
    {
        list.Remove(item);
        list.Insert(0, item);
    }

    /// <summary>Moves the first element to the end; an empty list throws.</summary>
    public static List<T> SwapToEnd<T>(this List<T> list)
    {
        T first = list.Pop();
        list.Add(first);
        return list;
    }

    public static void ForEach<T>(this IList<T> list, Action<T, int> action)
    {
        for (int i = 0; i < list.Count; i++)
        {
            action(list[i], i);
        }
    }

    /// <summary>An element drawn with the shared random; an empty list throws.</summary>
    public static T RandomElement<T>(this IList<T> list)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException(EmptyListMessage);
        }
        return list[GameRandom.Shared.Range(0, list.Count)];
    }

    public static T? RandomElementOrNull<T>(this IList<T> list) where T : class? => list.Count == 0 ? null : list.RandomElement();

    /// <summary>
    /// An element drawn from a fresh generator seeded with the clock's millisecond, so two calls
    /// within one millisecond on lists of one length pick the same index; an empty list throws.
    /// </summary>
    public static T NativeRandomElement<T>(this IList<T> list)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException(EmptyListMessage);
        }
        return list[GameRandom.ClockSeeded().Next(0, list.Count)];
    }

    public static void EnableAll(this IEnumerable<Behaviour?> components) => SetAll(components, true);

    public static void DisableAll(this IEnumerable<Behaviour?> components) => SetAll(components, false);

    private static void SetAll(IEnumerable<Behaviour?> components, bool enabled)
    {
        foreach (Behaviour? component in components)
        {
            if (component != null)
            {
                component.Enabled = enabled;
            }
        }
    }
}
