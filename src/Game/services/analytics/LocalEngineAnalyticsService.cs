/*
 * Implements the engine analytics service on the local disk. FromSettings reads the required
 * consents and whether the start succeeds; EngineAnalytics then calls StartAsync and
 * RequiredConsentsAsync, and sends its events to CustomEvent. ProvideOptInConsent changes the
 * granted set, which IsCollecting compares with the required list for each event, so an answer
 * takes effect from the next event on.
 */
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// The desktop's stand-in for the engine vendor's analytics: events become JSON lines in a file
/// of the data folder. Like the real service it collects nothing while a consent it requires
/// has not been answered yes by the player.
/// </summary>
public sealed class LocalEngineAnalyticsService : IEngineAnalyticsService
{
    private readonly JsonLinesFile file;
    private readonly List<string> required;
    /// <summary>
    /// Held in memory only, so a new instance starts with no consent granted. Ordinal comparison
    /// makes identifiers case-sensitive.
    /// </summary>
    private readonly HashSet<string> granted = new(StringComparer.Ordinal);
    private readonly bool starts;

    public LocalEngineAnalyticsService(string path, IEnumerable<string> requiredConsents, bool starts = true)
    {
        file = new JsonLinesFile(path);
        required = new List<string>(requiredConsents);
        this.starts = starts;
    }

    public string FilePath => file.Path;

    /// <summary>The stand-in as the settings describe it, writing "&lt;data&gt;/analytics/engine.jsonl".</summary>
    public static LocalEngineAnalyticsService FromSettings()
    {
        var consents = new List<string>();
        // Trims entries and drops blank ones: "a, ,b" gives "a" and "b".
        foreach (string c in ServiceSettings.EngineAnalyticsRequiredConsents.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            consents.Add(c);
        }
        return new LocalEngineAnalyticsService(Path.Combine(DataPaths.PersistentDataPath, "analytics", "engine.jsonl"), consents, ServiceSettings.EngineAnalyticsStarts);
    }

    /// <summary>
    /// The failure is not a ConsentCheckException, so EngineAnalytics does not become ready and
    /// keeps its events queued.
    /// </summary>
    public Task StartAsync(string environmentName) =>
        starts ? Task.CompletedTask : Task.FromException(new InvalidOperationException("The analytics services did not start"));

    /// <summary>
    /// Returns a copy, so the receiver cannot alter the list that IsCollecting checks.
    /// </summary>
    public Task<IReadOnlyList<string>> RequiredConsentsAsync() => Task.FromResult<IReadOnlyList<string>>(required.ToArray());

    public void ProvideOptInConsent(string identifier, bool consent)
    {
        if (consent)
        {
            granted.Add(identifier);
        }
        else
        {
            granted.Remove(identifier);
        }
    }

    public bool IsCollecting
    {
        get
        {
            // One required consent without a grant is enough to stop collection; with none
            // required, the loop is skipped and the result is true.
            foreach (string c in required)
            {
                if (!granted.Contains(c))
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        // Events that arrive before consent are dropped, not queued, so a later yes does not bring
        // them back.
        if (!IsCollecting)
        {
            return;
        }
        // Append runs this callback before it returns, so the parameters are read during the call.
        // A line looks like {"event":"level_start","params":{...}}.
        file.Append(w =>
        {
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (KeyValuePair<string, object> p in parameters)
            {
                w.WritePropertyName(p.Key);
                JsonLinesFile.WriteValue(w, p.Value);
            }
            w.WriteEndObject();
        });
    }
}
