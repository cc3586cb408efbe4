/*
 * Checks the string helpers by comparing literal inputs with literal results, including empty and
 * malformed input. The pure helpers need no setup. The localization tests replace static lookup
 * delegates on StringExtensions, so they save the current ones first and put them back in a
 * finally block; otherwise a failed assertion would leave a fake lookup behind for later tests.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

public sealed class StringExtensionsTests : IDisposable
{
    // A game of this test's own, for the game's seams the tests set.
    private readonly HeadlessHost ownHost = new();

    public void Dispose() => ownHost.Dispose();

    /// <summary>
    /// Just the first character changes: "hELLO" gives "HELLO", so the rest is not lowered. Empty
    /// text comes back empty.
    /// </summary>
    [Theory]
    [InlineData("a", "A")]
    [InlineData("", "")]
    [InlineData("hello", "Hello")]
    [InlineData("hELLO", "HELLO")]
    [InlineData("élan", "Élan")]
    public void Capitalize(string text, string expected) => Assert.Equal(expected, text.Capitalize());

    [Theory]
    [InlineData("hello  world", "Hello  World")]
    [InlineData("", "")]
    [InlineData(" a b ", " A B ")]
    public void CapitalizeAll_keeps_every_space(string text, string expected) => Assert.Equal(expected, text.CapitalizeAll());

    /// <summary>
    /// Characters are taken in turn, starting with the receiver, until one text runs out; then the
    /// rest of the other follows. "ab" and "1234" give a1, b2, then 34.
    /// </summary>
    [Theory]
    [InlineData("ab", "1234", "a1b234")]
    [InlineData("abcd", "1", "a1bcd")]
    [InlineData("", "xy", "xy")]
    [InlineData("xy", "", "xy")]
    public void CombineAlternating(string a, string b, string expected) => Assert.Equal(expected, a.CombineAlternating(b));

    /// <summary>
    /// The cut is made at the first match, so "a--b--c" gives "a". Without a match the whole text
    /// is kept, and a match at the start leaves nothing.
    /// </summary>
    [Theory]
    [InlineData("gold_x", "_", "gold")]
    [InlineData("gold", "_", "gold")]
    [InlineData("_x", "_", "")]
    [InlineData("a--b--c", "--", "a")]
    public void SubstringToMatch(string text, string match, string expected) => Assert.Equal(expected, text.SubstringToMatch(match));

    [Fact]
    public void Repeat_writes_the_text_n_times_and_refuses_a_negative_count()
    {
        Assert.Equal("ababab", "ab".Repeat(3));
        Assert.Equal("", "ab".Repeat(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => "ab".Repeat(-1));
    }

    [Fact]
    public void Localized_texts_come_from_the_installed_lookup_and_fall_back_to_the_key()
    {
        Func<string, string> saved = StringExtensions.LocalizationLookup;
        try
        {
            // Runs before the fake lookup is installed, so it checks the lookup already in place.
            Assert.Equal("missing_key", "missing_key".Localized());
            StringExtensions.LocalizationLookup = key => key == "reward" ? "You won {0} gold and {1} gems" : key;
            Assert.Equal("You won 5 gold and 2 gems", "reward".LocalizedFormat(5, 2));
            Assert.Equal("other", "other".Localized());
        }
        finally
        {
            StringExtensions.LocalizationLookup = saved;
        }
    }

    /// <summary>
    /// The broken translations are an unclosed brace, an index beyond the one argument and a stray
    /// closing brace. Each moves on to the English text; if that is also malformed or null, the key
    /// itself is shown unformatted.
    /// </summary>
    [Theory]
    [InlineData("Libera {0} KB", "Free {0} KB", "Libera 5 KB")]
    [InlineData("Libera {0 KB", "Free {0} KB", "Free 5 KB")]
    [InlineData("Libera {1} KB", "Free {0} KB", "Free 5 KB")]
    [InlineData("Libera {0} KB}", "Free {0} KB", "Free 5 KB")]
    [InlineData("Libera {0 KB", "Free {x} KB", "error_disk_full")]
    [InlineData("Libera {0 KB", null, "error_disk_full")]
    public void A_broken_format_falls_back_to_the_English_text_then_to_the_key(string translated, string? english, string expected)
    {
        Func<string, string> saved = StringExtensions.LocalizationLookup;
        Func<string, string?> savedEnglish = StringExtensions.FallbackLookup;
        try
        {
            StringExtensions.LocalizationLookup = key => key == "error_disk_full" ? translated : key;
            StringExtensions.FallbackLookup = key => key == "error_disk_full" ? english : null;
            Assert.Equal(expected, "error_disk_full".LocalizedFormat(5));
        }
        finally
        {
            StringExtensions.LocalizationLookup = saved;
            StringExtensions.FallbackLookup = savedEnglish;
        }
    }

    [Fact]
    public void Small_text_helpers()
    {
        Assert.Equal("x_gold", "gold".Prepend("x_"));
        Assert.Equal("Hello world 3", "Hello {0} {1}".Format("world", 3));
        Assert.Equal("<b>a</b>", "a".Bold());
        Assert.Equal("<i>a</i>", "a".Italic());
    }
}
