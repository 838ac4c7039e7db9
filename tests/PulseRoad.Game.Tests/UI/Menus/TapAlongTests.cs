using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class TapAlongTests
{
    private const double First = 0.5;
    private const double Period = 0.5;
    private const int Beats = 16;

    // The tool's cycle: the opening play stopped after a second, then a second of pause before each play of the clip.
    private const double Pause = 1.0;
    private const double ClipLength = 8.6;

    /// <summary>
    /// A player who hears every click <paramref name="lag"/> seconds late (negative: taps ahead of the clicks), with
    /// normally spread <paramref name="jitter"/>, missing each click with probability <paramref name="miss"/>, over the
    /// opening play and <paramref name="plays"/> plays of the clip. Returns the measurement and the time it ends.
    /// </summary>
    private static (TapCalibration Taps, double End) Player(double lag, double jitter, int seed, int plays = 2, double miss = 0.1)
    {
        GameRandom.InitState(seed);
        var c = new TapCalibration(First, Period, Beats);
        var start = 0.0;
        for (var play = 0; play <= plays; play++)
        {
            var stop = play == 0 ? Pause : start + ClipLength;
            c.ClipStarted(start);
            for (var k = 0; k < Beats; k++)
            {
                var click = start + First + (k * Period);
                if (click < stop && GameRandom.Value >= miss)
                {
                    c.AddTap(click + lag + (Gauss() * jitter));
                }
            }

            c.ClipStopped(stop);
            start = stop + Pause;
        }

        return (c, start + TapCalibration.MaximumLag);
    }

    private static double Gauss() =>
        Math.Sqrt(-2 * Math.Log(1 - GameRandom.Value)) * Math.Cos(2 * Math.PI * GameRandom.Value);

    [Theory]
    [InlineData(-0.6)]
    [InlineData(-0.4)]
    [InlineData(-0.3)]
    [InlineData(-0.26)]
    [InlineData(-0.24)]
    [InlineData(-0.1)]
    [InlineData(0.0)]
    [InlineData(0.12)]
    [InlineData(0.25)]
    [InlineData(0.3)]
    [InlineData(0.45)]
    [InlineData(0.5)]
    [InlineData(0.6)]
    public void Every_lag_of_the_range_is_found_with_its_sign_through_jitter_and_missed_clicks(double lag)
    {
        foreach (var (jitter, seed) in new[] { (0.0, 1), (0.015, 2), (0.03, 3), (0.03, 4), (0.045, 5) })
        {
            var (taps, end) = Player(lag, jitter, seed);
            var r = taps.Result(end)!.Value;
            Assert.True(r.Steady, $"lag {lag}, jitter {jitter}: spread {r.SpreadMs:0} ms");
            // About 30 taps: the median of the kept ones lies within a few standard errors of the true lag.
            var allowed = 0.005 + (0.6 * jitter);
            Assert.InRange(r.OffsetMs, (lag - allowed) * 1000, (lag + allowed) * 1000);
            var expected = MusicDelayTool.RoundDelay((float)-lag);
            Assert.InRange(r.Delay, expected - allowed - 0.011, expected + allowed + 0.011);
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void Random_taps_are_refused_as_too_uneven(int seed)
    {
        GameRandom.InitState(seed);
        var c = new TapCalibration(First, Period, Beats);
        c.ClipStarted(2.0);
        c.ClipStopped(2.0 + ClipLength);
        c.ClipStarted(3.0 + ClipLength);
        for (var i = 0; i < 40; i++)
        {
            c.AddTap(2.0 + (GameRandom.Value * 2 * ClipLength));
        }

        var r = c.Result(4.0 + (2 * ClipLength));
        Assert.False(r is { Steady: true }, $"random taps proposed {r?.Delay} at ±{r?.SpreadMs:0} ms");
    }

    [Fact]
    public void Fifteen_taps_propose_nothing_and_the_sixteenth_is_judged_once_its_clicks_could_all_have_sounded()
    {
        var c = new TapCalibration(First, Period, Beats);
        c.ClipStarted(0);
        for (var k = 0; k < 16; k++)
        {
            c.AddTap(First + (k * Period) + 0.08 + (k % 2 == 0 ? 0.006 : -0.006));
            Assert.Null(c.Result(First + (k * Period) + 0.6));
        }

        var last = First + (15 * Period) + 0.074;
        Assert.Null(c.Result(last + TapCalibration.MaximumLag - 0.01));
        var r = c.Result(last + TapCalibration.MaximumLag)!.Value;
        Assert.Equal(16, r.Used);
        Assert.InRange(r.OffsetMs, 74.0, 86.0);
        Assert.Equal(-0.08f, r.Delay, 3);
        Assert.True(r.Steady);
    }

    [Fact]
    public void Outliers_are_dropped_and_do_not_move_the_proposal()
    {
        var (c, end) = Player(-0.05, 0.0, seed: 1, miss: 0);

        // A double tap just after a click and a tap on nothing in particular, between two clicks.
        c.AddTap(2.0 + First + (3 * Period) + 0.16);
        c.AddTap(2.0 + First + (7 * Period) + 0.23);

        var r = c.Result(end)!.Value;
        Assert.Equal(2, r.Dropped);
        Assert.Equal(0.05f, r.Delay, 3);
    }

    [Theory]
    [InlineData(0.24, -0.24f)]
    [InlineData(-0.237, 0.23f)]
    public void A_proposal_is_in_the_steps_of_the_slider(double late, float delay)
    {
        var (c, end) = Player(late, 0.0, seed: 1, miss: 0);
        Assert.Equal(delay, c.Result(end)!.Value.Delay, 3);
    }
}

public sealed class TapAlongWindowTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Opens the calibration and presses Space on each click of two plays once the clip as heard (its playback
    /// position less the output's <paramref name="latency"/>; the sound, not the tool's clock) is <paramref name="late"/>
    /// seconds past it; returns the tap-along and the median lateness of the presses against the sound heard, seconds,
    /// at the frames the game read them.</summary>
    private (MusicDelayTapAlong Tap, double Lateness) TapAlong(double late, double latency = 0)
    {
        ((NullAudioDevice)AudioDevice.Current).OutputLatency = latency;
        UIMusicDelayTime.I.Show();
        rig.Host.Step();
        var tool = UIMusicDelayTime.I.Tool!;
        var tap = tool.GameObject.GetComponent<MusicDelayTapAlong>()!;
        var source = tool.audioSource!;
        var lateness = new List<double>();
        for (var play = 0; play < 2; play++)
        {
            rig.Host.RunUntil(() => tool.InPass);
            for (var k = 0; k < tap.beatCount; k++)
            {
                var click = tap.firstBeat + (k * tap.beatPeriod);
                rig.Host.RunUntil(() => !tool.InPass || source.HeardTimeSeconds >= click + late - 1e-6);
                if (!tool.InPass)
                {
                    break;
                }

                // The tool's pass clock is the sound's position, not a frame ahead of it.
                Assert.Equal(source.TimeSeconds, tool.timeCount, 1e-4);
                rig.Host.Input.SetKey(KeyCode.Space, true);
                rig.Host.Step();
                lateness.Add(source.HeardTimeSeconds - click);
                rig.Host.Input.SetKey(KeyCode.Space, false);
                rig.Host.Step();
            }

            rig.Host.RunUntil(() => !tool.InPass);
        }

        rig.Host.StepSeconds(1.0);
        lateness.Sort();
        return (tap, lateness[lateness.Count / 2]);
    }

    // With an output latency the level already takes off the music, the proposal is only the lag heard beyond it: a
    // player on time with a 40 ms sound card is proposed no delay, or the level would take the latency off twice.
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.1, 0.0)]
    [InlineData(0.3, 0.0)]
    [InlineData(0.0, 0.04)]
    [InlineData(0.1, 0.025)]
    public void Taps_on_the_sound_propose_the_lag_with_its_sign_saved_only_on_accept(double late, double latency)
    {
        var before = DataManager.MusicDelayTime;
        var (tap, lateness) = TapAlong(late, latency);

        Assert.NotNull(tap.Proposal);
        var p = tap.Proposal!.Value;
        Assert.InRange(p.OffsetMs, (lateness * 1000) - 1, (lateness * 1000) + 1);
        Assert.True(p.Steady);
        Assert.True(tap.acceptButton!.Interactable);
        Assert.Contains(MusicDelayTool.FormatDelay(p.Delay), tap.statusText!.Value, StringComparison.Ordinal);
        Assert.Equal(before, DataManager.MusicDelayTime);

        tap.OnAccept();
        Assert.Equal(MusicDelayTool.ToMilliseconds(MusicDelayTool.RoundDelay((float)-lateness)), DataManager.MusicDelayTime);
        Assert.False(UIMusicDelayTime.I.isShow);
    }

    /// <summary>Presses Space on the clicks of the clip's next passes, the n-th press <paramref name="lateFor"/>(n) seconds
    /// after its click by the clip's own playback position, until <paramref name="presses"/> were made.</summary>
    private void PressOnClicks(MusicDelayTool tool, MusicDelayTapAlong tap, Func<int, double> lateFor, int presses)
    {
        var source = tool.audioSource!;
        var n = 0;

        // From the start of a pass, never the middle of one.
        rig.Host.RunUntil(() => !tool.InPass);
        while (n < presses)
        {
            rig.Host.RunUntil(() => tool.InPass);
            for (var k = 0; k < tap.beatCount && n < presses; k++)
            {
                var click = tap.firstBeat + (k * tap.beatPeriod);
                var late = lateFor(n);
                rig.Host.RunUntil(() => !tool.InPass || source.TimeSeconds >= click + late - 1e-6);
                if (!tool.InPass)
                {
                    break;
                }

                rig.Host.TapKey(KeyCode.Space);
                n++;
            }

            if (n < presses)
            {
                rig.Host.RunUntil(() => !tool.InPass);
            }
        }
    }

    [Fact]
    public void Taps_that_do_not_agree_are_not_counted_as_done_and_the_count_left_is_what_is_still_needed()
    {
        UIMusicDelayTime.I.Show();
        rig.Host.Step();
        var tool = UIMusicDelayTime.I.Tool!;
        var tap = tool.GameObject.GetComponent<MusicDelayTapAlong>()!;

        // Twenty presses, eight of them well off their click: twelve agree, so four more are still needed.
        PressOnClicks(tool, tap, n => n % 5 is 1 or 3 ? 0.16 : 0.05, 20);
        rig.Host.StepSeconds(1.0);
        Assert.Null(tap.Proposal);
        Assert.Equal(UILocalization.Name("tap_along_more", "4"), tap.statusText!.Value);

        // Four more on the beat give the proposal.
        PressOnClicks(tool, tap, _ => 0.05, 4);
        rig.Host.StepSeconds(1.0);
        Assert.NotNull(tap.Proposal);
        Assert.True(tap.Proposal!.Value.Steady);
        Assert.Equal(16, tap.Proposal!.Value.Used);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("Russian")]
    [InlineData("Japanese")]
    public void Every_tap_along_status_fits_between_the_pad_and_the_buttons(string language)
    {
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();
        UIMusicDelayTime.I.Show();
        rig.Host.Step();
        var tool = UIMusicDelayTime.I.Tool!;
        var tap = tool.GameObject.GetComponent<MusicDelayTapAlong>()!;
        var status = tap.statusText!;
        var box = ((RectTransform)status.Transform).Rect;
        var on = ((RectTransform)status.Transform).ScreenRect;
        var pad = ((RectTransform)tool.Transform.Find("TapPad")!).ScreenRect;
        var cancel = ((RectTransform)tool.Transform.Find("Cancel")!).ScreenRect;
        Assert.True(on.Y >= pad.Y + pad.Height && on.Y + on.Height <= cancel.Y, $"the status box {on} lies between the pad {pad} and the buttons {cancel}");
        var shown = new List<string>();
        void Check()
        {
            var layout = status.Layout;
            shown.Add(status.Value);
            Assert.True(layout.Width <= box.Width + 1f && layout.Height <= box.Height + 1f,
                $"'{status.Value}' is {layout.Width:F0}x{layout.Height:F0} in its {box.Width:F0}x{box.Height:F0} box");
        }

        Check();
        rig.Host.TapKey(KeyCode.Space);
        Check();
        GameRandom.InitState(5);
        for (var i = 0; i < 48; i++)
        {
            rig.Host.Step(GameRandom.Range(5, 45));
            rig.Host.TapKey(KeyCode.Space);
        }

        rig.Host.StepSeconds(1.0);
        Assert.False(tap.Proposal!.Value.Steady);
        Check();
        Assert.Equal(3, shown.Distinct().Count());
    }

    [Fact]
    public void Random_taps_show_their_spread_and_leave_accept_off()
    {
        UIMusicDelayTime.I.Show();
        rig.Host.Step();
        var tap = UIMusicDelayTime.I.Tool!.GameObject.GetComponent<MusicDelayTapAlong>()!;
        GameRandom.InitState(5);
        for (var i = 0; i < 48; i++)
        {
            rig.Host.Step(GameRandom.Range(5, 45));
            rig.Host.TapKey(KeyCode.Space);
        }

        rig.Host.StepSeconds(1.0);
        Assert.NotNull(tap.Proposal);
        Assert.False(tap.Proposal!.Value.Steady);
        Assert.False(tap.acceptButton!.Interactable);
        var before = DataManager.MusicDelayTime;
        tap.OnAccept();
        Assert.Equal(before, DataManager.MusicDelayTime);
        Assert.True(UIMusicDelayTime.I.isShow);
        Assert.Contains("±", tap.statusText!.Value, StringComparison.Ordinal);
    }
}
