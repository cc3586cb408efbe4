/*
 * Groups a locale's level names by world, taking world and order from the key and the number to
 * check from the text, then compares those numbers with a running count.
 */
using System.Text.RegularExpressions;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.ContentCheck;

/// <summary>The map names a world's levels by number: they count 1, 2, 3 … in every language, never from 0.</summary>
public class LevelNumbersTests
{
    public static TheoryData<string> Locales() => new(LocalizationManager.Locales);

    [Theory]
    [MemberData(nameof(Locales))]
    public void EachWorldsLevelsAreNumberedFromOneInOrder(string locale)
    {
        var worlds = new SortedDictionary<string, SortedDictionary<int, int?>>(StringComparer.Ordinal);
        foreach ((string key, string text) in LocalizationFilesTests.Table(locale))
        {
            Match level = Regex.Match(key, @"^L(\d+)_([a-z]+)$");
            if (!level.Success)
            {
                continue;
            }
            // Takes the last run of digits, with only non-digits after it: "World 2 - 13" gives
            // 13. A text without digits is stored as null, which equals no count and so fails
            // below.
            Match shown = Regex.Match(text, @"(\d+)\D*$");
            int index = int.Parse(level.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            string world = level.Groups[2].Value;
            if (!worlds.TryGetValue(world, out SortedDictionary<int, int?>? levels))
            {
                worlds[world] = levels = new SortedDictionary<int, int?>();
            }
            levels[index] = shown.Success ? int.Parse(shown.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;
        }
        Assert.NotEmpty(worlds);
        foreach ((string world, SortedDictionary<int, int?> levels) in worlds)
        {
            // The count follows the position in the world, not the index in the key: L4, L5 and L7
            // of one world must show 1, 2 and 3. The sorted dictionary compares indexes as
            // numbers, so L10 comes after L9.
            int expected = 1;
            foreach ((int index, int? number) in levels)
            {
                Assert.True(number == expected, $"{locale}: L{index}_{world} shows {number?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no number"}, not {expected}");
                expected++;
            }
        }
    }
}
