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

    // The families made for texts from outside the tables, by family and text: one atlas per text, however often it is shown.
    private static readonly RuntimeLocal<Dictionary<(FontAsset, string), FontAsset>?> covering = new();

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

    /// <summary>
    /// The CJK family itself, or a copy that also holds the characters it lacks of a text that comes from
    /// outside the tables (the remote sale's line); a Latin family always has its whole script.
    /// </summary>
    public static FontAsset Covering(FontAsset family, string text)
    {
        if (family.FilePath is null || family.ExtraCodepoints.Count == 0 || !Lacks(family, text))
        {
            return family;
        }
        Dictionary<(FontAsset, string), FontAsset> made = covering.Value ??= new();
        if (made.TryGetValue((family, text), out FontAsset? copy))
        {
            return copy;
        }
        copy = new FontAsset(family.Name, family.FilePath);
        FontAsset bold = family.BoldFace is { } face ? new FontAsset(face.Name, face.FilePath) : copy;
        foreach (FontAsset f in new[] { copy, bold })
        {
            f.ExtraCodepoints.UnionWith(family.ExtraCodepoints);
            AddCharacters(f, text);
        }
        if (!ReferenceEquals(bold, copy))
        {
            copy.BoldFace = bold;
        }
        made[(family, text)] = copy;
        return copy;
    }

    private static bool Lacks(FontAsset family, string text)
    {
        var probe = new FontAsset("", null);
        AddCharacters(probe, text);
        return !probe.ExtraCodepoints.IsSubsetOf(family.ExtraCodepoints);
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
            AddCharacters(regular, text);
        }
        bold.ExtraCodepoints.UnionWith(regular.ExtraCodepoints);
        regular.BoldFace = bold;
        return regular;
    }

    /// <summary>Adds the characters beyond ASCII of <paramref name="text"/> to the font's atlas.</summary>
    private static void AddCharacters(FontAsset font, string text)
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
                font.ExtraCodepoints.Add(c);
            }
        }
    }
}
