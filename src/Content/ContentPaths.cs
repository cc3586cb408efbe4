namespace Kaldrun.Content;

/// <summary>The resource paths and files the content offers by name.</summary>
public static class ContentPaths
{
    public const string RegularFont = "Fonts/NotoSans-Regular";
    public const string BoldFont = "Fonts/NotoSans-Bold";
    public const string MenuPicture = "Sprites/Characters/hero";
    public const string MenuScene = "menu";

    /// <summary>The packaged content folder next to the program.</summary>
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string FontFile(string fileName) => Path.Combine(Root, "fonts", fileName);
}
