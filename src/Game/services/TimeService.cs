using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>
/// Server time for timers and calendars: one successful fetch gives a server time, and from then on
/// the current server time is that value plus the real time elapsed since it arrived.
/// </summary>
public class TimeService : Behaviour
{
    public delegate void TimeServiceDelegate(DateTime time);

    /// <summary>Raised after every successful fetch with the extrapolated server time.</summary>
    public static event TimeServiceDelegate? OnServiceTimeReceived;

    /// <summary>The last server time received (universal).</summary>
    private static DateTime serverTime;

    /// <summary>The real-time clock when <see cref="serverTime"/> was stored.</summary>
    private static float elapsedRealTimeSinceStart;

    private static bool isTimeAvailable;

    /// <summary>Whether at least one fetch has succeeded in this process.</summary>
    public static bool IsTimeAvailable() => isTimeAvailable;

    /// <summary>The extrapolated server time (universal), or the smallest date-time while none is known.</summary>
    public static DateTime GetServerTime() => isTimeAvailable ? ExtrapolateTime() : DateTime.MinValue;

    /// <summary>Stores a fetched server time and tells the listeners, as a successful fetch does.</summary>
    internal static void ReceiveServerTime(DateTime time)
    {
        UpdateServerTime(time);
        OnServiceTimeReceived?.Invoke(GetServerTime());
    }

    internal static void UpdateServerTime(DateTime time)
    {
        isTimeAvailable = true;
        serverTime = DateTime.SpecifyKind(time, DateTimeKind.Utc);
        elapsedRealTimeSinceStart = Time.RealtimeSinceStartup;
    }

    /// <summary>Forgets the known time (tests start each case without one).</summary>
    internal static void Reset()
    {
        isTimeAvailable = false;
        serverTime = default;
        elapsedRealTimeSinceStart = 0f;
        OnServiceTimeReceived = null;
    }

    private static DateTime ExtrapolateTime() =>
        serverTime + TimeSpan.FromSeconds(Time.RealtimeSinceStartup - elapsedRealTimeSinceStart);
}
