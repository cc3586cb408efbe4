using System.Text;
using System.Text.Json;

namespace Kaldrun.Foundation;

/// <summary>JSON arrays carried in a one-member object, and UTF-8 Base64 texts.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>An object whose single member holds the array, for JSON readers that only take objects.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }

    /// <summary>{"Items":[…]} of the array, indented when asked.</summary>
    public static string ToJson<T>(T[] array, bool prettyPrint = false) =>
        JsonSerializer.Serialize(new Wrapper<T> { Items = array }, prettyPrint ? Indented : Compact);

    public static string ToJson<T>(List<T> list, bool prettyPrint = false) => ToJson(list.ToArray(), prettyPrint);

    /// <summary>The Items of such an object; an empty array when the text holds none. Malformed JSON throws <see cref="JsonException"/>.</summary>
    public static T[] FromJson<T>(string json) => JsonSerializer.Deserialize<Wrapper<T>>(json, Compact)?.Items ?? [];

    public static string ToJsonBase64<T>(List<T> list) => ToBase64(ToJson(list, false));

    public static string ToJsonBase64<T>(T[] array) => ToBase64(ToJson(array, false));

    /// <summary>Standard Base64 of the text's UTF-8 bytes.</summary>
    public static string ToBase64(string txt) => Convert.ToBase64String(Encoding.UTF8.GetBytes(txt));

    /// <summary>The text whose UTF-8 bytes the Base64 text encodes; a text that is not Base64 throws <see cref="FormatException"/>.</summary>
    public static string FromBase64(string txt) => Encoding.UTF8.GetString(Convert.FromBase64String(txt));
}
