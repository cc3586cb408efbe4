using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>
/// Reminds an absent player to come back: four notifications at 24, 48, 168 and 360 hours after
/// the game last gained the focus, and the daily-chest reminder for the chest shop. Each new
/// scheduling replaces the reminders of the one before, in this run or an earlier one (their
/// identifiers are kept in the settings), so neither focus changes nor restarts pile them up.
/// Only while the player's notification setting is on.
/// </summary>
public class ReturnNotificationController : Behaviour
{
    public static readonly int[] returnHours = [24, 48, 168, 360];

    /// <summary>Settings key of the identifiers of the return reminders scheduled last, comma-separated.</summary>
    public const string ScheduledIdsKey = "returnNotificationIds";

    public static ReturnNotificationController? instance => SingleInstance<ReturnNotificationController>.Current;

    private static readonly RuntimeLocal<List<int>> scheduledReturnIdsSlot = new(static () => new());

    private static List<int> scheduledReturnIds => scheduledReturnIdsSlot.Value;

    public bool initiated;

    protected override void Awake() => SingleInstance<ReturnNotificationController>.Claim(this);

    protected override void OnEnable() => NotificationsController.OnNotificationPermissionResult += OnPermissionResult;

    protected override void OnDisable() => NotificationsController.OnNotificationPermissionResult -= OnPermissionResult;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            SingleInstance<ReturnNotificationController>.Release(this);
        }
    }

    private static void OnPermissionResult(NotificationPermissionStatus status) => Init();

    /// <summary>The host calls it when the window gains or loses the focus.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && initiated)
        {
            ScheduleReturn();
        }
    }

    /// <summary>The first call of a process with a living controller schedules the reminders; later calls do nothing.</summary>
    public static void Init()
    {
        ReturnNotificationController? c = instance;
        if (c == null || c.initiated)
        {
            return;
        }
        c.initiated = true;
        ScheduleReturn();
    }

    public static void ScheduleReturn()
    {
        if (!LocalStorage.instance.notificationStatus.GetValue())
        {
            return;
        }
        KeyValueStore settings = KeyValueStore.Current;
        // The cancellations and the new reminders reach the platform's schedule in one write.
        using IDisposable? changes = NotificationsController.BeginChanges();
        foreach (int id in scheduledReturnIds)
        {
            NotificationsController.CancelNotification(id);
        }
        foreach (string text in settings.GetString(ScheduledIdsKey).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && !scheduledReturnIds.Contains(id))
            {
                NotificationsController.CancelNotification(id);
            }
        }
        scheduledReturnIds.Clear();
        DateTime now = Time.LocalNow;
        var dates = new List<DateTime>(returnHours.Length);
        foreach (int h in returnHours)
        {
            dates.Add(now.AddHours(h));
        }
        scheduledReturnIds.AddRange(ScheduleNotifications(dates, NotificationMessageProvider.GetReturnMessages(returnHours.Length), false));
        // Kept at once: a run that ends without an orderly quit must not leave them unknown to the next.
        settings.SetString(ScheduledIdsKey, string.Join(',', scheduledReturnIds));
        settings.Save();
    }

    /// <summary>The daily-chest reminder for <paramref name="when"/> (local time); none when the setting is off or no controller exists.</summary>
    public static int? ScheduleChestNotification(DateTime when)
    {
        if (!LocalStorage.instance.notificationStatus.GetValue() || instance == null)
        {
            return null;
        }
        return ScheduleNotification(when, NotificationMessageProvider.GetChestMessages(1)[0], true);
    }

    /// <summary>Pairs date i with message i over the shorter list; the identifiers of those scheduled.</summary>
    public static List<int> ScheduleNotifications(List<DateTime> dates, List<NotificationMessage> messages, bool reschedule)
    {
        var ids = new List<int>();
        int n = Math.Min(dates.Count, messages.Count);
        for (int i = 0; i < n; i++)
        {
            int? id = ScheduleNotification(dates[i], messages[i], reschedule);
            if (id is int value)
            {
                ids.Add(value);
            }
        }
        return ids;
    }

    public static int? ScheduleNotification(DateTime date, NotificationMessage message, bool reschedule) =>
        NotificationsController.ScheduleNotification(date, message.title, message.body, reschedule, null, message.GetExtras());
}
