using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>A notification's texts as localization keys; its title key is the code a click reports.</summary>
public sealed class NotificationMessage
{
    public NotificationMessage(string titleKey, string messageKey)
    {
        this.titleKey = titleKey;
        this.messageKey = messageKey;
    }

    public string titleKey { get; }

    public string messageKey { get; }

    public string title => titleKey.Localized();

    public string body => messageKey.Localized();

    public Dictionary<string, string> extras => GetExtras();

    public Dictionary<string, string> GetExtras() => new() { ["code"] = titleKey };
}
