using PulseRoad.Game.Data;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class TapAlongTests
{
    private const double First = 0.5;
    private const double Period = 0.5;

    /// <summary>Taps on beats 0.. at a steady lateness with a small alternating wobble.</summary>
    private static TapCalibration Steady(int taps, double lateSeconds, double wobble = 0.006)
    {
        var c = new TapCalibration(First, Period);
        for (var k = 0; k < taps; k++)
        {
            c.AddTap(First + (k * Period) + lateSeconds + ((k % 2 == 0 ? 1 : -1) * wobble));
        }

        return c;
    }

    [Fact]
    public void Fifteen_taps_propose_nothing_and_the_sixteenth_proposes_the_median()
    {
        var c = Steady(15, 0.08);
        Assert.Null(c.Result());
        c.AddTap(First + (15 * Period) + 0.08);

        var r = c.Result()!.Value;
        Assert.Equal(16, r.Used);
        Assert.InRange(r.OffsetMs, 77.0, 86.0);
        Assert.Equal(-0.08f, r.Delay, 3);
        Assert.InRange(r.SpreadMs, 3, 12);
    }

    [Fact]
    public void Outliers_are_dropped_and_do_not_move_the_proposal()
    {
        var c = Steady(18, -0.05);

        // A double tap just after a beat and a tap on nothing in particular, between two beats.
        c.AddTap(First + (3 * Period) + 0.16);
        c.AddTap(First + (7 * Period) + 0.23);

        var r = c.Result()!.Value;
        Assert.Equal(2, r.Dropped);
        Assert.Equal(18, r.Used);
        Assert.Equal(0.05f, r.Delay, 3);
    }

    [Fact]
    public void Scattered_taps_that_leave_fewer_than_sixteen_in_agreement_propose_nothing()
    {
        var c = Steady(14, 0.02);
        c.AddTap(First + Period + 0.2);
        c.AddTap(First + (2 * Period) - 0.21);
        Assert.Equal(16, c.TapCount);
        Assert.Null(c.Result());
    }

    [Theory]
    [InlineData(0.24, -0.24f)]
    [InlineData(-0.237, 0.23f)]
    public void A_proposal_is_in_the_steps_of_the_slider(double late, float delay) =>
        Assert.Equal(delay, Steady(16, late, wobble: 0).Result()!.Value.Delay, 3);
}

public sealed class TapAlongWindowTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Taps_on_the_running_clip_propose_a_delay_that_is_saved_only_on_accept()
    {
        UIMusicDelayTime.I.Show();
        rig.Host.Step();
        var tool = UIMusicDelayTime.I.Tool!;
        var tap = tool.GameObject.GetComponent<MusicDelayTapAlong>()!;
        var before = DataManager.MusicDelayTime;
        while (!tool.InPass)
        {
            rig.Host.Step();
        }

        // The player taps each click of the pass 60 ms late (taps in the silent pause are ignored).
        tap.OnTap();
        var beat = 0;
        while (tap.Proposal is null && beat < 16)
        {
            var due = tap.firstBeat + (beat * tap.beatPeriod) + 0.06f;
            while (tool.timeCount < due)
            {
                rig.Host.Step();
            }

            tap.OnTap();
            beat++;
        }

        // The stray tap at the start of the pass is dropped; sixteen taps on the clicks make the proposal.
        Assert.NotNull(tap.Proposal);
        Assert.Equal(1, tap.Proposal!.Value.Dropped);
        Assert.InRange(tap.Proposal.Value.Delay, -0.08f, -0.06f);
        Assert.True(tap.acceptButton!.Interactable);
        Assert.Contains(MusicDelayTool.FormatDelay(tap.Proposal.Value.Delay), tap.statusText!.Value, StringComparison.Ordinal);
        Assert.Equal(before, DataManager.MusicDelayTime);

        tap.OnAccept();
        Assert.Equal(MusicDelayTool.ToMilliseconds(tap.Proposal.Value.Delay), DataManager.MusicDelayTime);
        Assert.Equal(0, DataManager.MusicDelayTime % 10);
        Assert.False(UIMusicDelayTime.I.isShow);
    }
}
