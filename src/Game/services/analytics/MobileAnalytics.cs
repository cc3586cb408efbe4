using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>The sink of the mobile-app analytics: typed parameters, user properties passed on.</summary>
public sealed class MobileAnalytics : AnalyticsSink
{
    private readonly IMobileAnalyticsService service;
    private bool started;

    public MobileAnalytics(IMobileAnalyticsService service) => this.service = service;

    /// <summary>Whether events may go to the service; decided once by the dependency check.</summary>
    public bool isServiceAvailable { get; private set; } = true;

    public IMobileAnalyticsService Service => service;

    /// <summary>Starts the dependency check once; later calls do nothing. The sink becomes ready in a later frame.</summary>
    public override void Init()
    {
        if (started)
        {
            return;
        }
        started = true;
        Task<bool> check;
        try
        {
            check = service.CheckAndFixDependenciesAsync();
        }
        catch (Exception ex)
        {
            check = Task.FromException<bool>(ex);
        }
        check.Then(OnChecked);
    }

    private void OnChecked(Task<bool> check)
    {
        _initialized = true;
        // A check that failed outright counts as unavailable, so the queue does not grow for ever.
        isServiceAvailable = check.IsCompletedSuccessfully && check.Result;
        if (!check.IsCompletedSuccessfully)
        {
            Log.Warning("Mobile analytics dependency check failed: " + check.Exception?.GetBaseException().Message);
        }
        if (isServiceAvailable)
        {
            try
            {
                service.SetAnalyticsCollectionEnabled(true);
            }
            catch (Exception ex)
            {
                Log.Warning("Mobile analytics collection not enabled: " + ex.Message);
            }
        }
        this.SetSavedUserProperties();
        this.RunSavedEvents();
    }

    public override void SendEvent(string eventName, OrderedDictionary<string, object> eventData)
    {
        try
        {
            var parameters = new List<AnalyticsParameter>(eventData.Count);
            foreach (KeyValuePair<string, object> entry in eventData)
            {
                parameters.Add(AnalyticsParameter.From(entry.Key, entry.Value));
            }
            if (isServiceAvailable)
            {
                service.LogEvent(eventName, parameters);
            }
        }
        catch (Exception ex)
        {
            Log.Warning("Mobile analytics dropped " + eventName + ": " + ex.Message);
        }
    }

    public override void SetUserProperty(string key, string value)
    {
        try
        {
            service.SetUserProperty(key, value);
        }
        catch (Exception ex)
        {
            Log.Warning("Mobile analytics dropped user property " + key + ": " + ex.Message);
        }
    }
}
