/*
 * Plays generated charts on autoplay and checks that landings stay on the beat under a saved
 * delay, a stalled frame, fast music and false position readings. A test builds the chart, starts
 * the run with IsAutoRun on, steps the host until the game is over and then reads Manager.Stats.
 * Music is the audio source the tests disturb, while Road.Clock is the level's own clock that has
 * to cope with it.
 */
using PulseRoad.Game.Data;
using PulseRoad.Engine;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class AutoplayTests : LevelFixture
{
    /// <summary>
    /// Needs a chart built beforehand. The action, if given, runs once after landing 10, in
    /// mid-run. The step limit leaves room beyond the notes: 60 * (40 + 10) = 3000 for 40 notes.
    /// </summary>
    private void PlayToTheEnd(int notes, Action? atLanding10 = null)
    {
        DataManager.IsAutoRun = true;
        StartRun();
        if (atLanding10 is not null)
        {
            RunUntilLanded(10);
            atLanding10();
        }

        Host.RunUntil(() => Manager.mEGameState == EGameState.eGameOver, 60 * (notes + 10));
    }

    /// <summary>
    /// Takes off the same 3 s it added instead of restoring a saved position, so the progress the
    /// music made during the frames is kept.
    /// </summary>
    private void JumpFor(int frames)
    {
        Music.TimeSeconds += 3.0;
        Host.Step(frames);
        Music.TimeSeconds -= 3.0;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(-150)]
    [InlineData(600)]
    [InlineData(-400)]
    public void Autoplay_of_a_generated_chart_lands_every_note_perfect_on_the_beat_and_completes(int delayMs)
    {
        // Set before the chart is built and the run starts, so both see the delay.
        DataManager.MusicDelayTime = delayMs;
        Build(Chart.Regular(40));
        PlayToTheEnd(40);

        Assert.Equal(true, Manager.EndedCompleted);
        Assert.Equal(40, Manager.Stats.Perfect);
        Assert.Equal(0, Manager.Stats.Good + Manager.Stats.Miss);
        Assert.Equal(Enumerable.Range(1, 40), Manager.Stats.LandingOrder);
        Assert.Equal(4000, Manager.Score);
        Assert.Equal(40, Manager.Stats.MeasuredLandings);
        Assert.Equal(0, Math.Round(Manager.Stats.MaxLandingErrorMs, 3));

        // The music's own position at each landing shows the saved delay: landings come that much before it.
        Assert.Equal(-delayMs, Manager.Stats.LandingVsMusicMs(0.5), 1);
        Assert.Equal(-delayMs, Manager.Stats.LandingVsMusicMs(0.9), 1);
        // A landing is noticed on the first frame at or after its moment, so it can be up to one
        // frame late; 1e-9 allows for rounding.
        Assert.All(Manager.Stats.Landings, l => Assert.InRange(l.PastLanding, 0, 1.0 / 60 + 1e-9));
    }

    [Fact]
    public void A_half_second_stall_still_lands_every_hop_once_in_order_and_the_clock_gets_back_on_the_beat()
    {
        Build(Chart.Regular(40));
        var errorAfterRecovery = 0.0;
        PlayToTheEnd(40, () =>
        {
            Host.Platform.FixedClock.Stall(0.5);
            Host.Step();
            // Right after the long frame the clock must be visibly off, or the recovery below
            // would be meaningless.
            Assert.True(Road.Clock.Drift > 0.1);
            Host.StepSeconds(1.5);
            Assert.Equal(0, Road.Clock.Drift, 6);
            errorAfterRecovery = Manager.Stats.MaxLandingErrorMs;
        });

        Assert.Equal(Enumerable.Range(1, 40), Manager.Stats.LandingOrder);
        Assert.Equal(40, Manager.Stats.Perfect);
        Assert.Equal(true, Manager.EndedCompleted);
        // The lower bound proves that the stall did affect a landing.
        Assert.InRange(Manager.Stats.MaxLandingErrorMs, 1, 200);
        // The worst error has not grown since the recovery, so no later landing was further off
        // than those around the stall.
        Assert.Equal(errorAfterRecovery, Manager.Stats.MaxLandingErrorMs);
    }

    [Fact]
    public void Music_that_runs_fast_is_followed_so_landings_stay_on_it()
    {
        Build(Chart.Regular(40));
        // Music that is 1% fast gains 10 ms each second; a level that ignored it would soon exceed
        // the 2 ms allowed below.
        Music.Pitch = 1.01f;
        PlayToTheEnd(40);

        Assert.Equal(40, Manager.Stats.Perfect);
        Assert.InRange(Manager.Stats.MaxLandingErrorMs, 0, 2);
    }

    [Fact]
    public void Sudden_jumps_of_the_music_position_do_not_move_the_level()
    {
        Build(Chart.Regular(30));
        DataManager.IsAutoRun = true;
        StartRun();
        Host.StepSeconds(2);
        var before = Road.GameTime;

        // The position reads 3 s ahead on frame 5 and on frames 40 and 41, then is back where it was.
        Host.Step(4);
        JumpFor(1);
        Host.Step(34);
        JumpFor(2);
        Host.Step(19);

        // 4 + 1 + 34 + 2 + 19 = 60 frames, so the level must have advanced by exactly one second,
        // with nothing of the 3 s jumps.
        Assert.Equal(before + 1.0, Road.GameTime, 6);
        Assert.True(Road.Clock.JumpsIgnored >= 2);
        Host.RunUntil(() => Manager.mEGameState == EGameState.eGameOver, 60 * 30);
        Assert.Equal(30, Manager.Stats.Perfect);
    }
}
