using System.Collections;

namespace Kaldrun.Services;

/// <summary>A notification to schedule: title, body and the data text (a JSON object).</summary>
public sealed class GameNotification
{
    public string title = "";
    public string body = "";
    public string data = "";
}

/// <summary>The platform's local notifications.</summary>
public interface INotificationManager
{
    void Initialize(IReadOnlyList<NotificationChannel> channels);

    NotificationPermissionStatus PermissionStatus { get; }

    /// <summary>A timed routine that asks the player and ends by handing over the answer.</summary>
    IEnumerator RequestPermission(Action<NotificationPermissionStatus> answer);

    /// <summary>The notification that opened the game, if any.</summary>
    ClickedNotification? LastRespondedNotification { get; }

    /// <summary>None when the platform cannot create one.</summary>
    GameNotification? CreateNotification();

    /// <summary>Schedules it for a local date and time on a channel (none: the platform's default handling); gives its identifier.</summary>
    int Schedule(GameNotification notification, DateTime when, string? channelId, bool reschedule);

    void Cancel(int id);

    void CancelAll();

    void Dismiss(int id);

    void DismissAll();

    /// <summary>
    /// Groups the schedules and cancellations made until the result is disposed, so a platform that keeps its
    /// schedule in a file writes it once for all of them; nothing is lost if the group is never closed early.
    /// </summary>
    IDisposable BeginChanges() => NoGroup.Instance;

    private sealed class NoGroup : IDisposable
    {
        public static readonly NoGroup Instance = new();

        public void Dispose()
        {
        }
    }
}
