/*
 * Relays static calls from game code to the notification manager that the claiming instance
 * obtains in Awake, and turns what the manager reports into two events. On a focus gain the
 * instance compares the manager's last opened notification with the id it handled before. A new
 * one goes to the click handlers at once, but to analytics only after OnStartUpInitiated has run;
 * until then it waits in a static list. Permission requests run as a coroutine on the instance and
 * end in the permission event.
 */
using System.Text.Json;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>
/// The game's front to local notifications: channels, permission, scheduling, cancelling, and
/// noticing that the game was opened from a notification. Every operation does nothing (and
/// schedules nothing) without a living controller. Main thread.
/// </summary>
public class NotificationsController : Behaviour
{
    public delegate void NotificationClicked(ClickedNotification data);

    public delegate void NotificationPermissionResult(NotificationPermissionStatus status);

    private static readonly RuntimeEvent<NotificationClicked> onNotificationClickedSlot = new();

    public static event NotificationClicked? OnNotificationClicked { add => onNotificationClickedSlot.Add(value); remove => onNotificationClickedSlot.Remove(value); }

    private static readonly RuntimeEvent<NotificationPermissionResult> onNotificationPermissionResultSlot = new();

    public static event NotificationPermissionResult? OnNotificationPermissionResult { add => onNotificationPermissionResultSlot.Add(value); remove => onNotificationPermissionResultSlot.Remove(value); }

    public static NotificationsController? instance => SingleInstance<NotificationsController>.Current;

    private static readonly RuntimeLocal<bool> startUpDoneSlot = new();

    /// <summary>Whether the start-up sequence has finished; clicks reported before wait for it.</summary>
    private static bool startUpDone
    {
        get => startUpDoneSlot.Value;
        set => startUpDoneSlot.Value = value;
    }

    private static readonly RuntimeLocal<List<ClickedNotification>> waitingReportsSlot = new(static () => new());

    private static List<ClickedNotification> waitingReports => waitingReportsSlot.Value;

    /// <summary>
    /// Read once, in Awake; channels added later do not reach the manager.
    /// </summary>
    public List<NotificationChannelData> channels = new();

    public INotificationManager? notificationManager;

    /// <summary>
    /// Starts at 0, which matches no id the local manager issues, since those begin at 1.
    /// </summary>
    public int lastNotificationClickedId;

    private static readonly RuntimeLocal<Func<INotificationManager>> managerFactorySlot = new(static () => static () => LocalNotificationManager.FromSettings());

    /// <summary>Makes the platform manager when the scene gives none; the local stand-in by default.</summary>
    public static Func<INotificationManager> ManagerFactory
    {
        get => managerFactorySlot.Value;
        set => managerFactorySlot.Value = value;
    }

    protected override void Awake()
    {
        if (!SingleInstance<NotificationsController>.Claim(this))
        {
            return;
        }
        try
        {
            // A manager already set wins over the factory, so a replacement factory must be in
            // place before this runs.
            notificationManager ??= ManagerFactory();
            var list = new List<NotificationChannel>(channels.Count);
            foreach (NotificationChannelData c in channels)
            {
                list.Add(c.ToNotificationChannel());
            }
            notificationManager.Initialize(list);
        }
        catch (Exception ex)
        {
            Log.Warning("Notifications unavailable: " + ex.Message);
            // Null is the state the other methods test for, so a failed set-up turns notifications
            // off instead of stopping the game.
            notificationManager = null;
        }
    }

    // The first focus of the process is the launch itself.
    protected override void Start() => OnApplicationFocus(true);

    protected override void OnDestroy()
    {
        // A duplicate that failed to claim must not release the living instance's claim when it is
        // destroyed.
        if (ReferenceEquals(instance, this))
        {
            SingleInstance<NotificationsController>.Release(this);
        }
    }

