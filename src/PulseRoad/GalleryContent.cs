using PulseRoad.Game.Localization;

namespace PulseRoad;

/// <summary>The texts the gallery shows: one sample line per script the game's tables use, and the song names.</summary>
internal static class GalleryContent
{
    /// <summary>Script lines: the tag shown in the pill, the sample and whether it reads right to left. The samples
    /// are the game's first loading tip in each language, so the shipped font atlas covers them.</summary>
    public static readonly (string Tag, string Text, bool RightToLeft)[] Scripts =
    [
        ("EN", "Land on each tile in time with the beat.", false),
        ("RU", "Приземляйтесь на каждую плитку в такт музыке.", false),
        ("VI", "Đáp xuống từng ô đúng theo nhịp nhạc.", false),
        ("ZH", "跟着节拍，稳稳落在每一块砖上。", false),
        ("JA", "ビートに合わせて、タイルの上に着地しよう。", false),
        ("KO", "비트에 맞춰 타일 위에 착지하세요.", false),
        ("TH", "กระโดดลงบนแผ่นทางให้ตรงจังหวะเพลง", false),
        ("AR", ArabicShaper.ShapeLogical("اهبط على كل بلاطة مع الإيقاع.") ?? string.Empty, true),
    ];

    /// <summary>Song names of the list and the carousel.</summary>
    public static readonly string[] Songs =
    [
        "Neon Drive", "Midnight Run", "Starlight Hop", "Pulse of the City", "Cloud Ladder", "Paper Planets",
        "Sunset Arcade", "Glass Rivers", "Velvet Echo", "Orbit Lullaby", "Crystal Steps", "Night Market",
    ];

    /// <summary>Artists of the list.</summary>
    public static readonly string[] Artists = ["Luma", "The Tiles", "Kite & Co", "Aria Vox", "Moss", "Rayline"];
}
