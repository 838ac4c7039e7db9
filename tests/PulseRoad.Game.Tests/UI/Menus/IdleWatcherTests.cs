/*
 * Checks when the sleep notice opens by letting simulated time pass on a headless menu game and
 * reading UISleep's shown state. Each test first calls BuildUi, then mixes quiet stretches with
 * input from one kind of device. Stretches of 29 and 31 seconds bracket the 30-second limit from
 * both sides. The activity tests end with a full quiet while, so they can't pass merely because
 * the notice never opens.
 */
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Hud;

namespace PulseRoad.Game.Tests.UI.Menus;

/// <summary>The idle watcher on the UI root: the sleep notice after 30 quiet seconds, once per quiet while.</summary>
public sealed class IdleWatcherTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Sets the result count before the first touch of UIRoot.Instance, which is read only for its
    /// side effect of bringing up the root that carries the watcher.
    /// </summary>
    private void BuildUi(int results)
    {
        DataManager.OpenSettlementCount = results;
        _ = UIRoot.Instance;
        rig.Host.Step();
    }

    /// <summary>
    /// One result seen is enough for the notice; with zero it stays closed even after 31 seconds.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Thirty_quiet_seconds_bring_the_sleep_notice_once_the_player_has_seen_a_result(int results, bool shown)
    {
        BuildUi(results);
        rig.Host.StepSeconds(29);
        Assert.False(UISleep.I.isShow);
        rig.Host.StepSeconds(2);
        Assert.Equal(shown, UISleep.I.isShow);
        if (shown)
        {
            Assert.True(WindowAssert.OnScreen(UISleep.I));
        }
    }

    [Fact]
    public void A_tap_closes_it_and_the_next_quiet_while_brings_it_again()
    {
        BuildUi(2);
        rig.Host.StepSeconds(31);
        Assert.True(UISleep.I.isShow);

        rig.Host.PointerDown(200, 200).Step();
        rig.Host.PointerUp().Step();
        Assert.False(UISleep.I.isShow);
        // The count restarts at the tap: 29 seconds later the notice is still closed, and 2 more
        // bring it back.
        rig.Host.StepSeconds(29);
        Assert.False(UISleep.I.isShow);
        rig.Host.StepSeconds(2);
        Assert.True(UISleep.I.isShow);
    }

    [Fact]
    public void A_player_steering_with_the_keys_is_not_idle()
    {
        BuildUi(2);
        // Eight rounds of 9 seconds make 72 seconds, well past the limit, while no single gap
        // reaches it. The notice stays closed only if each key press restarts the count.
        for (var i = 0; i < 8; i++)
        {
            rig.Host.StepSeconds(9);
            rig.Host.TapKey(KeyCode.Right);
        }

        Assert.False(UISleep.I.isShow);
        rig.Host.StepSeconds(31);
        Assert.True(UISleep.I.isShow);
    }

    [Fact]
    public void A_player_scrolling_with_the_wheel_is_not_idle()
    {
        BuildUi(2);
        for (var i = 0; i < 8; i++)
        {
            rig.Host.StepSeconds(9);
            rig.Host.Input.Scroll(-1f);
            rig.Host.Step();
        }

        Assert.False(UISleep.I.isShow);
        rig.Host.StepSeconds(31);
        Assert.True(UISleep.I.isShow);
    }

    // A thumb on the stick (as while it steers a run, the stick held for a second at a time) or a pad button pressed
    // now and then.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_using_the_gamepad_is_not_idle(bool stick)
    {
        BuildUi(2);
        for (var i = 0; i < 8; i++)
        {
            rig.Host.StepSeconds(9);
            if (stick)
            {
                // A stick held still at half tilt counts as activity; it is centred again before
                // the next 9 quiet seconds.
                rig.Host.Input.SetLeftStick(new System.Numerics.Vector2(0.5f, 0f));
                rig.Host.StepSeconds(1);
                rig.Host.Input.SetLeftStick(default);
            }
            else
            {
                rig.Host.Input.SetPadButton(PadButton.West, true);
                rig.Host.Step();
                rig.Host.Input.SetPadButton(PadButton.West, false);
            }

            rig.Host.Step();
        }

        Assert.False(UISleep.I.isShow);
        rig.Host.StepSeconds(31);
        Assert.True(UISleep.I.isShow);
    }

    // The bot's level: from the start, or from a moment after the watcher began counting.
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void While_the_bot_plays_no_sleep_notice_opens(int secondsBeforeBot)
    {
        BuildUi(2);
        rig.Host.StepSeconds(secondsBeforeBot);
        // In the 10-second case the count is already under way, so it must not run out 20 seconds
        // into the bot's play. Two results are set, so the missing notice is due to the bot alone.
        DataManager.IsAutoRun = true;
        rig.Host.StepSeconds(90);
        Assert.False(UISleep.I.isShow);
    }
}
