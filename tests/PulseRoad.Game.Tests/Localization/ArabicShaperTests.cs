using System.Globalization;
using PulseRoad.Game.Localization;

namespace PulseRoad.Game.Tests.Localization;

// Expected values are presentation forms in visual (left-to-right) order, worked out by hand from
// the Unicode joining types: D = dual-joining, R = right-joining, U = non-joining, C = join-causing.
public class ArabicShaperTests
{
    // Letters and their forms, in logical order, for the derivations below:
    // seen D FEB1/2/3/4, lam D FEDD/E/F/FEE0, alef R FE8D/E, meem D FEE1/2/3/4, ain D FEC9/A/B/C,
    // reh R FEAD/E, beh D FE8F/90/91/92, yeh D FEF1/2/3/4, teh marbuta R FE93/4, hah D FEA1/2/3/4.
    public static TheoryData<string, string> Words => new()
    {
        // seen(initial) lam+alef(ligature, final: seen joins it) meem(isolated: alef never joins forward)
        { "سلام", "\uFEE1\uFEFC\uFEB3" },
        // alef(iso) lam(initial: alef does not join forward) ain(medial) reh(final)
        // beh(initial: reh does not join forward) yeh(medial) teh marbuta(final)
        { "العربية", "\uFE94\uFEF4\uFE91\uFEAE\uFECC\uFEDF\uFE8D" },
        // meem(initial) reh(final) hah(initial after reh) beh(medial) alef(final)
        { "مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3" },
        // alef(iso) lam(initial) noon(medial) teh(medial) yeh(medial) jeem(medial) teh marbuta(final)
        { "النتيجة", "\uFE94\uFEA0\uFEF4\uFE98\uFEE8\uFEDF\uFE8D" },
        // khah(initial) sad(medial) meem(final)
        { "خصم", "\uFEE2\uFEBC\uFEA7" },
        // meem(initial) waw-hamza(final, R) teh(initial) meem(medial) reh(final)
        { "مؤتمر", "\uFEAE\uFEE4\uFE97\uFE86\uFEE3" },
        // meem(initial) alef(final) hamza(U, isolated form FE80)
        { "ماء", "\uFE80\uFE8E\uFEE3" },
        // alef-hamza-below(iso) lam(initial) alef maksura(final: D, only its final form here)
        { "إلى", "\uFEF0\uFEDF\uFE87" },
        // meem(initial) seen(medial) alef-hamza-above(final) lam(initial after R) teh marbuta(final)
        { "مسألة", "\uFE94\uFEDF\uFE84\uFEB4\uFEE3" },
        // beh(initial) yeh-hamza(medial, D) reh(final)
        { "بئر", "\uFEAE\uFE8C\uFE91" },
        // dal, thal, reh, zain, waw are all R: every letter isolated
        { "دذرزو", "\uFEED\uFEAF\uFEAD\uFEAB\uFEA9" },
        // Persian letters from Forms-A: peh(initial FB58) jeh(final FB8B) waw(iso, after R)
        { "پژو", "\uFEED\uFB8B\uFB58" },
        // gaf(initial FB94) tcheh(final FB7B)
        { "گچ", "\uFB7B\uFB94" },
        // keheh(initial FB90) farsi yeh(final FBFD)
        { "کی", "\uFBFD\uFB90" },
        // alef maksura in initial position needs its Forms-A glyph (FBE8); tatweel stays U+0640
        { "ىـ", "\u0640\uFBE8" },
        // a lone dual-joining letter is isolated
        { "ب", "\uFE8F" },
    };

    // lam-alef ligatures: FEF5 madda, FEF7 hamza above, FEF9 hamza below, FEFB plain; +1 = final form.
    public static TheoryData<string, string> LamAlef => new()
    {
        { "لا", "\uFEFB" },
        { "لآ", "\uFEF5" },
        { "لأ", "\uFEF7" },
        { "لإ", "\uFEF9" },
        // lam joined from the right by beh: the ligature takes its final form
        { "بلا", "\uFEFC\uFE91" },
        { "بلآ", "\uFEF6\uFE91" },
        { "بلأ", "\uFEF8\uFE91" },
        { "بلإ", "\uFEFA\uFE91" },
        // alef(iso) lam+alef-madda(iso: alef does not join forward) noon(iso: after R)
        { "الآن", "\uFEE5\uFEF5\uFE8D" },
        // the ligature is right-joining: the letter after it starts afresh (ain initial, beh final)
        { "لاعب", "\uFE90\uFECB\uFEFB" },
        // a tatweel between lam and alef blocks the ligature: lam initial, alef final
        { "لـا", "\uFE8E\u0640\uFEDF" },
        // a mark between lam and alef does not: it follows the ligature
        { "\u0644\u064E\u0627", "\uFEFB\u064E" },
    };

