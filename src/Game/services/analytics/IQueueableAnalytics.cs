namespace Kaldrun.Services;

/// <summary>
/// Holds events and user properties back until the sink's service is ready, then sends them in
/// the order given. Main thread only.
/// </summary>
public interface IQueueableAnalytics
{
    bool initialized { get; }

    List<PendingEvent> pendingEvents { get; }

    /// <summary>One entry per property name, in the order first given; a later value replaces a waiting one.</summary>
    OrderedDictionary<string, string> pendingUserProperties { get; }

    void SendEvent(string eventName, OrderedDictionary<string, object> eventData);

    void SetUserProperty(string key, string value);

    void SafeSendEvent(string eventName, OrderedDictionary<string, object> eventData)
    {
        if (initialized)
        {
            SendEvent(eventName, eventData);
        }
        else
        {
            pendingEvents.Add(new PendingEvent(eventName, eventData));
        }
    }

    void RunSavedEvents()
    {
        // A copy: a service answering on the same call may queue nothing, but must not break the loop.
        PendingEvent[] waiting = pendingEvents.ToArray();
        pendingEvents.Clear();
        foreach (PendingEvent e in waiting)
        {
            SendEvent(e.name, e.data);
        }
    }

    void SafeSetUserProperty(string key, string value)
    {
        if (initialized)
        {
            SetUserProperty(key, value);
        }
        else
        {
            pendingUserProperties[key] = value;
        }
    }

    void SetSavedUserProperties()
    {
        KeyValuePair<string, string>[] waiting = pendingUserProperties.ToArray();
        pendingUserProperties.Clear();
        foreach (KeyValuePair<string, string> p in waiting)
        {
            SetUserProperty(p.Key, p.Value);
        }
    }
}
