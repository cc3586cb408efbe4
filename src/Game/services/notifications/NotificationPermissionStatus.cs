namespace Kaldrun.Services;

/// <summary>The platform's notification permission.</summary>
public enum NotificationPermissionStatus
{
    Pending = 0,
    NotRequested = 1,
    Granted = 2,
    Denied = 3,
}
