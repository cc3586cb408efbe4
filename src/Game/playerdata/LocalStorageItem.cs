/*
 * Keeps a typed setting in memory and mirrors it to the key-value store, which here takes ints,
 * floats and text. The constructor loads the value through Read, GetValue then answers from
 * memory, and SetValue updates memory and store together. Types without a store call of their own
 * travel as invariant-culture text, so a device's language can't change how they read back.
 */
using System.Globalization;
using Kaldrun.Engine;

namespace Kaldrun.PlayerData;

/// <summary>
/// One value of the device's settings store, read when built and written through on every
/// change (the store is flushed by its owner, not here).
/// </summary>
public class LocalStorageItem<T>
{
    public readonly string key;
    public readonly T defaultValue;
    /// <summary>
    /// Assigning this directly changes memory only; SetValue also reaches the store.
    /// </summary>
    public T value;

    public LocalStorageItem(T defaultValue, string key)
    {
        this.key = key;
        this.defaultValue = defaultValue;
        // Must come last, since Read uses both key and defaultValue.
        value = Read();
    }

    public T GetValue() => value;

    public void SetValue(T newValue)
    {
        value = newValue;
        KeyValueStore store = KeyValueStore.Current;
        switch (newValue)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case bool b:
                // Bools are kept as 1 or 0, and Read takes only 1 as true.
                store.SetInt(key, b ? 1 : 0);
                break;
            default:
                // A null is stored as empty text, though value itself stays null.
                store.SetString(key, Convert.ToString(newValue, CultureInfo.InvariantCulture) ?? "");
                break;
        }
    }

    private T Read()
    {
        KeyValueStore store = KeyValueStore.Current;
        // The default's runtime type picks the store call, so it must match the case SetValue
        // takes; a null default goes to ReadText.
        object result = defaultValue switch
        {
            int d => store.GetInt(key, d),
            float d => store.GetFloat(key, d),
            bool d => store.GetInt(key, d ? 1 : 0) == 1,
            _ => ReadText(store),
        };
        return (T)result;
    }

    private object ReadText(KeyValueStore store)
    {
        string fallback = Convert.ToString(defaultValue, CultureInfo.InvariantCulture) ?? "";
        string text = store.GetString(key, fallback);
        if (typeof(T) == typeof(string))
        {
            return text;
        }
        try
        {
            return Convert.ChangeType(text, typeof(T), CultureInfo.InvariantCulture)!;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            // Text that doesn't convert, such as "abc" for a long, yields the default and leaves
            // the stored entry as it was.
            return defaultValue!;
        }
    }
}

/// <summary>An int setting that can be counted up.</summary>
public sealed class LocalStorageItemInt : LocalStorageItem<int>
{
    public LocalStorageItemInt(int defaultValue, string key)
        : base(defaultValue, key)
    {
    }

    /// <summary>Adds <paramref name="amount"/>, writes it and returns the new value.</summary>
    public int IncreaseValue(int amount)
    {
        SetValue(value + amount);
        return value;
    }
}
