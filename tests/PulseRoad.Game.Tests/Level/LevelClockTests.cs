/*
 * Checks LevelClock, which decides how far the level time moves in a frame so that it stays with
 * the music. The caller owns the level time: it passes the time in, gets a step back and adds it,
 * which Run does over many frames. The clock keeps state between calls, such as the last music
 * position, so a test warms up and then probes the same instance. No engine or level is needed.
 */
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class LevelClockTests
{
    private const double Dt = 1.0 / 60.0;

    /// <summary>Runs frames of a music that starts at <paramref name="music"/> and moves at real time; returns the level time after each.</summary>
    private static List<double> Run(LevelClock clock, ref double level, ref double music, int frames, double frameDt = Dt, double realDt = Dt)
    {
        var seen = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            // The music moves first, so the step is judged against the position of the same frame.
            // The ref parameters let a test carry on where an earlier Run stopped.
            music += realDt;
            level += clock.NextStep(level, frameDt, realDt, true, music);
            seen.Add(level);
        }

        return seen;
    }

    [Fact]
    public void Without_music_the_level_moves_by_the_frame_time()
    {
        var clock = new LevelClock();
        // Music counts as absent in two ways: it is not playing, or it plays without a known
        // position.
        Assert.Equal(Dt, clock.NextStep(3, Dt, Dt, false, null), 12);
        Assert.Equal(Dt, clock.NextStep(3, Dt, Dt, true, null), 12);
        Assert.False(clock.Following);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.15)]
    [InlineData(-0.15)]
    public void A_level_in_step_with_the_music_stays_exactly_on_it(double delay)
    {
        var clock = new LevelClock { DelaySeconds = delay };
        // The level belongs at music plus delay. With 0.15 it starts at 2.15 for music at 2, so
        // there is no drift to correct and each step is a plain frame.
        double music = 2, level = 2 + delay;
        var seen = Run(clock, ref level, ref music, 120);
        Assert.True(clock.Following);
        Assert.Equal(music + delay, level, 12);
        Assert.Equal(0, clock.Drift, 12);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.Equal(Dt, p.Second - p.First, 9));
    }

    [Theory]
    [InlineData(-0.2)]
    [InlineData(0.2)]
    [InlineData(-0.016)]
    public void Drift_is_closed_smoothly_never_faster_than_half_the_frame_time_and_never_backwards(double levelOffset)
    {
        var clock = new LevelClock();
        // At half a frame of correction per frame, 1/120 second, an offset of 0.2 takes at least
        // 24 frames to close. The 240 frames leave ample room to meet the music exactly. The
        // offset of 0.016 is just under one frame.
        double music = 5, level = 5 + levelOffset;
        var before = level;
        var seen = Run(clock, ref level, ref music, 240);
        foreach (var now in seen)
        {
            var step = now - before;
            Assert.InRange(step, Dt * (1 - LevelClock.MaxCatchUpRate) - 1e-12, Dt * (1 + LevelClock.MaxCatchUpRate) + 1e-12);
            before = now;
        }

        Assert.Equal(music, level, 9);
    }

    [Fact]
    public void A_level_far_ahead_of_the_music_waits_but_never_runs_backwards()
    {
        var clock = new LevelClock();
        double music = 1, level = 3;
        var seen = Run(clock, ref level, ref music, 30);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First));
        // Thirty frames are half a second. Two seconds ahead, the level must gain less than that.
        Assert.True(level - 3 < 30 * Dt);
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(-1.0)]
    public void A_sudden_jump_of_the_music_position_is_ignored_for_that_frame(double jump)
    {
        var clock = new LevelClock();
        double music = 4, level = 4;
        Run(clock, ref level, ref music, 10);
        var before = level;
        // The jump comes on top of the normal advance of one frame. The level then takes a plain
        // frame step, and the clock reports that it is not following.
        var step = clock.NextStep(level, Dt, Dt, true, music + Dt + jump);
        Assert.Equal(Dt, step, 12);
        Assert.False(clock.Following);
        Assert.Equal(1, clock.JumpsIgnored);
        Assert.Equal(before + Dt, clock.LevelTime, 12);
    }

    [Fact]
    public void Music_that_stopped_moving_is_not_followed_once_it_was_still_for_a_quarter_second()
    {
        var clock = new LevelClock();
        double music = 4, level = 4;
        Run(clock, ref level, ref music, 10);
        var steps = new List<double>();
        for (var i = 0; i < 40; i++)
        {
            var step = clock.NextStep(level, Dt, Dt, true, music);
            level += step;
            steps.Add(step);
        }

        // A quarter second is 15 frames. The first 10 still hold the level back, and from frame 20
        // on it moves by frame time again; the frames between are left open.
        Assert.True(steps.Take(10).Sum() < 10 * Dt);
        Assert.All(steps.Skip(20), s => Assert.Equal(Dt, s, 12));
    }

    [Fact]
    public void After_a_half_second_stall_the_level_catches_up_within_the_per_update_limit()
    {
        var clock = new LevelClock();
        double music = 10, level = 10;
        Run(clock, ref level, ref music, 30);
        // Music and real time both move by about 0.517 seconds, so this is a stall and not a jump.
        // The frame time is only a third of a second, which leaves the level about 0.18 behind; it
        // makes up part of that in this step and the rest in the frames below.
        music += 0.5 + Dt;
        var stallStep = clock.NextStep(level, 1.0 / 3.0, 0.5 + Dt, true, music);
        level += stallStep;
        Assert.True(clock.Following);
        Assert.InRange(stallStep, (1.0 / 3.0) + 1e-6, (1.0 / 3.0) * (1 + LevelClock.MaxCatchUpRate));

        var seen = Run(clock, ref level, ref music, 120);
        Assert.Equal(music, level, 9);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, Dt, Dt * (1 + LevelClock.MaxCatchUpRate) + 1e-12));
    }
}
