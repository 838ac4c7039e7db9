/*
 * Checks MissPlan.Parse, which turns a text such as "12,40x" into the tiles to miss and the answer
 * to each revive offer, or gives null and an error.
 */
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class MissPlanTests
{
    /// <summary>
    /// A bare number means Revive, x Decline and t TimeOut. Tiles come out sorted and spaces are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("12", "12:Revive")]
    [InlineData("12,40", "12:Revive 40:Revive")]
    [InlineData("40x, 12,55t", "12:Revive 40:Decline 55:TimeOut")]
    public void A_plan_lists_its_tiles_and_their_answers(string text, string expected)
    {
        var plan = MissPlan.Parse(text, out var error);
        Assert.Null(error);
        Assert.Equal(expected, string.Join(' ', plan!.Tiles.Select(t => t + ":" + plan.AnswerFor(t))));
        Assert.False(plan.ShouldMiss(13));
        Assert.Equal(MissAnswer.Revive, plan.AnswerFor(13));
    }

    /// <summary>
    /// Refused are empty entries, numbers below 1, unknown letters, a tile named twice even with
    /// another answer, and a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12,")]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("12y")]
    [InlineData("x")]
    [InlineData("12,12x")]
    [InlineData("99999999999")]
    public void A_bad_plan_is_refused_with_a_reason(string text)
    {
        Assert.Null(MissPlan.Parse(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
