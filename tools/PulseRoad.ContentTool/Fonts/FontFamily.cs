namespace PulseRoad.ContentTool.Fonts;

/// <summary>
/// One shipped font: the system font it is cut from, the scripts it draws, and how the atlas draws it.
/// </summary>
/// <param name="Name">Family key, also the subset file's stem ("NotoSans" → "NotoSans.subset.ttf").</param>
/// <param name="Source">The installed font file it is subset from.</param>
/// <param name="FontNumber">Which font of a collection file (.ttc) to take.</param>
/// <param name="Scale">Drawn size relative to the requested size (1 = the em is the font size).</param>
/// <param name="MarkRaise">Font units a tone mark is lifted when it sits on another upper mark (0 = none).</param>
public sealed record FontFamily(string Name, string Source, int FontNumber, float Scale, int MarkRaise)
{
    private const string Core = "/usr/share/fonts/truetype/noto/";
    private const string Cjk = "/usr/share/fonts/opentype/noto/";

    /// <summary>Latin, Vietnamese, Greek, Cyrillic and general punctuation; the fallback for anything unclaimed.</summary>
    public static readonly FontFamily Sans = new("NotoSans", Core + "NotoSans-Regular.ttf", 0, 1f, 0);

    /// <summary>Thai. Tone marks over an upper vowel go up by the font's mark-to-mark anchor distance (713 − 536).</summary>
    public static readonly FontFamily Thai = new("NotoSansThai", Core + "NotoSansThai-Regular.ttf", 0, 1f, 177);

    /// <summary>Arabic letters and the presentation forms the game's shaper writes. Its letters are small for
    /// their em (x-height 0.37 em against Latin's 0.54), so it is drawn a little larger.</summary>
    public static readonly FontFamily Arabic = new("NotoSansArabic", Core + "NotoSansArabic-Regular.ttf", 0, 1.15f, 0);

    /// <summary>Han, kana, Hangul, CJK punctuation and full-width forms; font 0 of the collection is the Japanese
    /// cut, which covers Chinese and Korean too.</summary>
    public static readonly FontFamily CjkSans = new("NotoSansCJK", Cjk + "NotoSansCJK-Regular.ttc", 0, 1f, 0);

    /// <summary>Every family in the order the metrics file lists them (and fallbacks are tried).</summary>
    public static IReadOnlyList<FontFamily> All { get; } = [Sans, Thai, Arabic, CjkSans];

    /// <summary>The family that should draw <paramref name="cp"/> by its script.</summary>
    public static FontFamily ForScript(int cp) => cp switch
    {
        >= 0x0E00 and <= 0x0E7F => Thai,
        (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x08A0 and <= 0x08FF)
            or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF) => Arabic,
        (>= 0x1100 and <= 0x11FF) or (>= 0x2E80 and <= 0x2FDF) or (>= 0x3000 and <= 0x33FF) or (>= 0x3400 and <= 0x4DBF)
            or (>= 0x4E00 and <= 0x9FFF) or (>= 0xA960 and <= 0xA97F) or (>= 0xAC00 and <= 0xD7FF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF) => CjkSans,
        _ => Sans,
    };

    /// <summary>The subset's file name: .otf for CFF outlines, .ttf otherwise.</summary>
    public string SubsetFileName(bool cff) => Name + (cff ? ".subset.otf" : ".subset.ttf");
}
