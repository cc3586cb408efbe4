using System.Text.Json;
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// The desktop's stand-in for both remote services: a JSON file of the data folder holding
/// {"remoteConfig": {key: value}, "remoteSettings": {key: value}}. Each fetch reads it again and
/// answers in a later frame; a missing or unreadable file answers as the default origin.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService, IRemoteSettingsService
{
    private readonly string path;
    private Dictionary<string, JsonElement> config = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement> settings = new(StringComparer.Ordinal);

    public LocalRemoteConfigService(string path)
    {
        this.path = path;
        // The older service answers from its cache at once, as on a phone after the first run.
        Read(out _);
    }

    public event Action<ConfigOrigin>? FetchCompleted;

    public event Action<bool, bool, int>? Completed;

    public int Fetches { get; private set; }

    public static LocalRemoteConfigService FromSettings() => new(Path.Combine(DataPaths.PersistentDataPath, ServiceSettings.RemoteConfigFile));

    public void FetchConfigs(IReadOnlyDictionary<string, string> userAttributes, IReadOnlyDictionary<string, string> appAttributes)
    {
        Fetches++;
        bool read = Read(out bool changed);
        void Answer()
        {
            FetchCompleted?.Invoke(read ? ConfigOrigin.Remote : ConfigOrigin.Default);
            Completed?.Invoke(read, changed, read ? 200 : 0);
        }
        if (Runtime.HasCurrent)
        {
            Runtime.Current.MainThread.Enqueue(Answer);
        }
        else
        {
            Answer();
        }
    }

    public bool GetBool(string key, bool defaultValue) =>
        config.TryGetValue(key, out JsonElement v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : defaultValue;

    public int GetInt(string key, int defaultValue) => ReadInt(config, key, defaultValue);

    public string GetJson(string key, string defaultValue) => config.TryGetValue(key, out JsonElement v) ? v.GetRawText() : defaultValue;

    int IRemoteSettingsService.GetInt(string key, int defaultValue) => ReadInt(settings, key, defaultValue);

    public string GetString(string key, string defaultValue) =>
        settings.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;

    private static int ReadInt(Dictionary<string, JsonElement> values, string key, int defaultValue) =>
        values.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : defaultValue;

    /// <summary>A configuration is a few dozen values; a larger file is no configuration.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string What = "remote configuration file";

    private bool Read(out bool changed)
    {
        changed = false;
        byte[]? bytes = DataFile.ReadOrKeepAside(path, MaxFileBytes, What);
        if (bytes is null)
        {
            return false;
        }
        string? problem;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            Dictionary<string, JsonElement> newConfig = new(StringComparer.Ordinal);
            Dictionary<string, JsonElement> newSettings = new(StringComparer.Ordinal);
            problem = root.ValueKind != JsonValueKind.Object ? "not a JSON object"
                : Section(root, "remoteConfig", newConfig) ?? Section(root, "remoteSettings", newSettings);
            if (problem is null)
            {
                changed = !SameKeys(newSettings, settings);
                config = newConfig;
                settings = newSettings;
                return true;
            }
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
        }
        // The operators' values never half-apply: the whole file goes aside and the defaults hold.
        DataFile.KeepAside(path, What, problem);
        return false;
    }

    /// <summary>The members of a section (none when it is absent); a reason when it is there but no object.</summary>
    private static string? Section(JsonElement root, string name, Dictionary<string, JsonElement> result)
    {
        if (!root.TryGetProperty(name, out JsonElement section))
        {
            return null;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            return $"'{name}' is not an object";
        }
        foreach (JsonProperty p in section.EnumerateObject())
        {
            result[p.Name] = p.Value.Clone();
        }
        return null;
    }

    private static bool SameKeys(Dictionary<string, JsonElement> a, Dictionary<string, JsonElement> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        foreach (KeyValuePair<string, JsonElement> p in a)
        {
            if (!b.TryGetValue(p.Key, out JsonElement other) || other.GetRawText() != p.Value.GetRawText())
            {
                return false;
            }
        }
        return true;
    }
}
