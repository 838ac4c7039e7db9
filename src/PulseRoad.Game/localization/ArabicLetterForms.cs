using System.Globalization;

namespace PulseRoad.Game.Localization;

/// <summary>
/// Joining types and presentation forms of the Arabic letters the game's font can draw.
/// Forms come from Presentation Forms-B (U+FE70..U+FEFF); letters that exist only in
/// Presentation Forms-A (Persian, Urdu and similar) use those code points.
/// </summary>
internal static class ArabicLetterForms
{
    /// <summary>Contextual form of a letter; the value is the offset used in the forms table.</summary>
    internal enum Form
    {
        Isolated = 0,
        Final = 1,
        Initial = 2,
        Medial = 3,
    }

    private const char First = '\u0600';
    private const int BlockSize = 0x100;

    // Four code points per letter of U+0600..U+06FF (isolated, final, initial, medial); 0 = no such form.
    private static readonly char[] s_forms = new char[BlockSize * 4];
    private static readonly JoiningType[] s_types = BuildTable();

    /// <summary>Joining type of <paramref name="c"/>. Letters without drawable forms never join.</summary>
    public static JoiningType TypeOf(char c)
    {
        if (c >= First && c < First + BlockSize)
        {
            JoiningType t = s_types[c - First];
            if (t != JoiningType.None)
            {
                return t;
            }
        }

        switch (c)
        {
            case '\u200D': // zero width joiner
                return JoiningType.Causing;
            case '\u200C': // zero width non-joiner
                return JoiningType.None;
        }

        UnicodeCategory cat = CharUnicodeInfo.GetUnicodeCategory(c);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format
            ? JoiningType.Transparent
            : JoiningType.None;
    }

    /// <summary>The presentation form of letter <paramref name="c"/>, or <paramref name="c"/> itself when it has none.</summary>
    public static char FormOf(char c, Form form)
    {
        if (c < First || c >= First + BlockSize)
        {
            return c;
        }

        char shaped = s_forms[((c - First) * 4) + (int)form];
        if (shaped == 0)
        {
            shaped = s_forms[(c - First) * 4]; // letters with fewer forms fall back to the isolated one
        }

        return shaped == 0 ? c : shaped;
    }

    /// <summary>The lam-alef ligature for lam followed by <paramref name="alef"/>, or '\0' when that alef forms none.</summary>
    public static char LamAlefLigature(char alef, bool joinsPrevious)
    {
        char isolated = alef switch
        {
            '\u0622' => '\uFEF5', // alef with madda above
            '\u0623' => '\uFEF7', // alef with hamza above
            '\u0625' => '\uFEF9', // alef with hamza below
            '\u0627' => '\uFEFB', // alef
            _ => '\0',
        };
        return isolated == '\0' ? '\0' : (char)(isolated + (joinsPrevious ? 1 : 0));
    }

