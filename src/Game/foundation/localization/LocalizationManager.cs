using Kaldrun.Engine;

namespace Kaldrun.Foundation;

/// <summary>
/// The persistent owner of the texts of one language: loads the table of a locale from the
/// packaged content, answers lookups and tells the game when a table was loaded or the player
/// changed the language. Main thread only; a load blocks until the file was read.
/// </summary>
public class LocalizationManager : Behaviour
{
    public delegate void LocalizedTextLoaded();

    public delegate void LocalizedTextChanged();

    private static readonly RuntimeEvent<LocalizedTextLoaded> onLocalizexTextLoadedSlot = new();

    /// <summary>Raised after every table load, also when no file could be read.</summary>
    public static event LocalizedTextLoaded? OnLocalizexTextLoaded { add => onLocalizexTextLoadedSlot.Add(value); remove => onLocalizexTextLoadedSlot.Remove(value); }

    private static readonly RuntimeEvent<LocalizedTextChanged> onLocalizedTextChangedSlot = new();

    /// <summary>Raised after the player changed the language, once its table was loaded.</summary>
    public static event LocalizedTextChanged? OnLocalizedTextChanged { add => onLocalizedTextChangedSlot.Add(value); remove => onLocalizedTextChangedSlot.Remove(value); }

    public const string FallbackLocale = "en";
    public const string FilePrefix = "localizedStrings_";

    /// <summary>Folder of the localization files inside the content folder.</summary>
    public const string Folder = "localization/";

    /// <summary>Defined for completeness; a missing key answers with the key itself.</summary>
    public const string missingTextString = "Localized text not found";

    /// <summary>Every locale a file ships for, in the order a language list shows them.</summary>
    public static readonly string[] Locales = { "en", "es", "pt", "ge", "fr", "ko", "jp" };

    public string currentLocale = "";
    private Dictionary<string, string> localizedText = new(StringComparer.Ordinal);

    // The English table, consulted for keys a translation lacks.
    private Dictionary<string, string>? fallbackText;
    // Tables read before the first load asked for them, until it has.
    private PreparedTable[]? prepared;
    private bool isReady;

    /// <summary>The persistent manager of the running game, or null.</summary>
    public static LocalizationManager? instance => SingleInstance<LocalizationManager>.Current;

    /// <summary>The texts of the loaded table (for font atlases that need every character).</summary>
    public IReadOnlyDictionary<string, string> Texts => localizedText;

    /// <summary>The locale whose file filled the table: the requested one, English when that file failed, "" when none did.</summary>
    public string LoadedLocale { get; private set; } = "";

    protected override void Awake()
    {
        if (!SingleInstance<LocalizationManager>.Claim(this))
        {
            return;
        }
        StringExtensions.LocalizationLookup = Lookup;
        StringExtensions.FallbackLookup = EnglishLookup;
        // The device language's table, and English behind it, are read and parsed as the scene is built (the first
        // scene is built while the window opens): the first frame's Init only takes them.
        string locale = GetDeviceLocale();
        prepared = locale == FallbackLocale ? [Prepare(locale)] : [Prepare(locale), Prepare(FallbackLocale)];
    }

    private static PreparedTable Prepare(string locale) => new(locale, ReadTable(locale, out string? problem), problem);

    /// <summary>The locale's table as <see cref="ReadTable"/> gives it, taken from those prepared when the manager woke.</summary>
    private Dictionary<string, string>? TakeTable(string locale, out string? problem)
    {
        if (prepared is not null)
        {
            foreach (PreparedTable p in prepared)
            {
                if (p.Locale == locale)
                {
                    problem = p.Problem;
                    return p.Table;
                }
            }
        }
        return ReadTable(locale, out problem);
    }

    private sealed record PreparedTable(string Locale, Dictionary<string, string>? Table, string? Problem);

    protected override void OnDestroy() => SingleInstance<LocalizationManager>.Release(this);

    /// <summary>Loads the device language's table the first time; later calls only raise the loaded event.</summary>
    public void Init()
    {
        if (!isReady)
        {
            LoadLocale(GetDeviceLocale());
        }
        else
        {
            RaiseLoaded();
        }
    }

    public static string GetDeviceLocale() => LocaleFor(Application.SystemLanguage);

