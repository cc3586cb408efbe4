using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// Chooses the font family of the loaded language: Noto Sans for the Latin languages, Nanum
/// Gothic for Korean, M PLUS 1 for Japanese. A CJK atlas holds only the characters that
/// language's texts use (a full Hangul atlas would take half a second and a huge texture), so a
/// family for ko or jp is made afresh from each loaded table.
/// </summary>
public static class LocaleFonts
{
    // Installed per runtime: each window or test host loads its own fonts.
    private static readonly RuntimeLocal<FontAsset?> latinRegular = new();

    /// <summary>The family files of a locale: (regular, bold).</summary>
    public static (string Regular, string Bold) FilesFor(string locale) => locale switch
    {
        "ko" => ("NanumGothic.ttf", "NanumGothicBold.ttf"),
        "jp" => ("Mplus1-Regular.otf", "Mplus1-Bold.otf"),
        _ => ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
    };

    /// <summary>Makes Noto Sans the default font and follows every table load from then on.</summary>
    public static void Install(FontAsset regular, FontAsset bold)
    {
        regular.BoldFace = bold;
        latinRegular.Value = regular;
        Text.DefaultFont = regular;
        LocalizationManager.OnLocalizexTextLoaded -= Apply;
        LocalizationManager.OnLocalizexTextLoaded += Apply;
    }

    /// <summary>Sets the default font for the manager's loaded table.</summary>
    public static void Apply()
    {
        if (LocalizationManager.instance is not { } manager)
        {
            return;
        }
        Text.DefaultFont = For(manager.GetLocale(), manager.Texts.Values) ?? latinRegular.Value ?? Text.DefaultFont;
    }

    /// <summary>A fresh CJK family holding the characters of <paramref name="texts"/>; null for Latin locales.</summary>
    public static FontAsset? For(string locale, IEnumerable<string> texts)
    {
        if (locale != "ko" && locale != "jp")
        {
            return null;
        }
        (string regularFile, string boldFile) = FilesFor(locale);
        var regular = new FontAsset(Path.GetFileNameWithoutExtension(regularFile), ContentPaths.FontFile(regularFile));
        var bold = new FontAsset(Path.GetFileNameWithoutExtension(boldFile), ContentPaths.FontFile(boldFile));
        foreach (string text in texts)
        {
            for (int i = 0; i < text.Length; i++)
            {
                int c = text[i];
                if (char.IsSurrogate(text[i]))
                {
                    if (!char.IsHighSurrogate(text[i]) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                    {
                        continue;
                    }
                    c = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                if (c >= 0x80)
                {
                    regular.ExtraCodepoints.Add(c);
                    bold.ExtraCodepoints.Add(c);
                }
            }
        }
        regular.BoldFace = bold;
        return regular;
    }
}