    public static TheoryData<string, string> Marks => new()
    {
        // meem+fatha reh+sukun hah+fatha beh+fathatan alef: marks do not break joining and follow their base
        { "\u0645\u064E\u0631\u0652\u062D\u064E\u0628\u064B\u0627", "\uFE8E\uFE92\u064B\uFEA3\u064E\uFEAE\u0652\uFEE3\u064E" },
        // sheen(initial)+damma kaf(medial)+sukun reh(final)+fathatan alef(iso)
        { "\u0634\u064F\u0643\u0652\u0631\u064B\u0627", "\uFE8D\uFEAE\u064B\uFEDC\u0652\uFEB7\u064F" },
        // heh(initial)+superscript alef thal(final) alef(iso)
        { "\u0647\u0670\u0630\u0627", "\uFE8D\uFEAC\uFEEB\u0670" },
        // shadda then kasra on one base stay in their order
        { "\u0628\u0650\u0651\u0628", "\uFE90\uFE91\u0650\u0651" },
        // tatweel joins on both sides: meem initial, reh final, hah initial, beh medial, alef final
        { "مـرحـبـا", "\uFE8E\u0640\uFE92\u0640\uFEA3\uFEAE\u0640\uFEE3" },
        // zero width non-joiner stops joining, zero width joiner forces it; both are dropped
        { "ب\u200Cب", "\uFE8F\uFE8F" },
        { "ب\u200D", "\uFE91" },
    };

    // "مستوى" = meem(initial) seen(medial) teh(medial) waw(final) alef maksura(iso, after R).
    private const string Level = "\uFEEF\uFEEE\uFE98\uFEB4\uFEE3";
    private const string Marhaba = "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3";

    public static TheoryData<string, string> Mixed => new()
    {
        // Latin text and a placeholder read on together; the Arabic word sits to their left
        { "Level {0} مستوى", Level + " Level {0}" },
        // placeholder with an Arabic-Indic digit kept intact, to the left of the word before it
        { "مستوى {٠}", "{\u0660} " + Level },
        // placeholder between Arabic words: lam(initial) dal(final) yeh(initial) kaf(final);
        // noon(initial) qaf(medial) tah(medial) teh marbuta(final)
        { "لديك {0} نقطة", "\uFE94\uFEC4\uFED8\uFEE7 {0} \uFEDA\uFEF3\uFEAA\uFEDF" },
        { "{1:N0} / {0} مستوى", Level + " {0} / {1:N0}" },
        // numbers keep their digit order
        { "مرحبا 123", "123 " + Marhaba },
        { "123 مرحبا", Marhaba + " 123" },
        { "النتيجة ١٢٣", "\u0661\u0662\u0663 \uFE94\uFEA0\uFEF4\uFE98\uFEE8\uFEDF\uFE8D" },
        // after Arabic letters digits are Arabic numbers: the percent sign is not part of it and goes left
        { "خصم 50%", "%50 \uFEE2\uFEBC\uFEA7" },
        { "Sale 50% خصم", "\uFEE2\uFEBC\uFEA7 Sale 50%" },
        { "خصم 1,000.5", "1,000.5 \uFEE2\uFEBC\uFEA7" },
        // separate numbers in Arabic text read right to left as a sequence, each number left to right
        { "مرحبا 12 34", "34 12 " + Marhaba },
        // Latin runs keep their order, the runs themselves go right to left
        { "abc مرحبا def", "def " + Marhaba + " abc" },
        // punctuation at the logical end of an Arabic line goes to its visual left
        { "مرحبا!", "!" + Marhaba },
        { "مرحبا؟", "\u061F" + Marhaba },
    };

    public static TheoryData<string, string> Brackets => new()
    {
        // عالم = ain(initial) alef(final) lam(initial) meem(final)
        { "مرحبا (عالم)", "(\uFEE2\uFEDF\uFE8E\uFECB) " + Marhaba },
        { "[مرحبا]", "[" + Marhaba + "]" },
        { "<مرحبا>", "<" + Marhaba + ">" },
        { "«مرحبا»", "\u00AB" + Marhaba + "\u00BB" },
        // braces of a placeholder are never mirrored, the brackets around it are
        { "مرحبا ({0})", "({0}) " + Marhaba },
        { "مرحبا {x}", "{x} " + Marhaba },
        // brackets inside a Latin run stay as they are; the pair moves as one
        { "abc (def) مرحبا", Marhaba + " abc (def)" },
        { "مرحبا (abc)", "(abc) " + Marhaba },
    };

