/*
 * Pins how TableUtil cuts a table cell at its bars: n bars give n + 1 pieces, so "1||-2|" yields
 * four values, while null and empty text yield one. Integer pieces such as "3.5" or 99999999999,
 * beyond int range, become 0.
 */
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Tests.Data;

public sealed class TableUtilTests
{
    [Theory]
    [InlineData("10|x|5", new[] { 10, 0, 5 })]
    [InlineData("", new[] { 0 })]
    [InlineData(null, new[] { 0 })]
    [InlineData("1||-2|", new[] { 1, 0, -2, 0 })]
    [InlineData("3.5|99999999999", new[] { 0, 0 })]
    public void IntArray_cuts_at_bars_and_reads_non_integers_as_zero(string? val, int[] expected) =>
        Assert.Equal(expected, TableUtil.IntArray(val));

    [Theory]
    [InlineData("a||b", new[] { "a", "", "b" })]
    [InlineData("", new[] { "" })]
    [InlineData(null, new[] { "" })]
    [InlineData("|", new[] { "", "" })]
    public void StringArray_keeps_empty_pieces(string? val, string[] expected) =>
        Assert.Equal(expected, TableUtil.StringArray(val));
}
