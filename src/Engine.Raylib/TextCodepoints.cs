using System.Text;
namespace Kaldrun.Engine.Raylib;

/// <summary>
/// Which characters a font atlas holds and how text is cleaned before drawing. A codepoint
/// left out of the atlas draws as '?', so the Latin set covers every Latin-script language the
/// game ships.
/// </summary>
public static class TextCodepoints
{
    private static readonly int[] ExtraLatin =
    {
        0x2013, 0x2014, // en and em dash
        0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2039, 0x203A, // quotes
        0x2022, 0x2026, // bullet, ellipsis
        0x20AC, // euro
    };

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, the usual quotes, dashes, ellipsis and euro.</summary>
    public static int[] Latin()
    {
        var list = new List<int>(0x7F - 0x20 + 0x180 - 0xA0 + ExtraLatin.Length);
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }
        for (int c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }
        list.AddRange(ExtraLatin);
        return list.ToArray();
    }

    /// <summary>The Latin set plus a font's extra codepoints, sorted, without duplicates.</summary>
    public static int[] For(IEnumerable<int> extra)
    {
        var set = new SortedSet<int>(Latin());
        foreach (int c in extra)
        {
            if (c >= 0x20)
            {
                set.Add(c);
            }
        }
        return set.ToArray();
    }

    /// <summary>
    /// The characters of <paramref name="text"/> as an atlas of the set <paramref name="full"/> (sorted) would
    /// draw them, sorted: those the set holds, and '?' when the text has one it lacks (drawn as '?'). A line
    /// break needs no glyph; no-break spaces are drawn as spaces.
    /// </summary>
    public static int[] OfText(string text, int[] full)
    {
        var set = new SortedSet<int>();
        bool lacking = false;
        foreach (System.Text.Rune r in text.EnumerateRunes())
        {
            int c = AsDrawn(r.Value);
            if (c == '\n')
            {
                continue;
            }
            if (Array.BinarySearch(full, c) >= 0)
            {
                set.Add(c);
            }
            else
            {
                lacking = true;
            }
        }
        if (lacking)
        {
            set.Add('?');
        }
        if (set.Count == 0)
        {
            // An empty list would load the window library's default characters instead.
            set.Add(' ');
        }
        return [.. set];
    }

    /// <summary>
    /// Whether an atlas of <paramref name="subset"/>, taken from the set <paramref name="full"/> (sorted), draws
    /// <paramref name="text"/> as an atlas of the whole set does. Allocates nothing.
    /// </summary>
    public static bool Covers(HashSet<int> subset, int[] full, string text)
    {
        foreach (System.Text.Rune r in text.EnumerateRunes())
        {
            int c = AsDrawn(r.Value);
            if (c == '\n' || subset.Contains(c) || (Array.BinarySearch(full, c) < 0 && subset.Contains('?')))
            {
                continue;
            }
            return false;
        }
        return true;
    }

    private static int AsDrawn(int codepoint) => codepoint is 0xA0 or 0x202F ? ' ' : codepoint;

    /// <summary>
    /// The text as the window library takes it: UTF-8 with a terminator, no-break spaces made plain ones, in
    /// <paramref name="buffer"/>, which grows (doubling) when the text needs more room, and is returned.
    /// </summary>
    public static byte[] ToDrawnUtf8(string text, ref byte[] buffer)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < max)
        {
            buffer = new byte[Math.Max(max, buffer.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, buffer);
        n = ReplaceNoBreakSpaces(buffer.AsSpan(0, n));
        buffer[n] = 0;
        return buffer;
    }

    /// <summary>
    /// Turns U+00A0 and U+202F (no-break spaces, which the atlas gives no width) into plain
    /// spaces inside UTF-8 bytes; returns the new length.
    /// </summary>
    public static int ReplaceNoBreakSpaces(Span<byte> utf8)
    {
        int w = 0;
        for (int r = 0; r < utf8.Length; r++)
        {
            byte b = utf8[r];
            if (b == 0xC2 && r + 1 < utf8.Length && utf8[r + 1] == 0xA0)
            {
                utf8[w++] = 0x20;
                r += 1;
            }
            else if (b == 0xE2 && r + 2 < utf8.Length && utf8[r + 1] == 0x80 && utf8[r + 2] == 0xAF)
            {
                utf8[w++] = 0x20;
                r += 2;
            }
            else
            {
                utf8[w++] = b;
            }
        }
        return w;
    }
}
