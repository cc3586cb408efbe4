using System.Text.Json.Serialization;

namespace Kaldrun.Content;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(IconSet))]
public sealed partial class ArtJsonContext : JsonSerializerContext;
