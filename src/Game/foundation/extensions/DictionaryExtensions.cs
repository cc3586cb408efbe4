/*
 * Returns the fallback only for an absent key; a stored null comes back as null.
 */
namespace Kaldrun.Foundation;

public static class DictionaryExtensions
{
    public static TValue GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue defaultValue) =>
        dictionary.TryGetValue(key, out TValue? value) ? value : defaultValue;
}
