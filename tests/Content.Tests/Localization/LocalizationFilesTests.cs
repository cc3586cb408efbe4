/*
 * Gathers the localization keys that the C# sources under src/Game and src/Content name, by
 * regular expression, adds keys built from enum members and locale codes, and holds them against
 * the table of each locale. The table checks read the files directly through Table, which itself
 * fails on a repeated key or a blank text. The manager and font tests take the running route
 * instead: a HeadlessHost, the DevKit setup, then a LocalizationManager that loads one locale, in
 * that order. Table is shared with ShownNameKeysTests, so its checks hold there too.
 */
using Kaldrun.DevKit;
using System.Text.RegularExpressions;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Raylib_cs;

namespace Kaldrun.Content.Tests;

/// <summary>The shipped texts: every key the code names is in every language, and each text fits its font.</summary>
public partial class LocalizationFilesTests
{
    // A key written as a literal right before the call that looks it up, or handed to a bound label.
    [GeneratedRegex("\"([A-Za-z0-9_.]+)\"\\s*\\.Localized(?:Format)?\\(")]
    private static partial Regex LiteralLookup();

    /// <summary>
    /// Catches UpdateKey("x") and .key = "x", with the key in group 1. A comparison such as .key ==
    /// "x" is not taken, because a quote must follow the first equals sign.
    /// </summary>
    [GeneratedRegex("(?:UpdateKey\\(|\\.key\\s*=\\s*)\"([A-Za-z0-9_.]+)\"")]
    private static partial Regex BoundKey();

    // A key handed to a toast or a reward dialog, or the key argument of the content's labelled widgets.
    [GeneratedRegex("(?:ShowToast|Toast\\.Show|RewardDialog\\.Show)\\(\\s*\"([A-Za-z0-9_.]+)\"|\\b(?:KeyLabel|Button)\\(\\s*[^,()]+,\\s*(?:\"[^\"]*\"|[^,()]+),\\s*\"([A-Za-z0-9_.]+)\"")]
    private static partial Regex ShownKey();

