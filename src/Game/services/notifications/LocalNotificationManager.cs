using System.Collections;
using System.Globalization;
using System.Text.Json;
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// The desktop's stand-in for local notifications: the schedule is a JSON file of the data folder,
/// the permission a setting. Nothing is shown; a developer can make the game "opened from" one of
/// the scheduled notifications with <see cref="SimulateOpened"/>.
/// </summary>
public sealed class LocalNotificationManager : INotificationManager
{
    public sealed class Entry
    {
        public int id { get; set; }
        public string title { get; set; } = "";
        public string body { get; set; } = "";
        public string data { get; set; } = "";
        public string when { get; set; } = "";
        public string? channel { get; set; }
        public bool reschedule { get; set; }
    }

    private readonly string path;
    private readonly NotificationPermissionStatus answer;
    private List<Entry> entries;
    private int nextId;
    private int groupDepth;
    private bool unwritten;

    public LocalNotificationManager(string path, NotificationPermissionStatus status, NotificationPermissionStatus answer)
    {
        this.path = path;
        PermissionStatus = status;
        this.answer = answer;
        entries = ReadFile(path);
        foreach (Entry e in entries)
        {
            nextId = Math.Max(nextId, e.id);
        }
    }

    public static LocalNotificationManager FromSettings()
    {
        NotificationPermissionStatus status = Parse(ServiceSettings.NotificationPermission, NotificationPermissionStatus.NotRequested);
        NotificationPermissionStatus answer = Parse(ServiceSettings.NotificationRequestAnswer, NotificationPermissionStatus.Denied);
        return new LocalNotificationManager(Path.Combine(DataPaths.PersistentDataPath, "notifications.json"), status, answer);
    }

    public IReadOnlyList<NotificationChannel> Channels { get; private set; } = [];

    public NotificationPermissionStatus PermissionStatus { get; private set; }

    public ClickedNotification? LastRespondedNotification { get; private set; }

    public IReadOnlyList<Entry> Scheduled => entries;

    public int Dismissals { get; private set; }

    public void Initialize(IReadOnlyList<NotificationChannel> channels) => Channels = channels;

    public IEnumerator RequestPermission(Action<NotificationPermissionStatus> answerCallback)
    {
        PermissionStatus = NotificationPermissionStatus.Pending;
        yield return null; // the platform's dialog takes at least a frame
        PermissionStatus = answer;
        answerCallback(answer);
    }

    public GameNotification? CreateNotification() => new();

    public int Schedule(GameNotification notification, DateTime when, string? channelId, bool reschedule)
    {
        var entry = new Entry
        {
            id = ++nextId,
            title = notification.title,
            body = notification.body,
            data = notification.data,
            when = when.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
            channel = channelId,
            reschedule = reschedule,
        };
        entries.Add(entry);
        WriteFile();
        return entry.id;
    }

    public void Cancel(int id)
    {
        if (entries.RemoveAll(e => e.id == id) > 0)
        {
            WriteFile();
        }
    }

    public void CancelAll()
    {
        entries.Clear();
        WriteFile();
    }

    public void Dismiss(int id) => Dismissals++;

    /// <summary>The file is written once when the outermost group closes (each change alone writes it at once).</summary>
    public IDisposable BeginChanges()
    {
        groupDepth++;
        return new Group(this);
    }

    private void EndChanges()
    {
        if (--groupDepth == 0 && unwritten)
        {
            WriteFile();
        }
    }

    private sealed class Group(LocalNotificationManager owner) : IDisposable
    {
        private bool closed;

        public void Dispose()
        {
            if (!closed)
            {
                closed = true;
                owner.EndChanges();
            }
        }
    }

    public void DismissAll() => Dismissals++;

    /// <summary>Acts as if the player opened the game from the scheduled notification <paramref name="id"/>.</summary>
    public void SimulateOpened(int id)
    {
        Entry? e = entries.Find(x => x.id == id);
        if (e is not null)
        {
            LastRespondedNotification = new ClickedNotification(e.id, e.channel, ReadExtras(e.data));
        }
    }

    /// <summary>The extras of a data text; anything that is not a JSON object of texts gives none.</summary>
    public static IReadOnlyDictionary<string, string> ReadExtras(string data)
    {
        try
        {
            return JsonSerializer.Deserialize(data, NotificationsJsonContext.Default.DictionaryStringString) ?? new Dictionary<string, string>();
        }
        catch (JsonException)
        {
            return new Dictionary<string, string>();
        }
    }

    private static NotificationPermissionStatus Parse(string text, NotificationPermissionStatus fallback) => text switch
    {
        "granted" => NotificationPermissionStatus.Granted,
        "denied" => NotificationPermissionStatus.Denied,
        "notRequested" => NotificationPermissionStatus.NotRequested,
        _ => fallback,
    };

    private void WriteFile()
    {
        if (groupDepth > 0)
        {
            unwritten = true;
            return;
        }
        unwritten = false;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(entries, NotificationsJsonContext.Default.ListEntry), keepBackup: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Notification schedule not written: " + ex.Message);
        }
    }

    /// <summary>A schedule holds a handful of reminders; a larger file is no schedule.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string What = "notification schedule";

    private static List<Entry> ReadFile(string path)
    {
        byte[]? bytes = DataFile.ReadOrKeepAside(path, MaxFileBytes, What);
        if (bytes is null)
        {
            return new List<Entry>();
        }
        try
        {
            List<Entry> read = JsonSerializer.Deserialize(bytes, NotificationsJsonContext.Default.ListEntry) ?? new List<Entry>();
            // A damaged or hand-edited file may hold nulls; keep the entries that can be used.
            read.RemoveAll(static e => e is null);
            foreach (Entry e in read)
            {
                e.title ??= "";
                e.body ??= "";
                e.data ??= "";
                e.when ??= "";
            }
            return read;
        }
        catch (JsonException ex)
        {
            // Kept aside, starting empty: the next write must not replace what may be rescued.
            DataFile.KeepAside(path, What, ex.Message);
            return new List<Entry>();
        }
    }
}
