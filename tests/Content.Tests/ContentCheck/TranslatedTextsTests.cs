using System.Text.Json;
using System.Text.RegularExpressions;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.ContentCheck;

/// <summary>
/// Every text a language shows is written in that language: a value equal to the English one is a text
/// nobody translated, unless it is one of the few below that read the same on purpose.
/// </summary>
public partial class TranslatedTextsTests
{
    private static readonly string[] Latin = ["es", "pt", "ge", "fr"];
    private static readonly string[] Every = ["es", "pt", "ge", "fr", "ko", "jp"];

    /// <summary>
    /// Values that may equal the English one, by group, with the reason. Values are compared with their
    /// numbers and placeholders as "#" ("Level 3" is "Level #"); a value with no letter left is a number or
    /// a symbol and is always allowed.
    /// </summary>
    private static readonly (string Why, string[] Languages, string[] Values)[] SameOnPurpose =
    [
        // Names the game gives its places, its hero's friends and its creatures, kept in one spelling
        // wherever the alphabet is the same (Korean and Japanese write them in their own script).
        ("the game's own names in Latin letters", Latin,
            ["Kaldrun", "Rodas", "Sahl", "Norguru", "Yokai", "Kamis", "Liron", "Babosin", "Rayito", "Toro"]),
        // Named weapons and cosmic attacks: historical and scientific names every one of these languages
        // writes this way.
        ("named weapons and attacks", Latin,
            ["Gladius", "Katana", "Ragnarok", "Yari", "Naginata", "Soderagami", "Supernova", "Big Bang", "Quasar"]),
        // Abbreviations games write in Latin letters in every language, and the universal "OK".
        ("stat abbreviations and OK", Every, ["OK", "Lv", "Lv.", "HP", "MP:", "MP: #", "Exp: #"]),
        // Words each language spells as English does, read one by one.
        ("Spanish words spelled as in English", ["es"],
            ["Animal", "Material", "Bezoar", "Turbo", "Zoom", "Tutorial", "Tutorial #", "Error", "ERROR", "No", "Placodermo", "Rino"]),
        ("Portuguese words spelled as in English", ["pt"],
            ["Animal", "Material", "Bezoar", "Turbo", "Zoom", "Tutorial", "Tutorial #", "Placodermo", "Rino"]),
        ("German words spelled as in English", ["ge"],
            ["Neutral", "Team", "Pause", "Material", "Boss", "Gold", "Bezoar", "Alchemist", "Scan", "Turbo", "Zoom", "Tutorial", "Tutorial #", "Level #"]),
        ("French words spelled as in English", ["fr"],
            ["Poison", "Temple", "Pause", "Animal", "Dragon", "Boss", "Torrent", "Geyser", "Trident", "Cascade", "Missions", "Notifications", "Charge", "Question #", "Turbo", "Zoom"]),
    ];

    [GeneratedRegex("\\{\\d+\\}|\\d+")]
    private static partial Regex Number();

    [GeneratedRegex("\\p{L}")]
    private static partial Regex Letter();

    private static string Shape(string value) => Number().Replace(value, "#").Trim();

    private static bool Allowed(string locale, string value)
    {
        string shape = Shape(value);
        if (!Letter().IsMatch(shape))
        {
            return true;
        }
        foreach ((_, string[] languages, string[] values) in SameOnPurpose)
        {
            if (Array.IndexOf(languages, locale) >= 0 && Array.IndexOf(values, shape) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    public static TheoryData<string> Translations() => new(Every);

    [Theory]
    [MemberData(nameof(Translations))]
    public void NoTextIsMerelyCopiedFromEnglish(string locale)
    {
        Assert.Equal(Every, LocalizationManager.Locales.Where(l => l != "en").ToArray());
        Dictionary<string, string> english = LocalizationFilesTests.Table("en");
        Dictionary<string, string> table = LocalizationFilesTests.Table(locale);
        var copied = new List<string>();
        var shapesInUse = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string key, string text) in table)
        {
            if (english.TryGetValue(key, out string? en) && en == text)
            {
                shapesInUse.Add(Shape(text));
                if (!Allowed(locale, text))
                {
                    copied.Add(key + " = \"" + text + "\"");
                }
            }
        }
        Assert.True(copied.Count == 0, $"{locale}: {copied.Count} texts copied from English: {string.Join(", ", copied)}");

        // An allowance nothing needs any more goes, so the list stays the short one that was reviewed.
        var stale = new List<string>();
        foreach ((string why, string[] languages, string[] values) in SameOnPurpose)
        {
            if (Array.IndexOf(languages, locale) < 0)
            {
                continue;
            }
            foreach (string value in values)
            {
                bool usedByAnyLanguage = languages.Any(l => CopiedShapes(l, english).Contains(value));
                if (!usedByAnyLanguage)
                {
                    stale.Add(why + ": " + value);
                }
            }
        }
        Assert.True(stale.Count == 0, $"allowed as the same as English, but no language needs it: {string.Join(", ", stale)}");
    }

    private static HashSet<string> CopiedShapes(string locale, Dictionary<string, string> english)
    {
        var shapes = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string key, string text) in LocalizationFilesTests.Table(locale))
        {
            if (english.TryGetValue(key, out string? en) && en == text)
            {
                shapes.Add(Shape(text));
            }
        }
        return shapes;
    }

    [Theory]
    [InlineData("ge", "Ankylosaurus")]
    [InlineData("jp", "Toad")]
    [InlineData("ko", "Mouse II")]
    [InlineData("fr", "Cat")]
    [InlineData("es", "Worm")]
    public void TheCheckRefusesAnUntranslatedName(string locale, string english)
    {
        Assert.False(Allowed(locale, english));
    }

    [Theory]
    [InlineData("ge", "Level 12")]
    [InlineData("jp", "MP: {0}")]
    [InlineData("ko", "120")]
    [InlineData("fr", "+{0} %")]
    public void TheCheckLetsNumbersAndAllowedWordsThrough(string locale, string value)
    {
        Assert.True(Allowed(locale, value));
    }

    /// <summary>The sale banner of a remote sample that runs a discount speaks every language, each its own.</summary>
    [Fact]
    public void EverySaleBannerOfTheRemoteSamplesIsInEveryLanguage()
    {
        string folder = Path.Combine(ContentPaths.Root, "data", "remote_config");
        int banners = 0;
        var faults = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.json"))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            JsonElement discount = doc.RootElement.GetProperty("remoteConfig").GetProperty("chestDiscount");
            if (!discount.TryGetProperty("discountActive", out JsonElement active) || !active.GetBoolean())
            {
                continue;
            }
            banners++;
            string english = discount.GetProperty("promoText_en").GetString() ?? "";
            Assert.False(string.IsNullOrWhiteSpace(english), Path.GetFileName(file) + " has no English banner");
            foreach (string locale in Every)
            {
                string? text = discount.TryGetProperty("promoText_" + locale, out JsonElement t) ? t.GetString() : null;
                if (string.IsNullOrWhiteSpace(text) || text == english)
                {
                    faults.Add(Path.GetFileName(file) + ": promoText_" + locale);
                }
            }
        }
        Assert.True(banners > 0, "no remote sample runs a discount");
        Assert.True(faults.Count == 0, $"sale banners missing or copied from English: {string.Join(", ", faults)}");
    }
}
