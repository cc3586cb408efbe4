using System.Globalization;
using System.Text.Json;

namespace Kaldrun.Engine;

/// <summary>
/// Named configuration values (identifiers, keys) read from settings files, never written in
/// code. The defaults ship in the engine's settings.json; a host may lay a file of its own over
/// them. Values are texts; numbers and booleans keep their JSON spelling. Immutable, so safe
/// from any thread.
/// </summary>
public sealed class AppSettings
{
    private const string DefaultsResource = "Kaldrun.Engine.settings.json";
    private static readonly Lazy<AppSettings> defaults = new(LoadDefaults);
    private readonly Dictionary<string, string> values;

    private AppSettings(Dictionary<string, string> values) => this.values = values;

    /// <summary>The values shipped with the engine.</summary>
    public static AppSettings Defaults => defaults.Value;

    /// <summary>The running game's settings (registered by the host), else the defaults.</summary>
    public static AppSettings Current => (Runtime.HasCurrent ? Runtime.Current.GetService<AppSettings>() : null) ?? Defaults;

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Reads a flat JSON object over <paramref name="baseSettings"/>; throws <see cref="FormatException"/> when it is not one.</summary>
    public static AppSettings FromJson(string json, AppSettings? baseSettings = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var merged = baseSettings is null
            ? new Dictionary<string, string>(StringComparer.Ordinal)
            : new Dictionary<string, string>(baseSettings.values, StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("Settings must be a JSON object");
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                merged[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => throw new FormatException($"Setting '{p.Name}' must be a text, a number or a boolean"),
                };
            }
        }
        catch (JsonException ex)
        {
            throw new FormatException("Settings are not valid JSON: " + ex.Message, ex);
        }
        return new AppSettings(merged);
    }

    /// <summary>A settings file over <paramref name="baseSettings"/>; a missing file gives the base, a bad one is logged and gives the base.</summary>
    public static AppSettings LoadFile(string path, AppSettings baseSettings)
    {
        ArgumentNullException.ThrowIfNull(baseSettings);
        if (!File.Exists(path))
        {
            return baseSettings;
        }
        try
        {
            return FromJson(File.ReadAllText(path), baseSettings);
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file '{path}' ignored: {ex.Message}");
            return baseSettings;
        }
    }

    public bool TryGetValue(string key, out string value) => values.TryGetValue(key, out value!);

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out string? v) ? v : fallback;

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out string? v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out string? v) && bool.TryParse(v, out bool b) ? b : fallback;

    private static AppSettings LoadDefaults()
    {
        using Stream? stream = typeof(AppSettings).Assembly.GetManifestResourceStream(DefaultsResource);
        if (stream is null)
        {
            throw new InvalidOperationException($"The engine was built without its {DefaultsResource}");
        }
        using var reader = new StreamReader(stream);
        return FromJson(reader.ReadToEnd());
    }
}