    public static string LocaleFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Spanish or SystemLanguage.Catalan or SystemLanguage.Basque => "es",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.German => "ge",
        SystemLanguage.French => "fr",
        SystemLanguage.Korean => "ko",
        SystemLanguage.Japanese => "jp",
        _ => "en",
    };

    public string GetLocale() => currentLocale;

    public bool GetIsReady() => isReady;

    /// <summary>Loads a locale's table and raises the loaded event (not the changed event).</summary>
    public void LoadLocale(string locale)
    {
        currentLocale = locale ?? "";
        LoadLocalizedText();
    }

    /// <summary>The player's choice of language: loads its table, then raises the changed event.</summary>
    public static void ChangeLanguage(string locale)
    {
        LocalizationManager? manager = instance;
        if (manager is null)
        {
            return;
        }
        manager.LoadLocale(locale);
        Raise(onLocalizedTextChangedSlot.Handlers, static h => ((LocalizedTextChanged)h)());
    }

    /// <summary>The text of a key; a key the table lacks gives its English text, then the key itself.</summary>
    public string GetLocalizedValue(string key)
    {
        if (key is null)
        {
            return "";
        }
        if (localizedText.TryGetValue(key, out string? text))
        {
            return text;
        }
        if (fallbackText is not null && fallbackText.TryGetValue(key, out text))
        {
            return text;
        }
        return key;
    }

    /// <summary>The English text of a key, or null when the English table lacks it.</summary>
    public string? GetEnglishValue(string key)
    {
        Dictionary<string, string>? english = LoadedLocale == FallbackLocale ? localizedText : fallbackText;
        return english is not null && english.TryGetValue(key, out string? text) ? text : null;
    }

    public static string FileName(string locale) => FilePrefix + locale + ".json";

    /// <summary>
    /// Reads one locale's file into a table, the first value of a key winning; null when the file
    /// is missing, unreadable or not a localization file.
    /// </summary>
    public static Dictionary<string, string>? ReadTable(string locale, out string? problem)
    {
        problem = null;
        string path = Folder + FileName(locale);
        string? json;
        try
        {
            json = Resources.Load<TextAsset>(path)?.Text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        if (json is null)
        {
            problem = "no file " + path;
            return null;
        }
        LocalizationData data;
        try
        {
            data = LocalizationData.Parse(json);
        }
        catch (FormatException e)
        {
            problem = path + " is " + e.Message;
            return null;
        }
        var table = new Dictionary<string, string>(data.items.Length, StringComparer.Ordinal);
        foreach (LocalizationItem item in data.items)
        {
            table.TryAdd(item.key, CleanSpaces(item.value));
        }
        return table;
    }

    private void LoadLocalizedText()
    {
        // Lookups made while loading see no entries.
        localizedText = new Dictionary<string, string>(StringComparer.Ordinal);
        fallbackText = null;
        LoadedLocale = "";
        Dictionary<string, string>? table = TakeTable(currentLocale, out string? problem);
        if (table is not null)
        {
            LoadedLocale = currentLocale;
            if (currentLocale != FallbackLocale)
            {
                fallbackText = TakeTable(FallbackLocale, out _);
            }
        }
        else
        {
            // A broken or missing translation must not leave the game without texts.
            Log.Warning($"Texts of '{currentLocale}' not loaded ({problem}); English is used");
            if (currentLocale != FallbackLocale)
            {
                table = TakeTable(FallbackLocale, out problem);
                if (table is not null)
                {
                    LoadedLocale = FallbackLocale;
                }
                else
                {
                    Log.Error($"English texts not loaded ({problem}); keys are shown");
                }
            }
        }
        localizedText = table ?? new Dictionary<string, string>(StringComparer.Ordinal);
        // Read once: a later load (a change of language) reads its files afresh.
        prepared = null;
        isReady = true;
        RaiseLoaded();
    }

    private static void RaiseLoaded() => Raise(onLocalizexTextLoadedSlot.Handlers, static h => ((LocalizedTextLoaded)h)());

    // One failing listener must not keep the others (start-up among them) from hearing.
    private static void Raise(Delegate? handlers, Action<Delegate> call)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (Delegate h in handlers.GetInvocationList())
        {
            try
            {
                call(h);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Localization listener");
            }
        }
    }

    private static string Lookup(string key) => instance is { } m ? m.GetLocalizedValue(key) : key;

    private static string? EnglishLookup(string key) => instance?.GetEnglishValue(key);

    // No-break spaces (common in French) draw with no width: plain spaces instead.
    private static string CleanSpaces(string text) =>
        text.Contains('\u00A0') || text.Contains('\u202F') ? text.Replace('\u00A0', ' ').Replace('\u202F', ' ') : text;
}