    /// <summary>
    /// Captures just the index, so {0}, {0:N0} and {0,5} all count as placeholder 0 and a language
    /// may choose its own number format.
    /// </summary>
    [GeneratedRegex("\\{(\\d+)(?:[,:][^}]*)?\\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// One theory case per locale the manager lists, so a language added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Locales()
    {
        var data = new TheoryData<string>();
        foreach (string l in LocalizationManager.Locales)
        {
            data.Add(l);
        }
        return data;
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding Kaldrun.slnx. Past the
    /// drive's root Parent is null, the loop ends and the method throws, so a scan never runs on a
    /// wrong folder.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Kaldrun.slnx")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>Keys written in the game's and the content's code, and the ones the code builds from enums.</summary>
    private static SortedSet<string> KeysTheCodeNames()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        string root = RepositoryRoot();
        foreach (string dir in new[] { "src/Game", "src/Content" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, dir), "*.cs", SearchOption.AllDirectories))
            {
                // Build output under obj is not source written by hand. The separators on both
                // sides make only a whole folder name match: a file called objects.cs is still
                // read.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                {
                    continue;
                }
                string code = File.ReadAllText(file);
                foreach (Match m in LiteralLookup().Matches(code))
                {
                    keys.Add(m.Groups[1].Value);
                }
                foreach (Match m in BoundKey().Matches(code))
                {
                    keys.Add(m.Groups[1].Value);
                }
                foreach (Match m in ShownKey().Matches(code))
                {
                    // The pattern has two alternatives with a group each. ShowToast("a") fills
                    // group 1, while KeyLabel(parent, "Name", "b") leaves it unset and puts b in
                    // group 2.
                    keys.Add(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value);
                }
            }
        }
        foreach (string locale in LocalizationManager.Locales)
        {
            keys.Add(ChangeLanguage.LabelPrefix + locale);
        }
        foreach (ElementType e in Enum.GetValues<ElementType>())
        {
            keys.Add(e.ToString());
        }
        foreach (AlteredStateId s in Enum.GetValues<AlteredStateId>())
        {
            if (s != AlteredStateId.NONE)
            {
                keys.Add(s.ToString());
            }
        }
        foreach (AlteredStateId s in new[] { AlteredStateId.POISON, AlteredStateId.SLEEP, AlteredStateId.BLIND })
        {
            keys.Add("attack_" + s.ToString().ToLowerInvariant());
        }
        // The scan panel names an enemy's kind and its material drop by the members' names.
        foreach (Kaldrun.Battle.EnemyType t in Enum.GetValues<Kaldrun.Battle.EnemyType>())
        {
            if (t != Kaldrun.Battle.EnemyType.NONE)
            {
                keys.Add(t.ToString());
            }
        }
        foreach (MaterialType m in Enum.GetValues<MaterialType>())
        {
            // Every member counts here, with its name in the case it is declared in.
            keys.Add("material_" + m);
        }
        return keys;
    }

    /// <summary>
    /// Reads a locale's shipped file without the manager, so a test can compare languages without
    /// loading any into the game. Keys are compared ordinally: two that differ in case are two
    /// keys.
    /// </summary>
    internal static Dictionary<string, string> Table(string locale)
    {
        string path = Path.Combine(ContentPaths.Root, "localization", LocalizationManager.FileName(locale));
        LocalizationData data = LocalizationData.Parse(File.ReadAllText(path));
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (LocalizationItem item in data.items)
        {
            Assert.True(table.TryAdd(item.key, item.value), $"{locale}: key '{item.key}' is written twice");
            Assert.False(string.IsNullOrWhiteSpace(item.value), $"{locale}: '{item.key}' has no text");
        }
        return table;
    }

    /// <summary>
    /// Returns the distinct indexes, so order and repetition are free: "{1} of {0}" and "{0}, {1},
    /// {0}" both give 0 and 1.
    /// </summary>
    private static SortedSet<int> Placeholders(string text)
    {
        var found = new SortedSet<int>();
        foreach (Match m in Placeholder().Matches(text))
        {
            found.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        return found;
    }

    /// <summary>
    /// Guards the scan itself. If a pattern or folder stopped matching, the set of keys would
    /// shrink and the test for missing texts would pass on too few.
    /// </summary>
    [Fact]
    public void TheScanFindsKeysTheCodeIsKnownToName()
    {
        SortedSet<string> keys = KeysTheCodeNames();
        Assert.Contains("error_saving", keys);
        Assert.Contains("altered_state_power_harmful", keys);
        Assert.Contains("lang_jp", keys);
        Assert.Contains("not_enough_charge", keys);
        Assert.Contains("libra_flying", keys);
        Assert.Contains("btn_watch_video", keys);
    }

    /// <summary>
    /// Works in two directions: each key the code names must be in the locale, then each key of the
    /// locale must be in English with the same placeholders. Missing keys are collected first, so
    /// one failure lists them all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Locales))]
    public void EveryKeyTheCodeNamesHasATextWithTheSamePlaceholdersAsEnglish(string locale)
    {
        Dictionary<string, string> english = Table("en");
        Dictionary<string, string> table = Table(locale);
        var missing = new List<string>();
        foreach (string key in KeysTheCodeNames())
        {
            if (!table.ContainsKey(key))
            {
                missing.Add(key);
            }
        }
        Assert.True(missing.Count == 0, $"{locale} lacks: {string.Join(", ", missing)}");
        foreach ((string key, string text) in table)
        {
            // Must come before the next line, whose index lookup throws when the key is absent.
            Assert.True(english.ContainsKey(key), $"{locale}: '{key}' has no English text");
            Assert.Equal(Placeholders(english[key]), Placeholders(text));
            // A text with a bad brace would throw when a counter fills it in.
            _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, 1, 2, 3, 4);
        }
    }

    /// <summary>
    /// Reads one text by two routes, the file and the Localized call, and expects the same answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Locales))]
    public void TheManagerLoadsEveryShippedFile(string locale)
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        LocalizationManager m = new GameObject("loc").AddComponent<LocalizationManager>();

        m.LoadLocale(locale);

        Assert.Equal(locale, m.LoadedLocale);
        Assert.Equal(Table(locale)["lang_en"], "lang_en".Localized());
    }

    /// <summary>
    /// The locale is loaded before DefaultFont is read, since the expected file differs by
    /// language.
    /// </summary>
    [Theory]
    [InlineData("ko", "NanumGothic.ttf")]
    [InlineData("jp", "Mplus1-Regular.otf")]
    [InlineData("fr", "NotoSans-Regular.ttf")]
    public void EachLanguageDrawsWithAFontThatHasEveryCharacterOfItsTexts(string locale, string file)
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        LocalizationManager m = new GameObject("loc").AddComponent<LocalizationManager>();
        m.LoadLocale(locale);
        FontAsset font = Text.DefaultFont;
        Assert.Equal(file, Path.GetFileName(font.FilePath));
        Assert.NotNull(font.BoldFace);

        // Fonts load without a window (CPU only), with real glyphs.
        var codepoints = new SortedSet<int>();
        foreach (string text in m.Texts.Values)
        {
            foreach (char c in text)
            {
                // Leaves out spaces and control characters such as line breaks, which draw nothing
                // and would be reported as blank.
                if (c > ' ')
                {
                    codepoints.Add(c);
                }
            }
        }
        foreach (FontAsset face in new[] { font, font.BoldFace! })
        {
            int[] points = codepoints.ToArray();
            Font loaded = Raylib.LoadFontEx(face.FilePath!, 32, points, points.Length);
            try
            {
                var blank = new List<string>();
                unsafe
                {
                    for (int i = 0; i < loaded.GlyphCount; i++)
                    {
                        GlyphInfo g = loaded.Glyphs[i];
                        // A glyph with no picture or no advance is taken as one the font lacks.
                        if (g.Image.Width == 0 || g.AdvanceX == 0)
                        {
                            blank.Add(char.ConvertFromUtf32(g.Value));
                        }
                    }
                }
                // The loop above sees only glyphs that were loaded, so a shorter list must fail
                // here.
                Assert.Equal(points.Length, loaded.GlyphCount);
                Assert.True(blank.Count == 0, $"{face.Name} lacks {string.Join(" ", blank)}");
                if (locale is "ko" or "jp")
                {
                    // ASCII is exempt: A (0x41) need not be listed in ExtraCodepoints, but a kana
                    // such as U+30A2 must be.
                    Assert.Superset(new HashSet<int>(points.Where(p => p >= 0x80)), face.ExtraCodepoints);
                }
            }
            finally
            {
                // No window: only the CPU side exists, so the texture is not unloaded.
                unsafe
                {
                    // Native memory is not garbage collected, so it is freed for each face even
                    // when an assertion above throws.
                    Raylib.UnloadFontData(loaded.Glyphs, loaded.GlyphCount);
                    Raylib.MemFree(loaded.Recs);
                }
            }
        }
    }
}
