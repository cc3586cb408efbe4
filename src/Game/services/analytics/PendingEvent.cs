namespace Kaldrun.Services;

/// <summary>An event waiting for its analytics service; the map is the caller's, not a copy.</summary>
public sealed class PendingEvent
{
    public readonly string name;
    public readonly OrderedDictionary<string, object> data;

    public PendingEvent(string name, OrderedDictionary<string, object> data)
    {
        this.name = name;
        this.data = data;
    }
}
