/*
 * Makes the default methods of IQueueableAnalytics callable as this.RunSavedEvents() inside a sink
 * class, which does not inherit them as its own members. Each body binds to the interface method,
 * since instance members win over extensions, so nothing recurses.
 */
namespace Kaldrun.Services;

/// <summary>Lets a sink call the queueing defaults on itself.</summary>
public static class IQueueableAnalyticsExtensions
{
    public static void SafeSendEvent(this IQueueableAnalytics sink, string eventName, OrderedDictionary<string, object> eventData) => sink.SafeSendEvent(eventName, eventData);

    public static void RunSavedEvents(this IQueueableAnalytics sink) => sink.RunSavedEvents();

    public static void SafeSetUserProperty(this IQueueableAnalytics sink, string key, string value) => sink.SafeSetUserProperty(key, value);

    public static void SetSavedUserProperties(this IQueueableAnalytics sink) => sink.SetSavedUserProperties();
}
