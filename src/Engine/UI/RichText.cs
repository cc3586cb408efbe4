/*
 * Turns tagged text into a flat list of styled spans in one pass from left to right. Parse gathers
 * plain characters in a buffer; when TryReadTag accepts a tag, the buffer is flushed as a span in
 * the style held so far, and only then does the style change. Bold and italic are depth counters
 * and colours form a stack, so nested tags close one level at a time. Strip runs the same parse
 * and joins the span texts, so both agree on what counts as a tag.
 */
using System.Text;

namespace Kaldrun.Engine;

/// <summary>A stretch of text with one style; <see cref="Color"/> null means the widget's colour.</summary>
public readonly record struct TextSpan(string Text, bool Bold, bool Italic, Color? Color);

/// <summary>
/// Splits text with the simple tags the game writes (&lt;b&gt;, &lt;i&gt;, &lt;color=#RGB[A]|#RRGGBB[AA]|name&gt;
/// and their closing tags) into styled spans. A tag it does not know, or a closing tag with no
/// opening one, stays in the text as written.
/// </summary>
public static class RichText
{
    public static List<TextSpan> Parse(string text)
    {
        var spans = new List<TextSpan>();
        Parse(text, spans);
        return spans;
    }

    /// <summary>
    /// Fills the caller's list, which is emptied first even for null or empty text, so spans from
    /// an earlier call do not linger.
    /// </summary>
    public static void Parse(string? text, List<TextSpan> spans)
    {
        spans.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var pending = new StringBuilder();
        // These depths cannot drop below zero, because TryReadTag refuses a closing tag whose
        // depth is 0. Kinds are counted apart, so bold and italic may overlap without nesting
        // properly.
        int bold = 0, italic = 0;
        var colors = new List<Color>();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                // With no closing bracket this is -1 and the test below fails. A refused tag costs
                // just its opening bracket, added as plain text; the scan goes on at the next
                // character, so a real tag after a stray bracket is still found.
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryReadTag(text.AsSpan(i + 1, close - i - 1), bold, italic, colors.Count, out TagKind kind, out Color color))
                {
                    // The buffered text was written under the old style, so it must go out before
                    // the switch changes that style. The innermost open colour wins; with none
                    // open the span's colour is null.
                    Flush(pending, spans, bold > 0, italic > 0, colors.Count > 0 ? colors[^1] : null);
                    switch (kind)
                    {
                        case TagKind.BoldOpen:
                            bold++;
                            break;
                        case TagKind.BoldClose:
                            bold--;
                            break;
                        case TagKind.ItalicOpen:
                            italic++;
                            break;
                        case TagKind.ItalicClose:
                            italic--;
                            break;
                        case TagKind.ColorOpen:
                            colors.Add(color);
                            break;
                        case TagKind.ColorClose:
                            colors.RemoveAt(colors.Count - 1);
                            break;
                    }
                    i = close + 1;
                    continue;
                }
            }
            pending.Append(ch);
            i++;
        }
        // Emits the text after the last tag. A tag left open simply styles everything up to the
        // end.
        Flush(pending, spans, bold > 0, italic > 0, colors.Count > 0 ? colors[^1] : null);
    }

    /// <summary>The text without the tags that <see cref="Parse(string?, List{TextSpan})"/> understands.</summary>
    public static string Strip(string? text)
    {
        var spans = new List<TextSpan>();
        Parse(text, spans);
        var sb = new StringBuilder();
        foreach (TextSpan s in spans)
        {
            sb.Append(s.Text);
        }
        return sb.ToString();
    }

    private enum TagKind
    {
        BoldOpen,
        BoldClose,
        ItalicOpen,
        ItalicClose,
        ColorOpen,
        ColorClose,
    }

    private static void Flush(StringBuilder pending, List<TextSpan> spans, bool bold, bool italic, Color? color)
    {
        // Tags side by side, or at the very start, leave nothing buffered and so make no empty
        // span.
        if (pending.Length == 0)
        {
            return;
        }
        spans.Add(new TextSpan(pending.ToString(), bold, italic, color));
        pending.Clear();
    }

    /// <summary>
    /// Takes the text between the brackets and reads the depths without changing them. The kind may
    /// be set even when the result is false (its default is BoldOpen), so use it only after true.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> tag, int bold, int italic, int colorDepth, out TagKind kind, out Color color)
    {
        color = default;
        kind = default;
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.BoldOpen;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.BoldClose;
            return bold > 0;
        }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.ItalicOpen;
            return true;
        }
        if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.ItalicClose;
            return italic > 0;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.ColorClose;
            return colorDepth > 0;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            // The colour may stand bare, in double quotes or in single quotes.
            ReadOnlySpan<char> value = tag["color=".Length..].Trim().Trim('"').Trim('\'');
            kind = TagKind.ColorOpen;
            return TryParseColor(value, out color);
        }
        return false;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHtml(value.ToString(), out color);
        }
        color = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            "clear" => Color.Clear,
            _ => default,
        };
        // The default colour doubles as the mark for an unknown name, so "clear" is let through by
        // name, whatever its value. An unknown name gives false and the tag stays in the text.
        return color != default || value.Equals("clear", StringComparison.OrdinalIgnoreCase);
    }
}
