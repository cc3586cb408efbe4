namespace Kaldrun.Services;

/// <summary>Notification channels; a channel's identifier is the member's name.</summary>
public enum ChannelId
{
    MAIN = 0,
    CHEST = 1,
    OFFER = 2,
}
