namespace Kaldrun.Engine;

/// <summary>One piece of a laid-out line: text in one style at an offset from the line's start.</summary>
public readonly record struct TextRun(string Text, FontAsset Font, Color? Color, float X, float Width);

/// <summary>
/// Text broken into lines (at newlines, and at spaces when wrapping to a width), each line a list
/// of styled runs with their widths measured by the renderer. Built when the text, its style or
/// the wrap width change; drawing reuses it.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextSpan> spans = new();
    private readonly List<List<TextRun>> lines = new();
    private readonly List<List<TextRun>> drawLines = new();
    private readonly List<float> lineWidths = new();
    private int lineCount;

    public int LineCount => lineCount;

    public IReadOnlyList<TextRun> Line(int index) => lines[index];

    /// <summary>
    /// The line as drawn in as few pieces as it allows: neighbouring runs of one font and colour
    /// (the words and the spaces between them) joined into one, so a plain line is one draw.
    /// Joined runs place their characters as the separate ones would only without extra
    /// character spacing, so with spacing the pieces stay apart.
    /// </summary>
    public IReadOnlyList<TextRun> DrawLine(int index) => drawLines[index];

    public float LineWidth(int index) => lineWidths[index];

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    public float LineHeight { get; private set; }

    public float Height => lineCount * LineHeight;

    public void Build(IRenderer renderer, string text, bool rich, FontAsset font, float size, float spacing, float lineSpacing, float wrapWidth)
    {
        if (rich)
        {
            RichText.Parse(text, spans);
        }
        else
        {
            spans.Clear();
            if (!string.IsNullOrEmpty(text))
            {
                spans.Add(new TextSpan(text, false, false, null));
            }
        }
        LineHeight = size * lineSpacing;
        lineCount = 0;
        Width = 0;
        List<TextRun> line = NewLine();
        float x = 0;
        bool lineHasWord = false;
        // Runs of the word being read, not yet placed; placed when a space, newline or the end comes.
        var word = new List<(string Text, FontAsset Font, Color? Color, float Width)>();
        float wordWidth = 0;
        float pendingSpace = 0;
        string pendingSpaceText = "";
        FontAsset pendingSpaceFont = font;
        Color? pendingSpaceColor = null;

        void PlaceWord()
        {
            if (word.Count == 0)
            {
                return;
            }
            if (lineHasWord && wrapWidth > 0 && x + pendingSpace + wordWidth > wrapWidth + 0.01f)
            {
                EndLine(line, x);
                line = NewLine();
                x = 0;
                pendingSpace = 0;
            }
            if (pendingSpace > 0)
            {
                line.Add(new TextRun(pendingSpaceText, pendingSpaceFont, pendingSpaceColor, x, pendingSpace));
                x += pendingSpace;
            }
            pendingSpace = 0;
            foreach ((string t, FontAsset f, Color? c, float w) in word)
            {
                line.Add(new TextRun(t, f, c, x, w));
                x += w;
            }
            word.Clear();
            wordWidth = 0;
            lineHasWord = true;
        }

        foreach (TextSpan span in spans)
        {
            FontAsset f = span.Bold && font.BoldFace is { } bf ? bf : font;
            string s = span.Text;
            int i = 0;
            while (i < s.Length)
            {
                char ch = s[i];
                if (ch == '\n')
                {
                    PlaceWord();
                    EndLine(line, x);
                    line = NewLine();
                    x = 0;
                    pendingSpace = 0;
                    lineHasWord = false;
                    i++;
                    continue;
                }
                if (ch == '\r')
                {
                    i++;
                    continue;
                }
                int start = i;
                bool isSpace = ch == ' ' || ch == '\t';
                bool wide = !isSpace && BreaksAround(ch);
                if (wide)
                {
                    // Chinese and Japanese write no spaces: a line may break before any such character,
                    // except before closing punctuation, which stays with the character it follows.
                    i++;
                    while (i < s.Length && NoBreakBefore(s[i]))
                    {
                        i++;
                    }
                    if (!NoBreakBefore(ch))
                    {
                        PlaceWord();
                    }
                }
                while (!wide && i < s.Length && s[i] != '\n' && s[i] != '\r' && ((s[i] == ' ' || s[i] == '\t') == isSpace) && (isSpace || !BreaksAround(s[i])))
                {
                    i++;
                }
                string piece = s.Substring(start, i - start);
                float w = renderer.MeasureText(f, piece, size, spacing).X;
                if (isSpace)
                {
                    PlaceWord();
                    if (lineHasWord)
                    {
                        // Spaces split by a tag stay one run whose text matches its width.
                        pendingSpaceText = pendingSpace > 0 ? pendingSpaceText + piece : piece;
                        pendingSpace += w;
                        pendingSpaceFont = f;
                        pendingSpaceColor = span.Color;
                    }
                    else
                    {
                        // Leading spaces of the text, or after a newline, are kept.
                        line.Add(new TextRun(piece, f, span.Color, x, w));
                        x += w;
                    }
                }
                else
                {
                    word.Add((piece, f, span.Color, w));
                    wordWidth += w;
                    if (wide)
                    {
                        PlaceWord();
                    }
                }
            }
        }
        PlaceWord();
        EndLine(line, x);
        JoinRuns(spacing == 0f);
    }

    private void JoinRuns(bool join)
    {
        for (int li = 0; li < lineCount; li++)
        {
            List<TextRun> source = lines[li];
            List<TextRun> target;
            if (li < drawLines.Count)
            {
                target = drawLines[li];
                target.Clear();
            }
            else
            {
                target = new List<TextRun>();
                drawLines.Add(target);
            }
            int i = 0;
            while (i < source.Count)
            {
                TextRun first = source[i];
                int end = i + 1;
                if (join)
                {
                    while (end < source.Count && Joins(source[end - 1], source[end]))
                    {
                        end++;
                    }
                }
                if (end == i + 1)
                {
                    target.Add(first);
                }
                else
                {
                    var text = new System.Text.StringBuilder();
                    for (int k = i; k < end; k++)
                    {
                        text.Append(source[k].Text);
                    }
                    TextRun last = source[end - 1];
                    target.Add(new TextRun(text.ToString(), first.Font, first.Color, first.X, last.X + last.Width - first.X));
                }
                i = end;
            }
        }
    }

    private static bool Joins(TextRun a, TextRun b) =>
        ReferenceEquals(a.Font, b.Font) && a.Color == b.Color && a.X + a.Width == b.X;

    private List<TextRun> NewLine()
    {
        if (lineCount < lines.Count)
        {
            List<TextRun> reused = lines[lineCount];
            reused.Clear();
            return reused;
        }
        var l = new List<TextRun>();
        lines.Add(l);
        return l;
    }

    private void EndLine(List<TextRun> line, float width)
    {
        if (lineCount < lineWidths.Count)
        {
            lineWidths[lineCount] = width;
        }
        else
        {
            lineWidths.Add(width);
        }
        lineCount++;
        Width = MathF.Max(Width, width);
    }

    /// <summary>The plain text of a line (for tests and diagnostics).</summary>
    public string LineText(int index)
    {
        var sb = new System.Text.StringBuilder();
        foreach (TextRun r in lines[index])
        {
            sb.Append(r.Text);
        }
        return sb.ToString();
    }

    /// <summary>Characters of scripts written without spaces (CJK ideographs, kana and their punctuation, full-width forms).</summary>
    private static bool BreaksAround(char c) =>
        (c >= '\u3000' && c <= '\u30FF') || (c >= '\u3400' && c <= '\u9FFF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF');

    /// <summary>Closing punctuation and marks that never begin a line.</summary>
    private static bool NoBreakBefore(char c) => "、。，．！？」』）〕】〉》ー…・：；ゃゅょっャュョッァィゥェォぁぃぅぇぉ!?.,)".IndexOf(c) >= 0 && (BreaksAround(c) || c < 128);
}
