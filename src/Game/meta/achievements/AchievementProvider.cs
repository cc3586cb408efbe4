using Kaldrun.Engine;

namespace Kaldrun.Meta;

/// <summary>
/// Each achievement's identifier on the game services. They belong to the services' project, so they are
/// read from the settings file ("gameServices.achievement.&lt;NAME&gt;"), the achievement's name when unset.
/// </summary>
public static class AchievementProvider
{
    public const string SettingPrefix = "gameServices.achievement.";

    public static Dictionary<Achievement, string> GetAchievements()
    {
        var ids = new Dictionary<Achievement, string>();
        foreach (Achievement achievement in Enum.GetValues<Achievement>())
        {
            string name = achievement.ToString();
            ids[achievement] = AppSettings.Current.GetString(SettingPrefix + name, name);
        }
        return ids;
    }
}
