using Kaldrun.Engine;

namespace Kaldrun.Foundation;

public static class DateTimeExtensions
{
    private static readonly Func<TimeZoneInfo> DeviceZone = static () => TimeZoneInfo.Local;
    private static readonly RuntimeLocal<Func<TimeZoneInfo>> localZoneSlot = new(static () => DeviceZone);

    /// <summary>The device's time zone (outside any game, the system's); tests put a fixed zone here.</summary>
    internal static Func<TimeZoneInfo> LocalZone
    {
        get => Runtime.HasCurrent ? localZoneSlot.Value : DeviceZone;
        set => localZoneSlot.Value = value;
    }

    /// <summary>The date, taken as UTC (the server's clock), in the device's local time zone.</summary>
    public static DateTime ServerToLocal(this DateTime date) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(date, DateTimeKind.Utc), LocalZone());

    /// <summary>The Monday of the date's week (weeks run Monday to Sunday) at the same time of day.</summary>
    public static DateTime ToSameWeekMonday(this DateTime date) => date.AddDays(-(((int)date.DayOfWeek + 6) % 7));
}
