/*
 * Checks the coin and star figures of the shared top bar, UITop.I, against the counts saved in
 * DataManager. Setting a count is enough to update a bar that has been shown; isDymRefresh decides
 * whether the coin figure runs up to it or jumps. The last test counts presses of the coin button.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Tests.UI.Startup;

public sealed class TopBarTests : IDisposable
{
    private readonly StartupRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void With_animated_refresh_50_more_coins_count_up_over_one_second_and_end_on_the_saved_value()
    {
        DataManager.CoinCount = 120;
        DataManager.StarCount = 7;
        UITop.I.Show();
        Assert.Equal(("120", "7"), (UITop.I.CoinText, UITop.I.StarText));

        UITop.I.isDymRefresh = true;
        DataManager.CoinCount = 170;
        // 70 frames are a little more than one second at 60 per second, which leaves room for the
        // count to arrive.
        var shown = new List<int>();
        for (var t = 0; t < 70; t++)
        {
            rig.Host.Step();
            shown.Add(int.Parse(UITop.I.CoinText, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(170, shown[^1]);
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First <= p.Second), "the figure only counts up");
        // Index 29 is the 30th frame, half a second in: 120 + 50 / 2 = 145, give or take 5.
        Assert.InRange(shown[29], 140, 150);
        Assert.True(shown.FindIndex(v => v == 170) >= 58, "it takes about a second to arrive");
    }

    [Fact]
    public void Without_animated_refresh_counts_are_written_at_once_and_a_show_clears_the_flag()
    {
        UITop.I.Show();
        // The flag is raised before the hide, so finding it false afterwards shows that Show
        // cleared it.
        UITop.I.isDymRefresh = true;
        UITop.I.Hide();
        UITop.I.Show();
        Assert.False(UITop.I.isDymRefresh);
        DataManager.CoinCount = 55;
        DataManager.StarCount = 3;
        Assert.Equal(("55", "3"), (UITop.I.CoinText, UITop.I.StarText));
    }

    [Fact]
    public void A_refresh_before_the_bar_was_ever_built_does_nothing()
    {
        DataManager.CoinCount = 10;
        UITop.I.RefreshCoin();
        Assert.Null(UITop.I.formTranform);
        Assert.Equal(string.Empty, UITop.I.CoinText);
    }

    [Fact]
    public void Every_seventh_press_of_the_coin_button_reaches_the_debug_hook_and_restarts_the_count()
    {
        UITop.I.Show();
        var button = UITop.I.paramList!.FindGameObject("金币按钮")!.GetComponent<Button>()!;
        var hookAt = new List<int>();
        // 21 presses cover three full rounds, which shows that the count starts again after each
        // hook and not just after the first.
        for (var press = 1; press <= 21; press++)
        {
            button.Press();
            if (MainScript.Instance.IsGMActive)
            {
                hookAt.Add(press);

                // Turned off again, so the next press that reaches the hook shows.
                MainScript.Instance.SetActiveGM(false);
            }

            // The count runs 1 to 6 and is back at 0 on the seventh press.
            Assert.Equal(press % 7, UITop.I.count);
        }

        Assert.Equal([7, 14, 21], hookAt);
    }
}
