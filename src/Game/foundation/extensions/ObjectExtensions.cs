namespace Kaldrun.Foundation;

public static class ObjectExtensions
{
    /// <summary>True when some element of others equals obj (asked of each element); false for none.</summary>
    public static bool EqualAny<T>(this T obj, params T[] others)
    {
        foreach (T other in others)
        {
            if (AreEqual(other, obj))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when every element of others equals obj; true for none.</summary>
    public static bool EqualAll<T>(this T obj, params T[] others)
    {
        foreach (T other in others)
        {
            if (!AreEqual(other, obj))
            {
                return false;
            }
        }
        return true;
    }

    public static void Do<T>(this T? obj, Action<T> action) where T : class
    {
        if (obj is not null)
        {
            action(obj);
        }
    }

    // A null element equals only a null object instead of failing on the call.
    private static bool AreEqual<T>(T element, T obj) => element is null ? obj is null : element.Equals(obj);
}
