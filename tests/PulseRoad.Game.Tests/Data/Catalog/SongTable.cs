using System.Globalization;
using System.Text;

namespace PulseRoad.Game.Tests.Data.Catalog;

/// <summary>Builds song table texts with the shipped column layout.</summary>
internal static class SongTable
{
    private const string Header =
        "caption\nSongId\tSortId\tName\tAuthor\tCornerLabe\tCover\tDifficultyLevel\tUnlockType\tUnlockNum\tNote\tMP3\tRecommend\tTryStart\tTryEnd\tScene\n";

    /// <summary>One line per row; the song id also names the chart, music and cover.</summary>
    public static string Of(string name, params (int SongId, int SortId, int CornerLabe, int UnlockType, int Recommend)[] rows)
    {
        var text = new StringBuilder(Header);
        foreach (var r in rows)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{r.SongId}\t{r.SortId}\t{name}\tartist\t{r.CornerLabe}\tcover{r.SongId}\t0\t{r.UnlockType}\t200\tchart{r.SongId}\ttrack{r.SongId}\t{r.Recommend}\t30.0\t50.0\t100\n");
        }

        return text.ToString();
    }
}
