using Kaldrun.Engine;
using Kaldrun.World;

namespace Kaldrun.Services;

/// <summary>The one static entry through which the game reports what the player does. It never fails its caller.</summary>
public static class AnalyticsManager
{
    /// <summary>Where built events go; the analytics sinks attach here.</summary>
    internal static Action<string, Dictionary<string, object>>? sender;

    /// <summary>A mission's count reached its target.</summary>
    public static void MissionCompleted(string mission_name) => Send("mission_completed", mission_name);

    /// <summary>A mission's reward was claimed.</summary>
    public static void MissionClaimed(string mission_name) => Send("mission_claimed", mission_name);

    private static void Send(string eventName, string missionName)
    {
        try
        {
            var parameters = new Dictionary<string, object>
            {
                ["last_level_index"] = WorldProvider.GetLastAvailableLevelIndex(),
                ["mission_name"] = missionName,
            };
            sender?.Invoke(eventName, parameters);
        }
        catch (Exception e)
        {
            Log.Warning("Analytics event " + eventName + " not sent: " + e.Message);
        }
    }
}
