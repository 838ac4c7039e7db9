/*
 * Checks ChartChecker.Validate on charts built in memory: null means the chart passes, otherwise
 * the text names the broken rule. Good supplies a passing chart, and each theory case spoils it in
 * one place before validating it.
 */
using PulseRoad.ContentTool;
using PulseRoad.ContentTool.Songs;
using PulseRoad.Game.Level;

namespace PulseRoad.ContentTool.Tests.Tables;

public sealed class ChartCheckerTests
{
    /// <summary>
    /// Builds a new list on each call, so a case may change its rows freely. Times run from 1000 to
    /// 5200 in steps of 600, lanes alternate between 256 and 276, and three rows carry a star.
    /// </summary>
    private static List<MusicNoteData> Good() =>
    [
        .. Enumerable.Range(0, 8).Select(i => new MusicNoteData
        {
            StartTime = 1000 + (i * 600),
            Line = 256 + ((i % 2) * 20),
            Item = i is 2 or 5 or 7 ? "S" : string.Empty,
        }),
    ];

    [Fact]
    public void A_chart_that_keeps_the_rules_passes() => Assert.Null(ChartChecker.Validate(Good(), difficulty: 1));

    [Theory]
    [InlineData("short", "at least 5")]
    [InlineData("back", "time goes back")]
    [InlineData("gap", "gap")]
    [InlineData("stars", "stars")]
    [InlineData("lane", "off the road")]
    [InlineData("jump", "lane jumps")]
    [InlineData("kind", "unknown tile kind")]
    public void A_broken_chart_names_the_rule_it_breaks(string fault, string message)
    {
        var rows = Good();
        switch (fault)
        {
            case "short":
                rows = rows.Take(4).ToList();
                // Row 2 holds the only star among the first four, so the shortened chart has none.
                rows[2].Item = string.Empty;
                break;
            case "back":
                rows[4].StartTime = rows[3].StartTime - 10;
                break;
            case "gap":
                // Row 4 moves to 7800 while row 5 stays at 4000, so time also goes back later; the
                // gap must be reported first.
                rows[4].StartTime = rows[3].StartTime + 5000;
                break;
            case "stars":
                rows[0].Item = "S";
                break;
            case "lane":
                // This is also a jump of 644 from row 2, yet the message must be about the road.
                rows[3].Line = 900;
                break;
            case "jump":
                rows[3].Line = 256 + 100;
                break;
            case "kind":
                rows[3].IsHit = 9;
                break;
        }

        var error = ChartChecker.Validate(rows, difficulty: 1);
        Assert.NotNull(error);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }
}
