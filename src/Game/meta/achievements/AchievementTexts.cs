namespace Kaldrun.Meta;

/// <summary>What the achievements list shows of each achievement: the keys of its name and description and its picture.</summary>
public static class AchievementTexts
{
    public const string PictureFolder = "Sprites/UI/Achievements/";

    public static string NameKey(Achievement achievement) => "achievement_" + achievement.ToString().ToLowerInvariant();

    public static string DescriptionKey(Achievement achievement) => NameKey(achievement) + "_desc";

    public static string PicturePath(Achievement achievement) => PictureFolder + achievement.ToString().ToLowerInvariant();
}
