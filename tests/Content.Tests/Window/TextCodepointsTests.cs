/*
 * Checks on plain data how no-break spaces are rewritten in a UTF-8 buffer and which characters go
 * into the list an atlas is made from.
 */
using System.Text;
using Kaldrun.Engine.Raylib;

namespace Kaldrun.Content.Tests.Window;

public class TextCodepointsTests
{
    [Theory]
    [InlineData("12\u00A0€", "12 €")]
    [InlineData("Prêt\u202F?", "Prêt ?")]
    [InlineData("a\u00A0\u00A0b\u202Fc", "a  b c")]
    [InlineData("\u00A0", " ")]
    // Other characters sharing the lead bytes stay as they are.
    [InlineData("\u00A9 \u2026 \u20AC \u00C2", "\u00A9 \u2026 \u20AC \u00C2")]
    [InlineData("", "")]
    public void NoBreakSpacesBecomePlainSpaces(string text, string expected)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        int n = TextCodepoints.ReplaceNoBreakSpaces(utf8);
        Assert.Equal(expected, Encoding.UTF8.GetString(utf8, 0, n));
    }

    [Fact]
    public void TheLatinSetCoversTheShippedLatinLanguages()
    {
        int[] set = TextCodepoints.Latin();
        Assert.Equal(set.Length, set.Distinct().Count());
        // Spanish, Portuguese, German, French and English letters and the typographic marks.
        foreach (char c in "AzÑñ¿¡ãõçÄäÖöÜüßÉèêëïîôœŒ€…–—‘’“”„«»")
        {
            Assert.Contains((int)c, set);
        }
    }

    [Fact]
    public void ExtraCodepointsJoinTheLatinSetOnce()
    {
        int[] set = TextCodepoints.For(new[] { 0xAC00, 'A', 0xAC00, 0x0A });
        Assert.Contains(0xAC00, set);
        Assert.Equal(1, set.Count(c => c == 'A'));
        // Control characters never go into an atlas.
        Assert.DoesNotContain(0x0A, set);
        // Only 0xAC00 adds an entry: its repeat, the 'A' already in the Latin set and the control
        // character add none.
        Assert.Equal(TextCodepoints.Latin().Length + 1, set.Length);
    }
}
