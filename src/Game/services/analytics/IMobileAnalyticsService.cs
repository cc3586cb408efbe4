namespace Kaldrun.Services;

/// <summary>The mobile-app analytics service as the game needs it.</summary>
public interface IMobileAnalyticsService
{
    /// <summary>Checks (and repairs) what the service depends on; true when it can be used. Completes on any thread.</summary>
    Task<bool> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);
}
