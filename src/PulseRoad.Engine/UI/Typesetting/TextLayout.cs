namespace PulseRoad.Engine.UI.Typesetting;

/// <summary>One laid-out line: characters [Start, End) of the text and its width without trailing spaces.</summary>
public readonly record struct TextLine(int Start, int End, float Width);

/// <summary>
/// Breaks a string into lines for a width: at spaces, around wide (CJK) and Thai characters, and inside a word that
/// is too long for a line. Combining marks have no advance and always stay with the character before them.
/// Storage is reused between layouts.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new(4);
    private readonly List<float> advances = new(32);

    /// <summary>The lines, in order.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Advance of each UTF-16 unit (0 for newlines, low surrogates and marks), in size units.</summary>
    public IReadOnlyList<float> Advances => advances;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Distance between lines (font line height times the spacing).</summary>
    public float LineHeight { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height => lines.Count * LineHeight;

    /// <summary>Makes room for texts of up to <paramref name="characters"/> UTF-16 units on up to <paramref name="lineCount"/> lines.</summary>
    public void Reserve(int characters, int lineCount)
    {
        advances.EnsureCapacity(characters);
        lines.EnsureCapacity(lineCount);
    }

    /// <summary>Lays out <paramref name="text"/>; <paramref name="maxWidth"/> of +∞ breaks only at newlines.</summary>
    public void Build(string text, string font, float size, float lineSpacing, float maxWidth, IFontMetrics metrics)
    {
        lines.Clear();
        advances.Clear();
        Width = 0;
        LineHeight = metrics.LineHeight(font, size) * lineSpacing;
        MeasureAdvances(text, font, size, metrics);

        var wrap = !float.IsPositiveInfinity(maxWidth);
        var lineStart = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                EndLine(text, lineStart, i);
                lineStart = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }

            if (char.IsLowSurrogate(c))
            {
                continue;
            }

            var cp = CodePointAt(text, i);
            var a = advances[i];
            if (CombiningMarks.IsZeroAdvance(cp))
            {
                // A break point just before a mark moves past it: marks never start a line.
                if (lastBreak == i)
                {
                    lastBreak = i + 1;
                }

                continue;
            }

            while (wrap && c != ' ' && i > lineStart && x + a > maxWidth)
            {
                var breakAt = !BreaksAround(cp) && lastBreak > lineStart && lastBreak <= i ? lastBreak : i;
                EndLine(text, lineStart, breakAt);
                lineStart = breakAt;
                lastBreak = -1;
                x = Sum(lineStart, i);
            }

            if (c == ' ')
            {
                lastBreak = i + 1;
            }
            else if (BreaksAround(cp))
            {
                // A wide or Thai character may end a line; a break before one is taken above.
                lastBreak = i + (cp > 0xFFFF ? 2 : 1);
            }

            x += a;
        }

        EndLine(text, lineStart, text.Length);
    }

    /// <summary>Pen x of the caret before character <paramref name="index"/> inside its line, and that line's number.</summary>
    public float CaretX(int index, out int line)
    {
        line = 0;
        if (lines.Count == 0)
        {
            return 0;
        }

        for (var l = 1; l < lines.Count && lines[l].Start <= index; l++)
        {
            line = l;
        }

        var start = lines[line].Start;
        return Sum(start, Math.Clamp(index, start, lines[line].End));
    }

    /// <summary>The code point starting at UTF-16 index <paramref name="i"/>.</summary>
    public static int CodePointAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
            ? char.ConvertToUtf32(text[i], text[i + 1])
            : text[i];

    private static bool BreaksAround(int cp) => CombiningMarks.IsWide(cp) || (cp >= 0x0E01 && cp <= 0x0E5B);

    private void MeasureAdvances(string text, string font, float size, IFontMetrics metrics)
    {
        var previous = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n' || char.IsLowSurrogate(c))
            {
                advances.Add(0);
                previous = c == '\n' ? -1 : previous;
                continue;
            }

            var cp = CodePointAt(text, i);
            var a = CombiningMarks.IsZeroAdvance(cp) ? 0f : metrics.Advance(font, cp, size);
            if (previous >= 0 && a > 0)
            {
                a += metrics.Kerning(font, previous, cp, size);
            }

            advances.Add(a);
            if (a > 0)
            {
                previous = cp;
            }
        }
    }

    private float Sum(int from, int to)
    {
        var s = 0f;
        for (var i = from; i < to; i++)
        {
            s += advances[i];
        }

        return s;
    }

    private void EndLine(string text, int start, int end)
    {
        var trimmed = end;
        while (trimmed > start && (text[trimmed - 1] == ' ' || text[trimmed - 1] == '\r'))
        {
            trimmed--;
        }

        var width = Sum(start, trimmed);
        lines.Add(new TextLine(start, end, width));
        Width = MathF.Max(Width, width);
    }
}
