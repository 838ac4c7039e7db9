
/*
 * Checks that score and combo numbers read the same whether or not their text was prepared, and
 * that prepared texts are handed out again.
 */
using PulseRoad.Game.UI.Hud;

namespace PulseRoad.Game.Tests.UI.Hud;

public sealed class HudNumberTextsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(50, "50")]
    [InlineData(1150, "1150")]
    [InlineData(2000, "2000")]
    [InlineData(2050, "2050")]
    [InlineData(75, "75")]
    [InlineData(-100, "-100")]
    public void Scores_read_as_their_number_inside_and_outside_the_prepared_table(int score, string text)
    {
        var numbers = new HudNumberTexts();
        numbers.Prepare(20);
        Assert.Equal(text, numbers.Score(score));
    }

    [Fact]
    public void Combos_read_as_x_and_the_number_and_prepared_texts_are_reused()
    {
        var numbers = new HudNumberTexts();
        numbers.Prepare(10);
        Assert.Equal(["X0", "X1", "X10", "X11"], new[] { 0, 1, 10, 11 }.Select(numbers.Combo));
        // Same compares references, so equal text in a newly made string would fail; reuse is what
        // avoids an allocation on each hit.
        Assert.Same(numbers.Combo(7), numbers.Combo(7));
        Assert.Same(numbers.Score(900), numbers.Score(900));
    }
}
