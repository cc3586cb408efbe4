using System.Net.Sockets;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Services;

/// <summary>
/// Server time for timers and calendars: one successful fetch gives a server time, and from then on
/// the current server time is that value plus the real time elapsed since it arrived.
/// A soft query takes any time known so far; a hard query fetches unless a fetch succeeded in the
/// last <see cref="stalledTime"/> seconds; queries made while a fetch is in flight wait for it.
/// Main thread only.
/// </summary>
public class TimeService : Behaviour
{
    public delegate void TimeServiceDelegate(DateTime time);

    private static readonly RuntimeEvent<TimeServiceDelegate> onServiceTimeReceivedSlot = new();

    /// <summary>Raised after every successful fetch with the extrapolated server time.</summary>
    public static event TimeServiceDelegate? OnServiceTimeReceived { add => onServiceTimeReceivedSlot.Add(value); remove => onServiceTimeReceivedSlot.Remove(value); }

    public static TimeService? instanceST => SingleInstance<TimeService>.Current;

    private static readonly RuntimeLocal<DateTime> serverTimeSlot = new();

    /// <summary>The last server time received (universal).</summary>
    private static DateTime serverTime
    {
        get => serverTimeSlot.Value;
        set => serverTimeSlot.Value = value;
    }

    private static readonly RuntimeLocal<float> elapsedRealTimeSinceStartSlot = new();

    /// <summary>The real-time clock when <see cref="serverTime"/> was stored.</summary>
    private static float elapsedRealTimeSinceStart
    {
        get => elapsedRealTimeSinceStartSlot.Value;
        set => elapsedRealTimeSinceStartSlot.Value = value;
    }

    private static readonly RuntimeLocal<bool> isTimeAvailableSlot = new();

    private static bool isTimeAvailable
    {
        get => isTimeAvailableSlot.Value;
        set => isTimeAvailableSlot.Value = value;
    }

    private static readonly RuntimeLocal<bool> isQueringServiceSlot = new();

    private static bool isQueringService
    {
        get => isQueringServiceSlot.Value;
        set => isQueringServiceSlot.Value = value;
    }

    private static readonly RuntimeLocal<float> stalledTimeSlot = new(static () => 10f);

    /// <summary>Real seconds after a successful fetch during which hard queries need no new one.</summary>
    public static float stalledTime
    {
        get => stalledTimeSlot.Value;
        set => stalledTimeSlot.Value = value;
    }

    private static readonly RuntimeLocal<List<Action<bool>>> cbListSlot = new(static () => new());

    private static List<Action<bool>> cbList => cbListSlot.Value;

    private static readonly RuntimeLocal<DateEndpoint?> localEndpointSlot = new();

    private static DateEndpoint? localEndpoint
    {
        get => localEndpointSlot.Value;
        set => localEndpointSlot.Value = value;
    }

    /// <summary>Whether a fetch succeeded less than <see cref="stalledTime"/> real seconds ago.</summary>
    private static bool isStalled => isTimeAvailable && Time.RealtimeSinceStartup - elapsedRealTimeSinceStart < stalledTime;

    /// <summary>
    /// The date endpoint: the game's own on the loopback address unless the settings name a host.
    /// None when the configured address is unusable (then every fetch fails).
    /// </summary>
    public static string? URL => ResolveUrl(ServiceSettings.ServerTimeHost);

    protected override void Awake()
    {
        SingleInstance<TimeService>.Claim(this);
        // The game's own date endpoint costs a socket set-up of milliseconds: made as the scene is built (the
        // first scene is built while the window opens), not in the first frame's request.
        if (ReferenceEquals(instanceST, this) && StandInClock() is null && string.IsNullOrWhiteSpace(ServiceSettings.ServerTimeHost))
        {
            EnsureLocalEndpoint();
        }
    }

