using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace PulseRoad.Game.Localization;

/// <summary>
/// Turns logical Arabic text into what a renderer without shaping can draw left to right:
/// contextual presentation forms, lam-alef ligatures and right-to-left lines in visual order.
/// </summary>
public static class ArabicShaper
{
    private const char Lam = '\u0644';

    /// <summary>
    /// Shapes <paramref name="logical"/> (unshaped text in reading order; lines split on '\n') for display.
    /// Lines without an Arabic letter are kept as they are; null and empty input come back unchanged.
    /// Shaping already shaped text reverses it again, so shape each text once.
    /// </summary>
    [return: NotNullIfNotNull(nameof(logical))]
    public static string? Shape(string? logical) => Shape(logical, visual: true);

    /// <summary>
    /// Gives the letters of <paramref name="logical"/> their contextual forms and ligatures but keeps reading order, so
    /// the text wraps in reading order; each laid-out line is put into drawing order by <see cref="ArabicLineOrder"/>.
    /// </summary>
    [return: NotNullIfNotNull(nameof(logical))]
    public static string? ShapeLogical(string? logical) => Shape(logical, visual: false);

    /// <summary>Appends one shaped line (reading order) to <paramref name="output"/> in drawing order.</summary>
    public static void AppendVisual(ReadOnlySpan<char> line, StringBuilder output)
    {
        int[] starts = ArrayPool<int>.Shared.Rent(line.Length + 1);
        BidiType[] types = ArrayPool<BidiType>.Shared.Rent(Math.Max(1, line.Length));
        int[] partners = ArrayPool<int>.Shared.Rent(Math.Max(1, line.Length));
        try
        {
            RtlLineReorderer.AppendVisual(line, output, starts, types, partners);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(partners);
            ArrayPool<BidiType>.Shared.Return(types);
            ArrayPool<int>.Shared.Return(starts);
        }
    }

    /// <summary>Whether <paramref name="text"/> holds an Arabic letter (shaped or not).</summary>
    public static bool HasArabic(ReadOnlySpan<char> text) => ContainsArabicLetter(text);

    [return: NotNullIfNotNull(nameof(logical))]
    private static string? Shape(string? logical, bool visual)
    {
        if (string.IsNullOrEmpty(logical) || !ContainsArabicLetter(logical))
        {
            return logical;
        }

        var output = new StringBuilder(logical.Length);
        char[] shaped = ArrayPool<char>.Shared.Rent(logical.Length);
        int[] starts = ArrayPool<int>.Shared.Rent(logical.Length + 1);
        BidiType[] types = ArrayPool<BidiType>.Shared.Rent(logical.Length);
        int[] partners = ArrayPool<int>.Shared.Rent(logical.Length);
        try
        {
            ReadOnlySpan<char> rest = logical;
            while (true)
            {
                int newline = rest.IndexOf('\n');
                ReadOnlySpan<char> line = newline < 0 ? rest : rest[..newline];
                bool carriageReturn = line.Length > 0 && line[^1] == '\r';
                if (carriageReturn)
                {
                    line = line[..^1];
                }

                if (ContainsArabicLetter(line))
                {
                    int length = ShapeLetters(line, shaped);
                    if (visual)
                    {
                        RtlLineReorderer.AppendVisual(shaped.AsSpan(0, length), output, starts, types, partners);
                    }
                    else
                    {
                        output.Append(shaped.AsSpan(0, length));
                    }
                }
                else
                {
                    output.Append(line);
                }

                if (carriageReturn)
                {
                    output.Append('\r');
                }

                if (newline < 0)
                {
                    break;
                }

                output.Append('\n');
                rest = rest[(newline + 1)..];
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(partners);
            ArrayPool<BidiType>.Shared.Return(types);
            ArrayPool<int>.Shared.Return(starts);
            ArrayPool<char>.Shared.Return(shaped);
        }

        return output.ToString();
    }

    private static bool ContainsArabicLetter(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (BidiClassifier.IsArabicLetter(c))
            {
                return true;
            }
        }

        return false;
    }

    // Replaces each letter by its contextual form, still in logical order. Returns the shaped length
    // (never longer than the line: ligatures merge two letters and joiner controls are dropped).
    private static int ShapeLetters(ReadOnlySpan<char> line, Span<char> shaped)
    {
        int length = 0;
        bool previousJoinsForward = false; // the last non-transparent character reaches over to the next one
        int skipAlefAt = -1;

        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            JoiningType type = ArabicLetterForms.TypeOf(c);
            if (type == JoiningType.Transparent)
            {
                shaped[length++] = c;
                continue;
            }

            bool joinsBack = previousJoinsForward && type is JoiningType.Dual or JoiningType.Right or JoiningType.Causing;
            previousJoinsForward = type is JoiningType.Dual or JoiningType.Causing;

            if (i == skipAlefAt)
            {
                continue; // drawn inside the lam-alef ligature
            }

            if (c is '\u200C' or '\u200D')
            {
                continue; // joiner controls only steer the forms; the renderer has no use for them
            }

            if (type is not (JoiningType.Dual or JoiningType.Right))
            {
                shaped[length++] = type == JoiningType.None ? ArabicLetterForms.FormOf(c, ArabicLetterForms.Form.Isolated) : c;
                continue;
            }

            int next = NextNonTransparent(line, i + 1);
            bool joinsForward = type == JoiningType.Dual && next < line.Length
                && ArabicLetterForms.TypeOf(line[next]) is JoiningType.Dual or JoiningType.Right or JoiningType.Causing;

            if (c == Lam && next < line.Length)
            {
                char ligature = ArabicLetterForms.LamAlefLigature(line[next], joinsBack);
                if (ligature != '\0')
                {
                    shaped[length++] = ligature;
                    skipAlefAt = next;
                    continue;
                }
            }

            ArabicLetterForms.Form form = (joinsBack, joinsForward) switch
            {
                (true, true) => ArabicLetterForms.Form.Medial,
                (true, false) => ArabicLetterForms.Form.Final,
                (false, true) => ArabicLetterForms.Form.Initial,
                _ => ArabicLetterForms.Form.Isolated,
            };
            shaped[length++] = ArabicLetterForms.FormOf(c, form);
        }

        return length;
    }

    private static int NextNonTransparent(ReadOnlySpan<char> line, int from)
    {
        int i = from;
        while (i < line.Length && ArabicLetterForms.TypeOf(line[i]) == JoiningType.Transparent)
        {
            i++;
        }

        return i;
    }
}
