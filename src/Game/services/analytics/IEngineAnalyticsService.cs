namespace Kaldrun.Services;

/// <summary>The engine vendor's analytics service as the game needs it.</summary>
public interface IEngineAnalyticsService
{
    /// <summary>Starts the vendor's services; completes on any thread.</summary>
    Task StartAsync(string environmentName);

    /// <summary>The consent identifiers the service requires for this player; completes on any thread.</summary>
    Task<IReadOnlyList<string>> RequiredConsentsAsync();

    /// <summary>Records the player's own answer for a consent.</summary>
    void ProvideOptInConsent(string identifier, bool consent);

    void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>The service refused a consent query or update.</summary>
public sealed class ConsentCheckException : Exception
{
    public ConsentCheckException(string message)
        : base(message)
    {
    }
}
