namespace Kaldrun.Services;

/// <summary>One notification channel as the scene sets it up.</summary>
public sealed class NotificationChannelData
{
    public ChannelId channelId;
    public string channelName = "";
    public string channelDescription = "";

    public NotificationChannel ToNotificationChannel() => new(channelId.ToString(), channelName, channelDescription);
}

/// <summary>The platform's description of a channel.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);