    /// <summary>The host calls it when the window gains or loses the focus.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || notificationManager is null)
        {
            return;
        }
        notificationManager.DismissAll();
        ClickedNotification? clicked = notificationManager.LastRespondedNotification;
        // The manager keeps its last opened notification, so it is seen again on later focus
        // gains: once id 7 is handled, the next gain finds 7 again and stops here.
        if (clicked is null || clicked.id == lastNotificationClickedId)
        {
            return;
        }
        // Stored before the handlers run, so a focus call made from inside one does not report the
        // same click twice.
        lastNotificationClickedId = clicked.id;
        onNotificationClickedSlot.Handlers?.Invoke(clicked);
        if (startUpDone)
        {
            AnalyticsManager.NotificationClicked(clicked);
        }
        else
        {
            waitingReports.Add(clicked);
        }
    }

    /// <summary>The start-up sequence calls it once it has finished; clicks noticed before are reported now.</summary>
    public static void OnStartUpInitiated()
    {
        startUpDone = true;
        // The flag is already set, so new clicks bypass the list; copying and clearing it first
        // means a second call reports nothing again.
        ClickedNotification[] waiting = waitingReports.ToArray();
        waitingReports.Clear();
        foreach (ClickedNotification c in waiting)
        {
            AnalyticsManager.NotificationClicked(c);
        }
    }

    /// <summary>
    /// A missing controller or manager also reads as NotRequested, so PermissionNotRequested is
    /// true then as well.
    /// </summary>
    public static NotificationPermissionStatus GetNotificationPermissionStatus() =>
        instance?.notificationManager?.PermissionStatus ?? NotificationPermissionStatus.NotRequested;

    public static bool PermissionNotRequested() => GetNotificationPermissionStatus() == NotificationPermissionStatus.NotRequested;

    public static bool IsPermissionGranted() => GetNotificationPermissionStatus() == NotificationPermissionStatus.Granted;

    private static int RequestCount() => GenericSaveManager.saveData?.notificationPermissionRequestCount ?? 0;

    public static bool ReachedMaxRequests() => RequestCount() > 2;

    /// <summary>
    /// The permission panel raises the count before it asks: the first two acceptances arrive here
    /// as 1 and 2 and pass, the third arrives as 3 and is refused. Without save data the count is
    /// 0.
    /// </summary>
    public static bool CanRequestPermission() => !IsPermissionGranted() && RequestCount() < 3;

    /// <summary>
    /// Raises the result event even when the platform is not asked, with the current status, so a
    /// waiting panel can still close.
    /// </summary>
    public static void RequestNotificationPermission()
    {
        NotificationsController? c = instance;
        if (c?.notificationManager is not null && CanRequestPermission())
        {
            // The handlers are looked up when the answer arrives, so a listener that unsubscribed
            // meanwhile is not called.
            c.StartCoroutine(c.notificationManager.RequestPermission(status => onNotificationPermissionResultSlot.Handlers?.Invoke(status)));
            return;
        }
        onNotificationPermissionResultSlot.Handlers?.Invoke(GetNotificationPermissionStatus());
    }

    /// <summary>Schedules one notification for a local date and time; its identifier, or none.</summary>
    public static int? ScheduleNotification(DateTime when, string title, string message, bool reschedule, ChannelId? channelId, IReadOnlyDictionary<string, string> extras)
    {
        INotificationManager? manager = instance?.notificationManager;
        GameNotification? n = manager?.CreateNotification();
        if (manager is null || n is null)
        {
            return null;
        }
        n.title = title;
        n.body = message;
        // The extras travel as JSON text, which LocalNotificationManager.ReadExtras turns back
        // into a dictionary when the notification is opened.
        n.data = JsonSerializer.Serialize(extras, NotificationsJsonContext.Default.IReadOnlyDictionaryStringString);
        // The channel's enum name is the same text ToNotificationChannel registers as its Id, so
        // the two match.
        return manager.Schedule(n, when, channelId?.ToString(), reschedule);
    }

    /// <summary>Groups the changes made until disposed (see <see cref="INotificationManager.BeginChanges"/>).</summary>
    public static IDisposable? BeginChanges() => instance?.notificationManager?.BeginChanges();

    /// <summary>
    /// With the local manager an unknown id changes nothing, and each removal outside a
    /// BeginChanges group writes the file.
    /// </summary>
    public static void CancelNotification(int id) => instance?.notificationManager?.Cancel(id);

    public static void DismissNotification(int id) => instance?.notificationManager?.Dismiss(id);

    public static void CancelAllNotifications() => instance?.notificationManager?.CancelAll();
}