    protected override void Start()
    {
        // Timers, calendars and the login check wait for a first time; nothing else asks this early. Asked at the
        // start of the next frame: the request's first use of the network costs milliseconds that the frame showing
        // the title's buttons need not wait for.
        if (ReferenceEquals(instanceST, this))
        {
            Runtime.Current.MainThread.Enqueue(static () => GetSoftTime(null));
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instanceST, this))
        {
            SingleInstance<TimeService>.Release(this);
        }
    }

    /// <summary>Whether at least one fetch has succeeded in this process.</summary>
    public static bool IsTimeAvailable() => isTimeAvailable;

    /// <summary>The extrapolated server time (universal), or the smallest date-time while none is known.</summary>
    public static DateTime GetServerTime() => isTimeAvailable ? ExtrapolateTime() : DateTime.MinValue;

    /// <summary>Time left until <paramref name="serverTime"/>; zero once it has passed.</summary>
    public static TimeSpan TimeTo(DateTime serverTime)
    {
        TimeSpan left = serverTime - GetServerTime();
        return left.TotalSeconds <= 0 ? TimeSpan.Zero : left;
    }

    public static void GetSoftTime(Action<DateTime, bool>? cb) => SoftQuery(success => cb?.Invoke(GetServerTime(), success));

    public static void GetSoftTimeTo(DateTime serverTime, Action<TimeSpan, bool>? cb) => SoftQuery(success => cb?.Invoke(TimeTo(serverTime), success));

    public static void GetHardTime(Action<DateTime, bool>? cb) => HardQuery(success => cb?.Invoke(GetServerTime(), success));

    public static void GetHardTimeTo(DateTime time, Action<TimeSpan, bool>? cb) => HardQuery(success => cb?.Invoke(TimeTo(time), success));

    private static void SoftQuery(Action<bool> cb)
    {
        if (isTimeAvailable)
        {
            Deliver(cb, true);
        }
        else if (!isQueringService)
        {
            UpdateDateTime(cb);
        }
        else
        {
            cbList.Add(cb);
        }
    }

    private static void HardQuery(Action<bool> cb)
    {
        if (isStalled)
        {
            Deliver(cb, true);
        }
        else if (!isQueringService)
        {
            UpdateDateTime(cb);
        }
        else
        {
            cbList.Add(cb);
        }
    }

    private static void UpdateDateTime(Action<bool>? cb) => RequestServerTime(success =>
    {
        // Taken out first: a waiting callback that queries again waits for the next fetch.
        Action<bool>[] waiting = cbList.ToArray();
        cbList.Clear();
        foreach (Action<bool> w in waiting)
        {
            Deliver(w, success);
        }
        if (cb is not null)
        {
            Deliver(cb, success);
        }
    });

    private static void RequestServerTime(Action<bool> cb)
    {
        if (isStalled)
        {
            cb(true);
            return;
        }
        if (StandInClock() is { } standIn)
        {
            isQueringService = true;
            standIn.Request(date =>
            {
                isQueringService = false;
                if (date is { } d)
                {
                    Accept(d, cb);
                }
                else
                {
                    Log.Debug("Server time not fetched: the host's server clock is unreachable");
                    cb(false);
                }
            });
            return;
        }
        string? url = URL;
        if (url is null)
        {
            cb(false);
            return;
        }
        isQueringService = true;
        HTTPClient.DownloadDate(
            url,
            ServiceSettings.ServerTimeTimeoutSeconds,
            date =>
            {
                isQueringService = false;
                Accept(date, cb);
            },
            error =>
            {
                isQueringService = false;
                Log.Debug("Server time not fetched: " + error);
                cb(false);
            },
            0,
            30f);
    }

    /// <summary>
    /// The clock a headless host offers in place of the game's own loopback endpoint; none in the window's game,
    /// and none when the settings name a host, which is always asked over the network.
    /// </summary>
    private static FakeServerClock? StandInClock() =>
        Runtime.HasCurrent && string.IsNullOrWhiteSpace(ServiceSettings.ServerTimeHost) ? Runtime.Current.GetService<FakeServerClock>() : null;

    private static void Accept(DateTime date, Action<bool> cb)
    {
        if (!IsPlausible(date, Time.LocalNow.ToUniversalTime()))
        {
            // A wrong or hostile answer must reach neither the timers nor the save.
            Log.Warning("Server time " + date.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + " is too far from the device clock; not used");
            cb(false);
            return;
        }
        UpdateServerTime(date);
        RaiseReceived();
        cb(true);
    }

    /// <summary>No server time before this is believed: the game was not played then.</summary>
    public static readonly DateTime EarliestServerTime = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>How far a server time may run ahead of the device clock: a device clock is wrong by days, not by years.</summary>
    public static readonly TimeSpan LongestLeadOnDevice = TimeSpan.FromDays(366);

    /// <summary>
    /// Whether a fetched time can be the true one: not before <see cref="EarliestServerTime"/> and
    /// not more than <see cref="LongestLeadOnDevice"/> after the device clock. A device clock
    /// before the earliest time is itself wrong (a reset clock), and then only the end of the
    /// century bounds the answer.
    /// </summary>
    public static bool IsPlausible(DateTime serverUtc, DateTime deviceUtc)
    {
        DateTime latest = deviceUtc >= EarliestServerTime ? deviceUtc + LongestLeadOnDevice : new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        return serverUtc >= EarliestServerTime && serverUtc <= latest;
    }

    /// <summary>Stores a fetched server time and tells the listeners, as a successful fetch does.</summary>
    internal static void ReceiveServerTime(DateTime time)
    {
        UpdateServerTime(time);
        RaiseReceived();
    }

    internal static void UpdateServerTime(DateTime time)
    {
        isTimeAvailable = true;
        serverTime = DateTime.SpecifyKind(time, DateTimeKind.Utc);
        elapsedRealTimeSinceStart = Time.RealtimeSinceStartup;
    }

    /// <summary>Stops the game's own date endpoint if it was started.</summary>
    public static void StopLocalEndpoint()
    {
        localEndpoint?.Dispose();
        localEndpoint = null;
    }

    /// <summary>
    /// The date address for a configured host: empty means the game's own endpoint; a bare host
    /// is reached over HTTPS; a full base address must be HTTPS unless it is the loopback address,
    /// since a plain answer from afar could set the game's clock for anyone on the way.
    /// </summary>
    internal static string? ResolveUrl(string host)
    {
        if (string.IsNullOrWhiteSpace(host))
        {
            return EnsureLocalEndpoint()?.DateUrl;
        }
        string text = host.Contains("://", StringComparison.Ordinal) ? host : "https://" + host;
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? baseUri)
            || baseUri.UserInfo.Length > 0 || baseUri.Query.Length > 0 || baseUri.Fragment.Length > 0
            || (baseUri.Scheme != Uri.UriSchemeHttps && !(baseUri.Scheme == Uri.UriSchemeHttp && baseUri.IsLoopback)))
        {
            Log.Warning("Server time host setting '" + host + "' is not usable");
            return null;
        }
        return new Uri(baseUri, DateEndpoint.DatePath).AbsoluteUri;
    }

    private static DateEndpoint? EnsureLocalEndpoint()
    {
        if (localEndpoint is null)
        {
            try
            {
                localEndpoint = DateEndpoint.Start(ServiceSettings.ServerTimeLocalPort);
            }
            catch (SocketException ex)
            {
                Log.Warning("The local date endpoint could not start: " + ex.Message);
            }
        }
        return localEndpoint;
    }

    private static void RaiseReceived()
    {
        try
        {
            onServiceTimeReceivedSlot.Handlers?.Invoke(GetServerTime());
        }
        catch (Exception ex)
        {
            Log.Error("A server-time listener failed: " + ex);
        }
    }

    private static void Deliver(Action<bool> cb, bool success)
    {
        try
        {
            cb(success);
        }
        catch (Exception ex)
        {
            Log.Error("A server-time query callback failed: " + ex);
        }
    }

    private static DateTime ExtrapolateTime()
    {
        TimeSpan elapsed = TimeSpan.FromSeconds(Math.Max(0f, Time.RealtimeSinceStartup - elapsedRealTimeSinceStart));
        // Only a time set by hand can come this close to the end of the calendar; stop there, never throw.
        return serverTime > DateTime.MaxValue - elapsed ? DateTime.MaxValue : serverTime + elapsed;
    }
}
