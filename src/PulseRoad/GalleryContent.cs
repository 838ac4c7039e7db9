using PulseRoad.Game.Localization;

namespace PulseRoad;

/// <summary>The texts the gallery shows, one sample line per script the game's tables use, and the font key each
/// script draws with.</summary>
internal static class GalleryContent
{
    public const string CjkFont = "gallery-cjk";
    public const string ThaiFont = "gallery-thai";
    public const string ArabicFont = "gallery-arabic";
    public const string BoldFont = "gallery-bold";

    /// <summary>Script lines: the tag shown in the pill, the sample, its font key and whether it reads right to left.</summary>
    public static readonly (string Tag, string Text, string Font, bool RightToLeft)[] Scripts =
    [
        ("EN", "The quick brown fox jumps over 13 lazy dogs", "default", false),
        ("RU", "Съешь же ещё этих мягких французских булок", "default", false),
        ("VI", "Những bài hát hay nhất dành cho bạn", "default", false),
        ("ZH", "今天也要跟着节奏开心地跳舞 · 音楽で遊ぼう", CjkFont, false),
        ("KO", "음악에 맞춰 점프하고 별을 모으세요", CjkFont, false),
        ("TH", "กระโดดตามจังหวะเพลงและเก็บดาว", ThaiFont, false),
        ("AR", ArabicShaper.Shape("اقفز على إيقاع الموسيقى واجمع النجوم") ?? string.Empty, ArabicFont, true),
    ];

    /// <summary>Song names of the list and the carousel.</summary>
    public static readonly string[] Songs =
    [
        "Neon Drive", "Midnight Run", "Starlight Hop", "Pulse of the City", "Cloud Ladder", "Paper Planets",
        "Sunset Arcade", "Glass Rivers", "Velvet Echo", "Orbit Lullaby", "Crystal Steps", "Night Market",
    ];

    /// <summary>Artists of the list.</summary>
    public static readonly string[] Artists = ["Luma", "The Tiles", "Kite & Co", "Aria Vox", "Moss", "Rayline"];

    /// <summary>Every other string drawn with the default font (headings, buttons, list rows).</summary>
    public static readonly string[] Interface =
    [
        "Pulse Road", "UI gallery · every control, script and window", "Controls", "Lists", "Scripts", "Play",
        "Disabled", "Hold to unlock", "Music", "Vibration", "Volume", "Search songs or artists…", "SHADOW", "OUTLINE",
        "Fade", "Loading", "Now playing", "Unlock this song?", "Watch a short video or pay 300 coins.", "Later",
        "Unlock", "0123456789 %#·—–-:,.!?+/×()", "Best", "Hold me",
    ];

    /// <summary>The code points a font key has to cover (with printable ASCII for every key).</summary>
    public static int[] CodePointsFor(string font)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++)
        {
            set.Add(c);
        }

        void Add(string s)
        {
            for (var i = 0; i < s.Length; i++)
            {
                var cp = char.ConvertToUtf32(s, i);
                if (cp > 0xFFFF)
                {
                    i++;
                }

                set.Add(cp);
            }
        }

        foreach (var (_, text, key, _) in Scripts)
        {
            if (key == font)
            {
                Add(text);
            }
        }

        if (font is "default" or BoldFont)
        {
            foreach (var s in Interface)
            {
                Add(s);
            }

            foreach (var s in Songs)
            {
                Add(s);
            }

            foreach (var s in Artists)
            {
                Add(s);
            }
        }

        return [.. set];
    }
}
