/*
 * Checks when Vibration lets a request through: its length must be positive, its own switch on and
 * the switch test bound by SetSwitchTest true. The constructor calls Init and collects the lengths
 * raised by Vibrated, so a test can compare what was requested with what was felt. Vibration is
 * static, so its state is shared between tests and Init has to run before each one.
 */
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Tests.Shell;

namespace PulseRoad.Game.Tests.Content.Sound;

public sealed class VibrationTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly List<long> felt = [];

    public VibrationTests()
    {
        Vibration.Init();
        Vibration.Vibrated += felt.Add;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_vibration_is_recorded_raised_and_logged_when_switched_on()
    {
        Vibration.SetSwitchTest(() => true);

        Assert.True(Vibration.Vibrate(Const.Vibrate_Time_Fierce));

        Assert.Equal([35L], felt);
        Assert.Equal(1, Vibration.Count);
        Assert.Equal(35, Vibration.LastMilliseconds);
        Assert.True(game.Logged("LOG:Vibrate 35ms"));
    }

    [Fact]
    public void With_the_setting_off_requests_do_nothing_and_switching_it_on_counts_for_the_next_one()
    {
        var isVibrate = false;
        // The lambda captures the variable, so changing it later alters the answer without binding
        // again.
        Vibration.SetSwitchTest(() => isVibrate);

        Assert.False(Vibration.Vibrate(35));
        Assert.Empty(felt);

        isVibrate = true;
        Assert.True(Vibration.Vibrate(35));

        // Rebinding, as saving the setting does, takes effect at once too.
        Vibration.SetSwitchTest(() => false);
        Assert.False(Vibration.Vibrate(35));
        // Of the three requests only the middle one got through, so the list still holds a single
        // entry.
        Assert.Equal([35L], felt);
    }

    [Fact]
    public void The_stand_in_s_own_switch_silences_it_whatever_the_setting()
    {
        Vibration.SetSwitchTest(() => true);
        Vibration.Enabled = false;

        Assert.False(Vibration.Vibrate(35));
        Assert.Equal(0, Vibration.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Requests_of_no_length_do_nothing(long milliseconds)
    {
        Assert.False(Vibration.Vibrate(milliseconds));
        Assert.Empty(felt);
    }

    [Fact]
    public void A_switch_test_that_throws_means_no_vibration_and_is_logged()
    {
        // An exception from the switch test must not reach the caller; it counts as off and its
        // message goes to the log.
        Vibration.SetSwitchTest(() => throw new InvalidOperationException("store closed"));

        Assert.False(Vibration.Vibrate(35));
        Assert.True(game.Logged("store closed"));
    }
}
