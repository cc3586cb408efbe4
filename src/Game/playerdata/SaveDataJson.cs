/*
 * Turns the save record into JSON and back through two serializer option sets, one for cloud text
 * and one for local UTF-8 bytes. Each set owns a contract resolver whose modifier edits the
 * description of a type when the serializer first needs it, so the rules apply to reading as well
 * as writing. The cloud modifier removes properties and wraps getters, with EmptyValueFor choosing
 * the substitutes. The local modifier changes how the record is created and how its optional pet
 * fields are converted.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Kaldrun.Foundation;

namespace Kaldrun.PlayerData;

/// <summary>
/// The two stored forms of the save record, both JSON over the record's own fields (no type
/// names). The cloud form leaves out the four fields its text mirrors carry and writes absent
/// records as empty ones; the local form keeps every field as it is.
/// </summary>
internal static class SaveDataJson
{
    /// <summary>
    /// Matched exactly against JSON property names, which equal the field names because no naming
    /// policy is set; renaming one of these fields means changing its entry here too.
    /// </summary>
    private static readonly string[] CloudOnlyMirrored = { "nextChestDate", "nextAdChestDate", "selectedPet", "initialPet" };

    public static readonly JsonSerializerOptions Cloud = new()
    {
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { CloudModifier } },
    };

    public static readonly JsonSerializerOptions Local = new()
    {
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { LocalModifier } },
    };

    public static string ToCloudJson(SaveData data) => JsonSerializer.Serialize(data, Cloud);

    /// <summary>
    /// The JSON literal null deserializes to a null reference, so it is turned into the same
    /// exception type that malformed text raises.
    /// </summary>
    public static SaveData FromCloudJson(string json) =>
        JsonSerializer.Deserialize<SaveData>(json, Cloud) ?? throw new JsonException("The cloud copy holds no record");

    public static byte[] ToLocalBytes(SaveData data) => JsonSerializer.SerializeToUtf8Bytes(data, Local);

    public static SaveData FromLocalBytes(ReadOnlySpan<byte> json) =>
        JsonSerializer.Deserialize<SaveData>(json, Local) ?? throw new JsonException("The save file holds no record");

    private static void CloudModifier(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        if (info.Type == typeof(SaveData))
        {
            // Walks backwards because RemoveAt shifts later entries down, which would make a
            // forward loop skip one.
            for (int i = info.Properties.Count - 1; i >= 0; i--)
            {
                if (Array.IndexOf(CloudOnlyMirrored, info.Properties[i].Name) >= 0)
                {
                    info.Properties.RemoveAt(i);
                }
            }
        }
        // Runs for every object type in the graph, not just the root, so nulls inside nested
        // records are replaced too.
        foreach (JsonPropertyInfo prop in info.Properties)
        {
            Func<object?>? empty = EmptyValueFor(prop.PropertyType);
            if (empty is not null && prop.Get is { } get)
            {
                // Calls the captured earlier getter, since going through prop.Get here would
                // recurse. Only the written output changes: the object in memory keeps its null.
                prop.Get = owner => get(owner) ?? empty();
            }
        }
    }

    private static void LocalModifier(JsonTypeInfo info)
    {
        if (info.Type == typeof(SaveData))
        {
            info.CreateObject = SaveData.CreateForReading;
            foreach (JsonPropertyInfo prop in info.Properties)
            {
                if (prop.PropertyType == typeof(EPets?))
                {
                    prop.CustomConverter = new LenientNameConverter<EPets>();
                }
            }
        }
    }

    /// <summary>What an absent value of this type is written as in the cloud form.</summary>
    private static Func<object?>? EmptyValueFor(Type type)
    {
        if (type == typeof(string))
        {
            return static () => "";
        }
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            return () => Array.CreateInstance(element, 0);
        }
        // Nullable value types stop here as well, so an unset optional enum is still written as
        // null.
        if (type.IsValueType || type.IsAbstract || type.IsInterface)
        {
            return null;
        }
        if (typeof(IEnumerable).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is not null)
        {
            // A null List<string> becomes [], while a collection without a public parameterless
            // constructor stays null.
            return type.GetConstructor(Type.EmptyTypes) is null ? null : () => Activator.CreateInstance(type);
        }
        return null;
    }

    /// <summary>An optional enum stored by member name; a name this version doesn't know reads as none.</summary>
    private sealed class LenientNameConverter<T> : JsonConverter<T?> where T : struct, Enum
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            return reader.TokenType switch
            {
                JsonTokenType.Null => null,
                JsonTokenType.String => SaveNames.Parse<T>(reader.GetString()),
                JsonTokenType.Number when reader.TryGetInt32(out int n) && Enum.IsDefined(typeof(T), n) => (T)Enum.ToObject(typeof(T), n),
                _ => null,
            };
        }

        public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options)
        {
            if (value is { } v)
            {
                writer.WriteStringValue(v.ToString());
            }
            else
            {
                writer.WriteNullValue();
            }
        }
    }
}
