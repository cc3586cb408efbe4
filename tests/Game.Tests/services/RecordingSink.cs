using Kaldrun.Services;

namespace Kaldrun.Game.Tests.Services;

/// <summary>An analytics sink whose service is ready at once and keeps what it is handed.</summary>
internal sealed class RecordingSink : AnalyticsSink
{
    public RecordingSink(bool ready = true) => _initialized = ready;

    public List<(string Name, OrderedDictionary<string, object> Data)> Sent { get; } = new();

    public List<(string Key, string Value)> Properties { get; } = new();

    public IEnumerable<string> Names => Sent.Select(e => e.Name);

    public override void Init()
    {
    }

    /// <summary>Also told of every event handed over.</summary>
    public Action<string, OrderedDictionary<string, object>>? OnSent { get; set; }

    public override void SendEvent(string eventName, OrderedDictionary<string, object> eventData)
    {
        Sent.Add((eventName, eventData));
        OnSent?.Invoke(eventName, eventData);
    }

    public override void SetUserProperty(string key, string value) => Properties.Add((key, value));

    /// <summary>Makes both sinks of the game fresh recorders; returns (engine, mobile).</summary>
    public static (RecordingSink Engine, RecordingSink Mobile) Install()
    {
        var engine = new RecordingSink();
        var mobile = new RecordingSink();
        AnalyticsSender.EngineFactory = () => engine;
        AnalyticsSender.MobileFactory = () => mobile;
        return (engine, mobile);
    }
}
