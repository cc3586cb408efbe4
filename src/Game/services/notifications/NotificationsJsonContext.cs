using System.Text.Json.Serialization;

namespace Kaldrun.Services;

/// <summary>
/// The notification schedule and a notification's extras, serialised by generated code: the game schedules
/// its reminders while the title comes up, and the reflection-based serialiser spends a fifth of a second
/// learning these types on its first call.
/// </summary>
[JsonSerializable(typeof(List<LocalNotificationManager.Entry>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
internal sealed partial class NotificationsJsonContext : JsonSerializerContext;
