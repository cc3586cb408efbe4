using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// The desktop's stand-in for the mobile-app analytics: typed events and user properties become
/// JSON lines in a file of the data folder, once collection is enabled.
/// </summary>
public sealed class LocalMobileAnalyticsService : IMobileAnalyticsService
{
    private readonly JsonLinesFile file;
    private readonly bool available;

    public LocalMobileAnalyticsService(string path, bool available = true)
    {
        file = new JsonLinesFile(path);
        this.available = available;
    }

    public string FilePath => file.Path;

    public bool CollectionEnabled { get; private set; }

    /// <summary>The stand-in as the settings describe it, writing "&lt;data&gt;/analytics/mobile.jsonl".</summary>
    public static LocalMobileAnalyticsService FromSettings() =>
        new(Path.Combine(DataPaths.PersistentDataPath, "analytics", "mobile.jsonl"), ServiceSettings.MobileAnalyticsAvailable);

    public Task<bool> CheckAndFixDependenciesAsync() => Task.Run(() => available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!CollectionEnabled)
        {
            return;
        }
        file.Append(w =>
        {
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (AnalyticsParameter p in parameters)
            {
                w.WritePropertyName(p.Name);
                JsonLinesFile.WriteValue(w, p.Value);
            }
            w.WriteEndObject();
        });
    }

    public void SetUserProperty(string name, string value) => file.Append(w =>
    {
        w.WriteString("userProperty", name);
        w.WriteString("value", value);
    });
}
