using System.Globalization;
using System.Text;

namespace PulseRoad.Game.Localization;

/// <summary>Bidirectional types of characters, reduced to what right-to-left lines of game text contain.</summary>
internal static class BidiClassifier
{
    /// <summary>True for a letter of the Arabic script (base blocks and presentation forms).</summary>
    public static bool IsArabicLetter(char c) => IsArabicScript(c) && char.IsLetter(c);

    /// <summary>True for a mark that rides on the preceding base character.</summary>
    public static bool IsMark(char c)
    {
        UnicodeCategory cat = CharUnicodeInfo.GetUnicodeCategory(c);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>True for invisible direction marks that steer the order but are not drawn.</summary>
    public static bool IsDirectionMark(char c) => c is '\u200E' or '\u200F' or '\u061C';

    /// <summary>Bidi type of code point <paramref name="cp"/> (marks are handled by the caller).</summary>
    public static BidiType Classify(int cp)
    {
        if (cp < 0x80)
        {
            return ClassifyAscii((char)cp);
        }

        if (cp <= 0xFFFF)
        {
            char c = (char)cp;
            if (IsArabicScript(c))
            {
                return ClassifyArabic(c);
            }

            switch (c)
            {
                case '\u00A0':
                    return BidiType.CS;
                case '\u2212':
                    return BidiType.ES;
                case '\u00A2' or '\u00A3' or '\u00A4' or '\u00A5' or '\u00B0' or '\u00B1':
                case >= '\u2030' and <= '\u2034':
                case >= '\u20A0' and <= '\u20CF':
                    return BidiType.ET;
                case '\u200E':
                    return BidiType.L;
                case '\u200F':
                    return BidiType.R;
                case >= '\u0590' and <= '\u05FF':
                case >= '\uFB1D' and <= '\uFB4F':
                    return char.IsLetter(c) ? BidiType.R : BidiType.ON;
            }
        }

        UnicodeCategory cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.DecimalDigitNumber
                or UnicodeCategory.LetterNumber => BidiType.L,
            _ => BidiType.ON,
        };
    }

    /// <summary>
    /// Length of a format placeholder such as "{0}", "{٠}", "{1:N0}" or "{0,5}" starting at
    /// <paramref name="start"/>, or 0 when the text there is no placeholder.
    /// </summary>
    public static int PlaceholderLength(ReadOnlySpan<char> text, int start)
    {
        if (start >= text.Length || text[start] != '{')
        {
            return 0;
        }

        int i = start + 1;
        int digits = 0;
        while (i < text.Length && IsAnyDigit(text[i]))
        {
            i++;
            digits++;
        }

        if (digits == 0)
        {
            return 0;
        }

        if (i < text.Length && (text[i] == ',' || text[i] == ':'))
        {
            // Alignment or format part: anything up to the closing brace, but never another opening one.
            while (i < text.Length && text[i] != '}' && text[i] != '{')
            {
                i++;
            }
        }

        return i < text.Length && text[i] == '}' ? i + 1 - start : 0;
    }

    /// <summary>The mirrored glyph of a paired bracket, or <paramref name="c"/> itself.</summary>
    public static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB', // guillemets
        '\u00BB' => '\u00AB',
        '\u2039' => '\u203A',
        '\u203A' => '\u2039',
        _ => c,
    };

    /// <summary>Reads the code point at <paramref name="i"/>, returning how many chars it spans.</summary>
    public static int CodePointAt(ReadOnlySpan<char> text, int i, out int cp)
    {
        if (Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used) == System.Buffers.OperationStatus.Done)
        {
            cp = rune.Value;
            return used;
        }

        cp = text[i]; // a lone surrogate stays a neutral of its own
        return 1;
    }

    private static bool IsAnyDigit(char c) => c is (>= '0' and <= '9') or (>= '\u0660' and <= '\u0669') or (>= '\u06F0' and <= '\u06F9');

    private static bool IsArabicScript(char c) =>
        c is (>= '\u0600' and <= '\u06FF') or (>= '\u0750' and <= '\u077F') or (>= '\u08A0' and <= '\u08FF')
            or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');

    private static BidiType ClassifyAscii(char c) => c switch
    {
        >= '0' and <= '9' => BidiType.EN,
        '+' or '-' => BidiType.ES,
        '#' or '$' or '%' => BidiType.ET,
        ',' or '.' or '/' or ':' => BidiType.CS,
        (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') => BidiType.L,
        _ => BidiType.ON,
    };

    private static BidiType ClassifyArabic(char c) => c switch
    {
        (>= '\u0600' and <= '\u0605') or (>= '\u0660' and <= '\u0669') or '\u066B' or '\u066C' or '\u06DD' or '\u08E2' => BidiType.AN,
        >= '\u06F0' and <= '\u06F9' => BidiType.EN,
        '\u066A' => BidiType.ET,
        '\u060C' => BidiType.CS,
        '\u0609' or '\u060A' => BidiType.ET,
        '\u060E' or '\u060F' or '\u06DE' or '\u06E9' or '\uFD3E' or '\uFD3F' => BidiType.ON,
        _ => BidiType.AL,
    };
}