    public static TheoryData<string, string> Lines => new()
    {
        { "مرحبا\nسلام", Marhaba + "\n\uFEE1\uFEFC\uFEB3" },
        // a line without Arabic letters is kept as written
        { "مرحبا\nLevel 1 (x)\nسلام", Marhaba + "\nLevel 1 (x)\n\uFEE1\uFEFC\uFEB3" },
        // a joining never reaches across a line break: beh at each line end/start is isolated/initial alone
        { "بب\nبب", "\uFE90\uFE91\n\uFE90\uFE91" },
        { "مرحبا\r\nسلام\n", Marhaba + "\r\n\uFEE1\uFEFC\uFEB3\n" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    [MemberData(nameof(LamAlef))]
    [MemberData(nameof(Marks))]
    [MemberData(nameof(Mixed))]
    [MemberData(nameof(Brackets))]
    [MemberData(nameof(Lines))]
    public void Shape_gives_the_presentation_forms_in_visual_order(string logical, string expected)
    {
        Assert.Equal(Hex(expected), Hex(ArabicShaper.Shape(logical)));
    }

    [Theory]
    [InlineData("مستوى {٠}", 5, "5 " + Level)]
    [InlineData("Level {0} مستوى", 12, Level + " Level 12")]
    [InlineData("لديك {0} نقطة", 7, "\uFE94\uFEC4\uFED8\uFEE7 7 \uFEDA\uFEF3\uFEAA\uFEDF")]
    [InlineData("مرحبا ({0})", 3, "(3) " + Marhaba)]
    [InlineData("مرحبا {{0}}", 3, "{0} " + Marhaba)]
    public void Shaped_text_stays_a_format_string_for_the_language_table(string logical, int value, string expected)
    {
        // The languages manager formats shaped texts, first turning "{٠}" into "{0}".
        string shaped = ArabicShaper.Shape(logical).Replace("{\u0660}", "{0}", StringComparison.Ordinal);
        Assert.Equal(Hex(expected), Hex(string.Format(CultureInfo.InvariantCulture, shaped, value)));
    }

    [Theory]
    [InlineData("Level {0}")]
    [InlineData("123 (abc) [x] <y>")]
    [InlineData("  ")]
    [InlineData("\u064E\u0651")] // marks alone are no Arabic letters
    [InlineData("Привет, 世界\nline two")]
    public void Text_without_Arabic_letters_is_returned_as_it_is(string text)
    {
        Assert.Same(text, ArabicShaper.Shape(text));
    }

    [Fact]
    public void Null_and_empty_come_back_unchanged()
    {
        Assert.Null(ArabicShaper.Shape(null));
        Assert.Same(string.Empty, ArabicShaper.Shape(string.Empty));
    }

    [Theory]
    [MemberData(nameof(Words))]
    [MemberData(nameof(LamAlef))]
    [MemberData(nameof(Marks))]
    public void Shaped_words_decompose_back_to_the_original_letters(string logical, string expected)
    {
        // Independent of the hand-written forms table: the compatibility decomposition of every
        // presentation form is its base letter, so undoing the reversal and decomposing gives the
        // input's letters back (marks may move behind a lam-alef ligature, so they are compared apart).
        _ = expected;
        string shaped = ArabicShaper.Shape(logical);
        string logicalAgain = ReverseClusters(shaped);
        string withoutJoiners = logical.Replace("\u200C", "", StringComparison.Ordinal).Replace("\u200D", "", StringComparison.Ordinal);
        Assert.Equal(Hex(Letters(withoutJoiners)), Hex(Letters(logicalAgain)));
        Assert.Equal(Hex(MarksOf(withoutJoiners)), Hex(MarksOf(logicalAgain)));
    }

    [Fact]
    public void Long_mixed_text_is_shaped_line_by_line_without_losing_characters()
    {
        // Many lines, placeholders and deep brackets: every character comes out exactly once.
        string line = "مرحبا {0} Level ((((abc)))) ١٢٣ 50% سلام";
        string text = string.Join('\n', Enumerable.Repeat(line, 200));
        string shaped = ArabicShaper.Shape(text);

        string[] lines = shaped.Split('\n');
        Assert.Equal(200, lines.Length);
        Assert.All(lines, l => Assert.Equal(lines[0], l));
        Assert.Equal(line.Length - 1, lines[0].Length); // lam + alef became one ligature
        Assert.Contains("{0}", lines[0], StringComparison.Ordinal);
        Assert.Contains("\u0661\u0662\u0663", lines[0], StringComparison.Ordinal);
    }

    private static string ReverseClusters(string visual)
    {
        // Clusters (base + following marks) in reverse order; enough for purely Arabic words.
        var clusters = new List<string>();
        for (int i = 0; i < visual.Length;)
        {
            int start = i++;
            while (i < visual.Length && IsMark(visual[i]))
            {
                i++;
            }

            clusters.Add(visual[start..i]);
        }

        clusters.Reverse();
        return string.Concat(clusters);
    }

    private static string Letters(string s) =>
        string.Concat(s.Normalize(System.Text.NormalizationForm.FormKD).Where(c => !IsMark(c)));

    private static string MarksOf(string s) => string.Concat(s.Where(IsMark));

    private static bool IsMark(char c) => CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark;

    private static string Hex(string? s) =>
        s is null ? "<null>" : string.Join(' ', s.Select(c => ((int)c).ToString("X4", CultureInfo.InvariantCulture)));
}
