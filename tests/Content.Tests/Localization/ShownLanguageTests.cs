using System.Text.RegularExpressions;
using Kaldrun.Content.Tests.Battle;
using Kaldrun.Content.Tests.ContentCheck;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Localization;

/// <summary>
/// Every scene run in Japanese shows Japanese: no text in Latin words where a translation is due (a
/// label written into the code in English, a table the scene never loaded, a line built before the
/// texts were read) and no key in place of its text. Japanese shows it best, as an English word there
/// can only be one nobody translated; the content check keeps the tables of the other languages apart
/// from English.
/// </summary>
public partial class ShownLanguageTests
{
    private const float Seconds = 6f;
    private const float Step = 1f / 20f;

    // A word of three Latin letters or more.
    [GeneratedRegex("[A-Za-z]{3,}")]
    private static partial Regex LatinWord();

    // Kana or kanji: a text with any is written in Japanese.
    [GeneratedRegex("[\\u3040-\\u30ff\\u4e00-\\u9fff\\uff66-\\uff9f]")]
    private static partial Regex Japanese();

    /// <summary>Latin words a Japanese screen shows on purpose: the game's own name, a key's name and stat abbreviations.</summary>
    private static readonly string[] LatinOnPurpose = ["Kaldrun", "Esc", "EXP", "Exp"];

    /// <summary>
    /// Texts quoted as their owners wrote them: the licences, copyright notices and credits the credits
    /// show, and web addresses.
    /// </summary>
    private static readonly string[] QuotedWhenContaining = ["Copyright", "License", "licensed", "https://"];

    public static TheoryData<string> SceneNames() => ContentCheckTests.SceneNames();

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneSpeaksJapanese(string scene)
    {
        SortedSet<string> problems = Walk(scene, "jp");
        Assert.True(problems.Count == 0, scene + ":\n" + string.Join("\n", problems));
    }

    private static SortedSet<string> Walk(string scene, string locale)
    {
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        using var host = new HeadlessHost(1);
        Application.SystemLanguage = TextFit.LanguageOf(locale);
        BattleTestGame.Start(1, "shown language", scene.Contains("tutorial", StringComparison.Ordinal) ? "tutorial_1" : "L7_sunflower");
        BattleTestGame.Install(host);
        Assert.True(host.LoadScene(scene), scene + " did not load");
        int frame = 0;
        for (float t = 0f; t < Seconds; t += Step, frame++)
        {
            host.Step(Step);
            if (frame % 10 == 5)
            {
                foreach (string p in Untranslated())
                {
                    problems.Add(p);
                }
            }
        }
        return problems;
    }

    /// <summary>The shown texts that are not in Japanese where they should be, or that show a key.</summary>
    private static IEnumerable<string> Untranslated()
    {
        IReadOnlyDictionary<string, string>? table = LocalizationManager.instance?.Texts;
        foreach (Text text in EngineObject.FindObjectsOfType<Text>())
        {
            if (!text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Value) || text.Color.A < 0.5f
                || Readability.Root(text) is null || Readability.Faded(text.GameObject))
            {
                continue;
            }
            string value = text.Value.Trim();
            string name = Readability.Path(text.GameObject) + " \"" + value.Replace("\n", " ", StringComparison.Ordinal) + "\"";
            if (table is not null && table.ContainsKey(value) && table[value] != value)
            {
                yield return name + ": a key in place of its text";
            }
            else if (!Japanese().IsMatch(value) && !Quoted(value) && LatinWord().Matches(value).Any(m => !OnPurpose(m.Value)))
            {
                yield return name + ": not in Japanese";
            }
        }
    }

    private static bool OnPurpose(string word) => Array.IndexOf(LatinOnPurpose, word) >= 0;

    private static bool Quoted(string text) => QuotedWhenContaining.Any(q => text.Contains(q, StringComparison.Ordinal));
}
