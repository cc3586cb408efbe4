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

    private bool Read(out bool changed)
    {
        changed = false;
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            var newConfig = Section(doc.RootElement, "remoteConfig");
            var newSettings = Section(doc.RootElement, "remoteSettings");
            changed = !SameKeys(newSettings, settings);
            config = newConfig;
            settings = newSettings;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("Remote configuration file ignored: " + ex.Message);
            return false;
        }
    }

    private static Dictionary<string, JsonElement> Section(JsonElement root, string name)
    {
        var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out JsonElement section) && section.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in section.EnumerateObject())
            {
                result[p.Name] = p.Value.Clone();
            }
        }
        return result;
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
