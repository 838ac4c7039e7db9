using System.Globalization;
using System.Text;

namespace PulseRoad.Game.Data;

/// <summary>Names of the song tables: one per market, each with a review variant ending in "_a".</summary>
public static class SongTableNames
{
    /// <summary>The table of every language without a market table of its own.</summary>
    public const string Default = "SongData_Android";

    /// <summary>Format of a review variant's name from its language table's name.</summary>
    public const string ReviewFormat = "{0}_a";

    private const string EastAsia = "SongData_Android_tw_jp_kr";

    // Declared before the lists below: static fields are initialised in text order and All needs it.
    private static readonly CompositeFormat Review = CompositeFormat.Parse(ReviewFormat);

    /// <summary>Every language table, default first.</summary>
    public static IReadOnlyList<string> LanguageTables { get; } =
    [
        Default,
        EastAsia,
        "SongData_Android_pt",
        "SongData_Android_ru",
        "SongData_Android_es",
        "SongData_Android_th",
        "SongData_Android_vn",
    ];

    /// <summary>Every song table the game may load: each language table and its review variant.</summary>
    public static IReadOnlyList<string> All { get; } = [.. LanguageTables.SelectMany(t => new[] { t, ForReview(t) })];

    /// <summary>The language table for a system-language name (exact, case-sensitive); unknown names get the default.</summary>
    public static string ForLanguage(string? language) => language switch
    {
        "Japanese" or "Korean" or "ChineseTraditional" => EastAsia,
        "Portuguese" => "SongData_Android_pt",
        "Russian" => "SongData_Android_ru",
        "Spanish" => "SongData_Android_es",
        "Thai" => "SongData_Android_th",
        "Vietnamese" => "SongData_Android_vn",
        _ => Default,
    };

    /// <summary>The review variant of a language table.</summary>
    public static string ForReview(string languageTable) =>
        string.Format(CultureInfo.InvariantCulture, Review, languageTable);
}
