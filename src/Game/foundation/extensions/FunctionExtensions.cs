namespace Kaldrun.Foundation;

public static class FunctionExtensions
{
    /// <summary>Calls the action with item and returns item, for chaining.</summary>
    public static T Run<T>(this T item, Action<T> action)
    {
        action(item);
        return item;
    }
}
