namespace Kaldrun.Content.Tests.ContentCheck;

/// <summary>A sentence writes a kami's name the way the name itself is written ("Liron"), never shouted in capitals.</summary>
public class KamiNamesInTextsTests
{
    public static TheoryData<string> Locales() => new(Kaldrun.Foundation.LocalizationManager.Locales);

    [Theory]
    [MemberData(nameof(Locales))]
    public void NoTextWritesAKamisNameInCapitals(string locale)
    {
        Dictionary<string, string> table = LocalizationFilesTests.Table(locale);
        var names = new List<string>();
        foreach ((string key, string text) in table)
        {
            if (key.StartsWith("pet_name_", StringComparison.Ordinal) && text.Length > 2 && text != text.ToUpperInvariant())
            {
                names.Add(text);
            }
        }
        // Names in a script without capitals (hangul, katakana) cannot be shouted and are left out.
        var shouted = new List<string>();
        foreach ((string key, string text) in table)
        {
            if (key.StartsWith("pet_name_", StringComparison.Ordinal))
            {
                continue;
            }
            foreach (string name in names)
            {
                if (text.Contains(name.ToUpperInvariant(), StringComparison.Ordinal))
                {
                    shouted.Add(key + ": " + name.ToUpperInvariant());
                }
            }
        }
        Assert.Empty(shouted);
    }
}
