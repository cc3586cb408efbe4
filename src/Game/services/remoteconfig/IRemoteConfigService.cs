namespace Kaldrun.Services;

/// <summary>Where a remote-configuration answer came from; only a remote one changes anything.</summary>
public enum ConfigOrigin
{
    Default = 0,
    Cached = 1,
    Remote = 2,
}

/// <summary>The remote-configuration service: a fetch, its completion, and typed reads of the last values.</summary>
public interface IRemoteConfigService
{
    /// <summary>Raised when a fetch completes, on the main thread.</summary>
    event Action<ConfigOrigin>? FetchCompleted;

    void FetchConfigs(IReadOnlyDictionary<string, string> userAttributes, IReadOnlyDictionary<string, string> appAttributes);

    bool GetBool(string key, bool defaultValue);

    int GetInt(string key, int defaultValue);

    string GetJson(string key, string defaultValue);
}

/// <summary>The older remote-settings service: typed values with defaults and a completion notice.</summary>
public interface IRemoteSettingsService
{
    /// <summary>(updated from the server, settings changed, server response code), on the main thread.</summary>
    event Action<bool, bool, int>? Completed;

    int GetInt(string key, int defaultValue);

    string GetString(string key, string defaultValue);
}
