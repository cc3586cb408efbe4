using System.Globalization;

namespace Kaldrun.Engine;

/// <summary>The application as the game sees it: its identifier, the device language, quitting.</summary>
public static class Application
{
    public const string IdentifierSetting = "applicationIdentifier";

    /// <summary>Raised by <see cref="Quit"/>; the host ends its loop at the end of the frame.</summary>
    public static event Action? QuitRequested { add => quitRequested.Add(value); remove => quitRequested.Remove(value); }

    private static readonly RuntimeEvent<Action> quitRequested = new();

    public const string SupportEmailSetting = "supportEmail";

    /// <summary>The application's store identifier, from the settings.</summary>
    public static string Identifier => AppSettings.Current.GetString(IdentifierSetting);

    /// <summary>The address players write to for help, from the settings.</summary>
    public static string SupportEmail => AppSettings.Current.GetString(SupportEmailSetting);

    /// <summary>True once the game asked to quit.</summary>
    public static bool IsQuitRequested => ApplicationState.Current.QuitRequested;

    /// <summary>
    /// The device's language, from the locale environment (LC_ALL, LC_MESSAGES, LANG) or the
    /// user interface culture. Setting it overrides the detection for this run (tests, options).
    /// </summary>
    public static SystemLanguage SystemLanguage
    {
        get => ApplicationState.Current.LanguageOverride ?? DetectLanguage(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);
        set => ApplicationState.Current.LanguageOverride = value;
    }

    /// <summary>Asks the host to close the game; nothing stops inside this call.</summary>
    public static void Quit()
    {
        ApplicationState.Current.QuitRequested = true;
        quitRequested.Handlers?.Invoke();
    }

    internal static SystemLanguage DetectLanguage(Func<string, string?> environment, CultureInfo culture)
    {
        // The first of these that is set decides, as for any program's messages.
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = environment(name);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }
            SystemLanguage fromLocale = FromLanguageCode(LanguageCodeOf(value));
            if (fromLocale != SystemLanguage.Unknown || !IsNeutralLocale(value))
            {
                return fromLocale;
            }
            break;
        }
        return FromLanguageCode(culture.TwoLetterISOLanguageName);
    }

    /// <summary>The language of an ISO 639 code ("es", "pt-BR", "ja_JP"); Unknown for others.</summary>
    public static SystemLanguage FromLanguageCode(string? code)
    {
        return LanguageCodeOf(code ?? "") switch
        {
            "en" or "eng" => SystemLanguage.English,
            "es" or "spa" => SystemLanguage.Spanish,
            "ca" or "cat" => SystemLanguage.Catalan,
            "eu" or "eus" or "baq" => SystemLanguage.Basque,
            "pt" or "por" => SystemLanguage.Portuguese,
            "de" or "deu" or "ger" => SystemLanguage.German,
            "fr" or "fra" or "fre" => SystemLanguage.French,
            "ko" or "kor" => SystemLanguage.Korean,
            "ja" or "jpn" => SystemLanguage.Japanese,
            _ => SystemLanguage.Unknown,
        };
    }

    // "pt_BR.UTF-8@euro" -> "pt"
    private static string LanguageCodeOf(string locale)
    {
        int end = locale.IndexOfAny(['_', '-', '.', '@']);
        return (end < 0 ? locale : locale[..end]).ToLowerInvariant();
    }

    private static bool IsNeutralLocale(string value) => value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal);
}
