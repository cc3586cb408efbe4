using System.Text.Json;

namespace Kaldrun.Foundation;

/// <summary>The contents of a localization file: one member "items", a list of key and value.</summary>
public class LocalizationData
{
    public LocalizationItem[] items = Array.Empty<LocalizationItem>();

    /// <summary>
    /// Reads a file's text. Entries without a string key or value are left out; anything else that
    /// is not the expected shape throws <see cref="FormatException"/>.
    /// </summary>
    public static LocalizationData Parse(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("items", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("a localization file is an object with an \"items\" list");
            }
            var items = new List<LocalizationItem>(list.GetArrayLength());
            foreach (JsonElement entry in list.EnumerateArray())
            {
                if (entry.ValueKind == JsonValueKind.Object
                    && entry.TryGetProperty("key", out JsonElement key) && key.ValueKind == JsonValueKind.String
                    && entry.TryGetProperty("value", out JsonElement value) && value.ValueKind == JsonValueKind.String)
                {
                    items.Add(new LocalizationItem { key = key.GetString()!, value = value.GetString()! });
                }
            }
            return new LocalizationData { items = items.ToArray() };
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON: " + e.Message, e);
        }
    }
}
