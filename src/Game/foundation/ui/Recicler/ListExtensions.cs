namespace Mirrowen.Recicler;

public static class ListExtensions
{
    /// <summary>Exchanges two elements when both indices are inside the list; otherwise leaves it unchanged.</summary>
    public static IList<T> Swap<T>(this IList<T> list, int index1, int index2)
    {
        if ((uint)index1 < (uint)list.Count && (uint)index2 < (uint)list.Count)
        {
            (list[index1], list[index2]) = (list[index2], list[index1]);
        }
        return list;
    }
}
