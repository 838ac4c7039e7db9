/*
 * Builds tab-separated table texts in memory from nothing but row, key and language counts, so the
 * same arguments give the same text and runs stay comparable. Each text opens with a caption line,
 * then a line of column names, then the data, which is why a reader has to skip the first line.
 * Chart and Languages write their own loops, while the other tables pass a header and a row
 * formatter to Table.
 */
using System.Globalization;
using System.Text;

namespace PulseRoad.Bench;

/// <summary>Deterministic table texts of realistic size and shape.</summary>
internal static class BenchTables
{
    /// <summary>
    /// ChartParseBenchmarks finds its columns by these exact names, and the cells in Chart follow
    /// the same order, so a column added here needs a cell there too.
    /// </summary>
    public const string ChartHeader =
        "Line\tStartTime\tEndTime\tDuration\tItem\tCondition\tAction\tSoundEffects\tVolume\tIsHit\tGunbolt\tbossTargetNum\tdiscolor\tEvent\tSkin";

    /// <summary>
    /// Keeps the decimal point independent of the machine: with a decimal comma, row 1 would start
    /// at "1631,25", which an invariant parse takes for 163125.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Chart(int rows)
    {
        var sb = new StringBuilder("lane\tstart ms\tend ms\tduration\titem\tcondition\taction\tsfx\tvolume\tkind\tgunbolt\tboss\tdiscolor\tevent\tskin\r\n");
        sb.Append(ChartHeader).Append("\r\n");
        for (var i = 0; i < rows; i++)
        {
            // Notes start 431.25 apart, so rows 0, 1 and 2 give 1200, 1631.25 and 2062.5.
            var start = 1200 + (i * 431.25f);
            // Line cycles within 96 to 415. Only every seventh row has an end time: row 7 gives
            // 355, 4218.75 and 4339.25, and its duration stays empty because 7 is no multiple of
            // 5.
            sb.Append(Inv, $"{96 + (i * 37 % 320)}\t{start}\t{(i % 7 == 0 ? start + 120.5f : 0)}\t{(i % 5 == 0 ? "120.5" : "")}\t")
              .Append(i % 1700 == 3 ? "S" : "").Append('\t')
              .Append(i % 11 == 0 ? "cond" : "").Append('\t')
              .Append("").Append('\t')
              .Append(Inv, $"{i % 4}\t{(i % 3 == 0 ? "0.8" : "1")}\t{(i % 13 == 0 ? 3 : i % 17 == 0 ? 4 : 0)}\t\t0\t{(i % 9 == 0 ? "0.5" : "")}\t{i % 2}\t{i % 6}")
              .Append("\r\n");
        }

        return sb.ToString();
    }

    /// <summary>
    /// The name carries doubled quotes to give the parser quoting to deal with. TryEnd is TryStart
    /// plus 30: row 7 has 7.5 and 37.5.
    /// </summary>
    public static string Songs(int rows) => Table(
        "SongId\tSortId\tName\tAuthor\tCornerLabe\tCover\tDifficultyLevel\tUnlockType\tUnlockNum\tNote\tMP3\tRecommend\tTryStart\tTryEnd\tScene",
        rows,
        i => string.Create(Inv, $"{1000 + i}\t{i + 1}\tSong title number {i} \"\"live\"\"\tArtist {i % 37}\t{i % 3}\tcover_{i}\t{i % 5 + 1}\t{i % 4}\t{i * 10 % 300}\tnote_{1000 + i}\tmusic_{1000 + i}\t{(i % 10 == 0 ? 1 : 0)}\t{i % 60}.5\t{i % 60 + 30}.5\t{100 + (i % 4)}"));

    /// <summary>
    /// Ids count up from first, so first = 100 gives row 2 the id 102.
    /// </summary>
    public static string Actors(int rows, int first) => Table(
        "Id\tName\tModel\tUnlockType\tUnlockNum\tIcon",
        rows,
        i => string.Create(Inv, $"{first + i}\tItem {i}\tModel_{i}\t{i % 3}\t{i * 50}|{i % 4}|{i}\ticon_{i}"));

    public static string Rewards(int rows) => Table("Id\tType\tValue", rows, i => string.Create(Inv, $"{i + 1}\t{i % 3}\t{(i % 3 == 0 ? 50 * i : 1000 + i)}"));

    public static string Tips(int rows) => Table("ID\tTip", rows, i => string.Create(Inv, $"{i + 1}\ttip_key_{i}"));

    public static string Channels(int rows) => Table("Id\tName\tReview\tUrl", rows, i => string.Create(Inv, $"{i + 1}\tchannel{i}\t{i % 2}\thttp://127.0.0.1/c{i}"));

    public static string Globals(int rows) => Table("id\tname\tvalue", rows, i => string.Create(Inv, $"{i + 1}\tSetting{i}\t{i * 3}|{i}"));

    /// <summary>
    /// Lines end in a bare line feed here, not the carriage return and line feed of the other
    /// tables.
    /// </summary>
    public static string Languages(int keys, int languages)
    {
        var sb = new StringBuilder("captions\n");
        sb.Append("Key");
        for (var l = 0; l < languages; l++)
        {
            sb.Append("\tLanguage").Append(l);
        }

        sb.Append('\n');
        for (var k = 0; k < keys; k++)
        {
            sb.Append(Inv, $"key_{k}");
            for (var l = 0; l < languages; l++)
            {
                // The cell holds a backslash followed by n, and a literal {0}, not a real line
                // break, which would split the row.
                sb.Append(Inv, $"\t文本 text {k} in {l}\\n{{0}}");
            }

            sb.Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>
    /// The formatter gets the zero-based row index and must return the cells in header order
    /// without a line ending. Zero rows leave just the caption and header.
    /// </summary>
    private static string Table(string header, int rows, Func<int, string> row)
    {
        var sb = new StringBuilder("caption line for people\r\n").Append(header).Append("\r\n");
        for (var i = 0; i < rows; i++)
        {
            sb.Append(row(i)).Append("\r\n");
        }

        return sb.ToString();
    }
}
