/*
 * Checks the table of Arabic letter shapes and joining types against Unicode rules instead of a
 * second copy of the table. Two tests walk U+0600 to U+06FF and ask for each character's type and
 * its four forms, one comparing them with Unicode normalization, the other with the number of
 * shapes a joining type allows. A third pins the types of marks, digits, joiners and some special
 * letters.
 */
using System.Globalization;
using System.Text;
using PulseRoad.Game.Localization;

namespace PulseRoad.Game.Tests.Localization;

public class ArabicLetterFormsTests
{
    private static readonly ArabicLetterForms.Form[] AllForms =
        [ArabicLetterForms.Form.Isolated, ArabicLetterForms.Form.Final, ArabicLetterForms.Form.Initial, ArabicLetterForms.Form.Medial];

    [Fact]
    public void Every_presentation_form_decomposes_to_its_own_letter()
    {
        // Catches a mistyped or shifted row anywhere in the table, also for letters no word test uses.
        var wrong = new List<string>();
        int shapedLetters = 0;
        for (char c = '\u0600'; c <= '\u06FF'; c++)
        {
            JoiningType type = ArabicLetterForms.TypeOf(c);
            foreach (ArabicLetterForms.Form form in AllForms)
            {
                char shaped = ArabicLetterForms.FormOf(c, form);
                // FormOf gives the character itself back where it has no such form, so there is
                // nothing to check.
                if (shaped == c)
                {
                    continue;
                }

                // Only joining letters may have forms, except hamza (U+0621), which joins nothing
                // but has an isolated form of its own.
                if (type is not (JoiningType.Dual or JoiningType.Right) && c != '\u0621')
                {
                    wrong.Add($"U+{(int)c:X4} has forms but type {type}");
                }

                // FormKC turns a shape into its base letter and keeps letters with hamza whole:
                // U+FE84 gives U+0623, where FormKD would split it into alef and a hamza mark.
                string back = shaped.ToString().Normalize(NormalizationForm.FormKC);
                if (back != c.ToString())
                {
                    wrong.Add($"U+{(int)c:X4} {form} -> U+{(int)shaped:X4} decomposes to {Hex(back)}");
                }
            }

            // The isolated form counts each letter once. The total is needed because a missing row
            // would simply be skipped above.
            if (ArabicLetterForms.FormOf(c, ArabicLetterForms.Form.Isolated) != c)
            {
                shapedLetters++;
            }
        }

        Assert.Empty(wrong);
        Assert.Equal(74, shapedLetters); // 36 letters of the Arabic alphabet with hamza forms + 38 of other alphabets
    }

    [Fact]
    public void Dual_joining_letters_have_four_distinct_forms_and_right_joining_ones_two()
    {
        for (char c = '\u0600'; c <= '\u06FF'; c++)
        {
            JoiningType type = ArabicLetterForms.TypeOf(c);
            if (type is not (JoiningType.Dual or JoiningType.Right))
            {
                continue;
            }

            // A right-joining letter never connects to the next one, so it has only an isolated
            // and a final shape, as reh with U+FEAD and U+FEAE. A dual-joining letter needs all
            // four.
            var forms = AllForms.Select(f => ArabicLetterForms.FormOf(c, f)).Distinct().ToArray();
            Assert.True(forms.Length == (type == JoiningType.Dual ? 4 : 2), $"U+{(int)c:X4} ({type}) has {forms.Length} forms");
            // A form missing from the table would come back as the letter itself, which lies below
            // U+FB50 and fails here.
            Assert.All(forms, f => Assert.InRange(f, '\uFB50', '\uFEFC'));
        }
    }

    [Theory]
    [InlineData('\u0640', "Causing")] // tatweel
    [InlineData('\u200D', "Causing")] // zero width joiner
    [InlineData('\u200C', "None")] // zero width non-joiner
    [InlineData('\u0621', "None")] // hamza
    [InlineData('\u064B', "Transparent")] // fathatan
    [InlineData('\u0651', "Transparent")] // shadda
    [InlineData('\u0670', "Transparent")] // superscript alef
    [InlineData('\u0610', "Transparent")] // small high ligature
    [InlineData('\u0649', "Dual")] // alef maksura
    [InlineData('\u0629', "Right")] // teh marbuta
    [InlineData('\u0660', "None")] // Arabic-Indic zero
    [InlineData(' ', "None")]
    [InlineData('a', "None")]
    public void Joining_types_of_non_letters_follow_the_standard(char c, string expected)
    {
        // Types are compared by name, so renaming a member of JoiningType breaks these rows.
        Assert.Equal(expected, ArabicLetterForms.TypeOf(c).ToString());
    }

    /// <summary>
    /// Writes each UTF-16 unit as four hex digits, so failure messages show codes and not
    /// look-alike glyphs: alef and hamza above become "0627 0654".
    /// </summary>
    private static string Hex(string s) =>
        string.Join(' ', s.Select(ch => ((int)ch).ToString("X4", CultureInfo.InvariantCulture)));
}
