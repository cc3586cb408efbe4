/*
 * Runs LocalizationManager against JSON tables written to a temporary folder that serves as the
 * host's content root. A test writes the tables it needs, creates a manager, loads through Init or
 * LoadLocale, then reads strings back with the Localized extension. The constructor subscribes to
 * the two static events, so the events list records what was raised and in which order. Tables
 * must exist before the load that reads them.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

public sealed class LocalizationManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The random suffix gives each test instance its own folder, so tables written by one test
    /// cannot satisfy a lookup in another.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "kaldrun-loc-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> events = new();

    public LocalizationManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "localization"));
        host.Resources.ContentRoot = root;
        LocalizationManager.OnLocalizexTextLoaded += () => events.Add("loaded");
        LocalizationManager.OnLocalizedTextChanged += () => events.Add("changed");
    }

    /// <summary>
    /// Runs after each test, because xUnit builds a new instance per test. The host goes first, so
    /// the folder is deleted only once the engine that reads from it has been shut down.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, true);
    }

    private void Write(string locale, string json) =>
        File.WriteAllText(Path.Combine(root, "localization", "localizedStrings_" + locale + ".json"), json);

    /// <summary>
    /// Keys and values are pasted in without JSON escaping, so they must not contain quotes or
    /// backslashes. Malformed tables are passed to Write as raw text instead.
    /// </summary>
    private static string Items(params (string Key, string Value)[] items) =>
        "{\"items\":[" + string.Join(",", items.Select(i => $"{{\"key\":\"{i.Key}\",\"value\":\"{i.Value}\"}}")) + "]}";

    private static LocalizationManager NewManager() => new GameObject("localization").AddComponent<LocalizationManager>();

    [Theory]
    [InlineData(SystemLanguage.Spanish, "es")]
    [InlineData(SystemLanguage.Catalan, "es")]
    [InlineData(SystemLanguage.Basque, "es")]
    [InlineData(SystemLanguage.Portuguese, "pt")]
    [InlineData(SystemLanguage.German, "ge")]
    [InlineData(SystemLanguage.French, "fr")]
    [InlineData(SystemLanguage.Korean, "ko")]
    [InlineData(SystemLanguage.Japanese, "jp")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void TheDeviceLanguageChoosesTheTableThatInitLoads(SystemLanguage language, string locale)
    {
        // Only the expected table is written, so for a non-English locale the text cannot come
        // from an English fallback. Catalan and Basque share the Spanish table, and an unknown
        // language ends at "en".
        Write(locale, Items(("hello", "hello in " + locale)));
        Application.SystemLanguage = language;
        LocalizationManager m = NewManager();

        m.Init();

        Assert.Equal(locale, m.GetLocale());
        Assert.Equal("hello in " + locale, "hello".Localized());
        Assert.True(m.GetIsReady());
        Assert.Equal(new[] { "loaded" }, events);
    }

    [Fact]
    public void LookupsTakeTheFirstValueOfAKeyThenEnglishThenTheKeyItself()
    {
        Write("en", Items(("only_english", "In English"), ("both", "Both (en)")));
        // "both" appears twice here and once in English, so a single lookup shows that the first
        // French entry beats its duplicate as well as the English value.
        Write("fr", Items(("both", "Les deux"), ("both", "doublon"), ("nbsp", "Oui\u00a0!")));
        LocalizationManager m = NewManager();
        // Nothing is loaded yet, so the lookup returns the key although the files already exist.
        Assert.Equal("both", m.GetLocalizedValue("both"));

        m.LoadLocale("fr");

        Assert.Equal("Les deux", "both".Localized());
        Assert.Equal("In English", "only_english".Localized());
        Assert.Equal("nowhere", "nowhere".Localized());
        Assert.Equal("Oui !", "nbsp".Localized());
        Assert.Equal("fr", m.LoadedLocale);
    }

    /// <summary>
    /// The four cases are JSON cut off midway, a root that is not an object, an object without
    /// "items", and no file at all. In each, GetLocale keeps the requested "ge" while LoadedLocale
    /// reports "en", the table really in use, and the loaded event comes once although the first
    /// choice failed.
    /// </summary>
    [Theory]
    [InlineData("{\"items\":[{\"key\":\"a\",\"value\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"entries\":[]}")]
    [InlineData(null)]
    public void ABrokenOrMissingTranslationFallsBackToEnglish(string? german)
    {
        Write("en", Items(("play", "Play")));
        if (german is not null)
        {
            Write("ge", german);
        }
        LocalizationManager m = NewManager();

        m.LoadLocale("ge");

        Assert.Equal("Play", "play".Localized());
        Assert.Equal("ge", m.GetLocale());
        Assert.Equal("en", m.LoadedLocale);
        Assert.True(m.GetIsReady());
        Assert.Equal(new[] { "loaded" }, events);
    }

    [Fact]
    public void WithNoReadableFileAtAllKeysStandForThemselvesAndTheLoadStillCompletes()
    {
        // English is unreadable and Korean has no file, so both the request and its fallback fail.
        // LoadedLocale is then empty, yet the manager becomes ready and raises its event, so code
        // waiting for the load is not left hanging.
        Write("en", "not json");
        LocalizationManager m = NewManager();

        m.LoadLocale("ko");

        Assert.Equal("play", "play".Localized());
        Assert.Equal("", m.LoadedLocale);
        Assert.True(m.GetIsReady());
        Assert.Equal(new[] { "loaded" }, events);
    }

    [Fact]
    public void ItemsWithoutAStringKeyOrValueAreSkipped()
    {
        // The entries are one without a value, one with a numeric key, a good one and a bare
        // number. A bad entry costs only itself: "b" still loads after two of them.
        Write("en", "{\"items\":[{\"key\":\"a\"},{\"key\":1,\"value\":\"x\"},{\"key\":\"b\",\"value\":\"B\"},5]}");
        NewManager().LoadLocale("en");
        Assert.Equal("a", "a".Localized());
        Assert.Equal("B", "b".Localized());
    }

    [Fact]
    public void ASecondInitOnlyRaisesTheLoadedEvent()
    {
        Write("en", Items(("k", "English")));
        Write("es", Items(("k", "Español")));
        Application.SystemLanguage = SystemLanguage.English;
        LocalizationManager m = NewManager();
        m.Init();

        // The device language changes between the calls to show that the second Init does not
        // choose again: a reload would turn "k" into "Español".
        Application.SystemLanguage = SystemLanguage.Spanish;
        m.Init();

        Assert.Equal("en", m.GetLocale());
        Assert.Equal("English", "k".Localized());
        Assert.Equal(new[] { "loaded", "loaded" }, events);
    }

    [Fact]
    public void ChangingTheLanguageRefreshesEnabledListenersAfterTheLoadedEvent()
    {
        Write("en", Items(("title", "Title"), ("lang_fr", "French")));
        Write("fr", Items(("title", "Titre"), ("lang_fr", "Français")));
        LocalizationManager m = NewManager();
        m.LoadLocale("en");
        // Drops the event from the English load, so the later check sees only what the language
        // change raises.
        events.Clear();

        var label = new GameObject("label");
        label.AddComponent<Text>();
        LocalizedText shown = label.AddComponent<LocalizedText>();
        shown.key = "title";
        shown.uppercase = true;
        shown.preppend = "[a ";
        shown.append = " b]";
        var refreshed = new List<string>();
        // Subscribed before the first step, so the initial refresh is recorded too. Uppercasing
        // touches only the translated value: "Title" becomes "[a TITLE b]" with the added parts
        // left in lower case.
        shown.OnRefreshText += refreshed.Add;

        var hiddenLabel = new GameObject("hidden");
        Text hiddenText = hiddenLabel.AddComponent<Text>();
        hiddenLabel.AddComponent<LocalizedText>().key = "title";

        var button = new GameObject("button");
        button.AddComponent<Text>();
        LocalizedText buttonLabel = button.AddComponent<LocalizedText>();
        ChangeLanguage language = button.AddComponent<ChangeLanguage>();
        // The button's label gets no key here. It shows the "lang_fr" entry, so its key comes from
        // languageISO.
        language.languageISO = "fr";
        language.localizedText = buttonLabel;

        int detected = 0;
        LanguageChangeDetector detector = new GameObject("detector").AddComponent<LanguageChangeDetector>();
        detector.onLanguageChange.AddContentListener(() => detected++);
        host.Step();
        // Hidden only after the step has filled in "Title". The text must then stay English
        // through the change, since a disabled listener is not refreshed.
        hiddenLabel.SetActive(false);

        Assert.Equal("[a TITLE b]", label.GetComponent<Text>()!.Value);
        Assert.Equal("French", button.GetComponent<Text>()!.Value);

        language.ChangeIt();

        Assert.Equal(new[] { "loaded", "changed" }, events);
        Assert.Equal("[a TITRE b]", label.GetComponent<Text>()!.Value);
        Assert.Equal(new[] { "[a TITLE b]", "[a TITRE b]" }, refreshed);
        Assert.Equal("Français", button.GetComponent<Text>()!.Value);
        Assert.Equal("Title", hiddenText.Value);
        // The detector was listening before the first step, so a count of one means that only the
        // change itself was reported, not the initial state.
        Assert.Equal(1, detected);
        Assert.Equal("fr", m.GetLocale());
    }

    [Fact]
    public void OnlyTheFirstManagerStaysAndLookupsWithoutOneGiveTheKey()
    {
        Write("en", Items(("k", "value")));
        LocalizationManager first = NewManager();
        LocalizationManager second = NewManager();
        host.Step();

        Assert.Same(first, LocalizationManager.instance);
        // Compares with == because Assert.Null would test the bare reference, not whether the
        // engine regards the component as gone.
        Assert.True(second == null);

        first.LoadLocale("en");
        Assert.Equal("value", "k".Localized());
        EngineObject.Destroy(first.GameObject);
        host.Step();
        Assert.Equal("k", "k".Localized());
    }
}