    private static JoiningType[] BuildTable()
    {
        var types = new JoiningType[BlockSize];

        void Dual(char letter, char isolated) =>
            Set(letter, JoiningType.Dual, isolated, (char)(isolated + 1), (char)(isolated + 2), (char)(isolated + 3));
        void Right(char letter, char isolated) =>
            Set(letter, JoiningType.Right, isolated, (char)(isolated + 1), '\0', '\0');
        void Set(char letter, JoiningType type, char isolated, char final, char initial, char medial)
        {
            int i = letter - First;
            types[i] = type;
            s_forms[(i * 4) + (int)Form.Isolated] = isolated;
            s_forms[(i * 4) + (int)Form.Final] = final;
            s_forms[(i * 4) + (int)Form.Initial] = initial;
            s_forms[(i * 4) + (int)Form.Medial] = medial;
        }

        Set('\u0621', JoiningType.None, '\uFE80', '\0', '\0', '\0'); // hamza
        Right('\u0622', '\uFE81'); // alef with madda above
        Right('\u0623', '\uFE83'); // alef with hamza above
        Right('\u0624', '\uFE85'); // waw with hamza above
        Right('\u0625', '\uFE87'); // alef with hamza below
        Dual('\u0626', '\uFE89'); // yeh with hamza above
        Right('\u0627', '\uFE8D'); // alef
        Dual('\u0628', '\uFE8F'); // beh
        Right('\u0629', '\uFE93'); // teh marbuta
        Dual('\u062A', '\uFE95'); // teh
        Dual('\u062B', '\uFE99'); // theh
        Dual('\u062C', '\uFE9D'); // jeem
        Dual('\u062D', '\uFEA1'); // hah
        Dual('\u062E', '\uFEA5'); // khah
        Right('\u062F', '\uFEA9'); // dal
        Right('\u0630', '\uFEAB'); // thal
        Right('\u0631', '\uFEAD'); // reh
        Right('\u0632', '\uFEAF'); // zain
        Dual('\u0633', '\uFEB1'); // seen
        Dual('\u0634', '\uFEB5'); // sheen
        Dual('\u0635', '\uFEB9'); // sad
        Dual('\u0636', '\uFEBD'); // dad
        Dual('\u0637', '\uFEC1'); // tah
        Dual('\u0638', '\uFEC5'); // zah
        Dual('\u0639', '\uFEC9'); // ain
        Dual('\u063A', '\uFECD'); // ghain
        types['\u0640' - First] = JoiningType.Causing; // tatweel keeps its own code point
        Dual('\u0641', '\uFED1'); // feh
        Dual('\u0642', '\uFED5'); // qaf
        Dual('\u0643', '\uFED9'); // kaf
        Dual('\u0644', '\uFEDD'); // lam
        Dual('\u0645', '\uFEE1'); // meem
        Dual('\u0646', '\uFEE5'); // noon
        Dual('\u0647', '\uFEE9'); // heh
        Right('\u0648', '\uFEED'); // waw
        // Alef maksura joins on both sides; Forms-B only has isolated and final, Forms-A adds the rest.
        Set('\u0649', JoiningType.Dual, '\uFEEF', '\uFEF0', '\uFBE8', '\uFBE9');
        Dual('\u064A', '\uFEF1'); // yeh

        // Letters of Persian, Urdu and other alphabets, drawn from Presentation Forms-A.
        Right('\u0671', '\uFB50'); // alef wasla
        Dual('\u0679', '\uFB66'); // tteh
        Dual('\u067A', '\uFB5E'); // tteheh
        Dual('\u067B', '\uFB52'); // beeh
        Dual('\u067E', '\uFB56'); // peh
        Dual('\u067F', '\uFB62'); // teheh
        Dual('\u0680', '\uFB5A'); // beheh
        Dual('\u0683', '\uFB76'); // nyeh
        Dual('\u0684', '\uFB72'); // dyeh
        Dual('\u0686', '\uFB7A'); // tcheh
        Dual('\u0687', '\uFB7E'); // tcheheh
        Right('\u0688', '\uFB88'); // ddal
        Right('\u068C', '\uFB84'); // dahal
        Right('\u068D', '\uFB82'); // ddahal
        Right('\u068E', '\uFB86'); // dul
        Right('\u0691', '\uFB8C'); // rreh
        Right('\u0698', '\uFB8A'); // jeh
        Dual('\u06A4', '\uFB6A'); // veh
        Dual('\u06A6', '\uFB6E'); // peheh
        Dual('\u06A9', '\uFB8E'); // keheh
        Dual('\u06AD', '\uFBD3'); // ng
        Dual('\u06AF', '\uFB92'); // gaf
        Dual('\u06B1', '\uFB9A'); // ngoeh
        Dual('\u06B3', '\uFB96'); // gueh
        Dual('\u06BB', '\uFBA0'); // rnoon
        Dual('\u06BE', '\uFBAA'); // heh doachashmee
        Right('\u06C0', '\uFBA4'); // heh with yeh above
        Dual('\u06C1', '\uFBA6'); // heh goal
        Right('\u06C5', '\uFBE0'); // kirghiz oe
        Right('\u06C6', '\uFBD9'); // oe
        Right('\u06C7', '\uFBD7'); // u
        Right('\u06C8', '\uFBDB'); // yu
        Right('\u06C9', '\uFBE2'); // kirghiz yu
        Right('\u06CB', '\uFBDE'); // ve
        Dual('\u06CC', '\uFBFC'); // farsi yeh
        Dual('\u06D0', '\uFBE4'); // e
        Right('\u06D2', '\uFBAE'); // yeh barree
        Right('\u06D3', '\uFBB0'); // yeh barree with hamza above

        return types;
    }
}
