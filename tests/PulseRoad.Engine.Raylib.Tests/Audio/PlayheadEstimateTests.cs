using PulseRoad.Engine.Raylib.Audio;

namespace PulseRoad.Engine.Raylib.Tests.Audio;

/// <summary>raylib's played time moves in device-buffer steps; the playhead read once a frame must follow the music itself.</summary>
public sealed class PlayheadEstimateTests
{
    [Theory]
    [InlineData(0.010, 1.0 / 60, 1.0)]
    [InlineData(0.020, 1.0 / 60, 1.0)]
    [InlineData(0.0213, 1.0 / 144, 1.0)]
    [InlineData(0.020, 1.0 / 60, 1.5)]
    public void Steps_of_the_played_time_are_taken_out(double buffer, double frame, double rate)
    {
        var playhead = new PlayheadEstimate();
        var rawErrors = new List<double>();
        var errors = new List<double>();
        for (var i = 0; i < 600; i++)
        {
            var now = 3 + (i * frame);
            var music = ((now - 3) * rate) + 0.00123;

            // The device takes a buffer of music at a time; raylib's time jumps ahead by it.
            var raw = Math.Ceiling(music / (buffer * rate)) * buffer * rate;
            var estimate = playhead.Next(raw, now, rate);
            if (i < 30)
            {
                continue;
            }

            rawErrors.Add(raw - music);
            errors.Add(estimate - music);
        }

        // A steady lead is what a saved delay takes care of; what must go is the wobble.
        Assert.True(rawErrors.Max() - rawErrors.Min() > buffer * rate * 0.5, "the steps this case should show are missing");
        Assert.InRange(errors.Max() - errors.Min(), 0, 0.001);
    }

    [Fact]
    public void A_stalled_stream_is_not_run_past_and_a_loop_starts_over()
    {
        var playhead = new PlayheadEstimate();
        for (var i = 0; i < 60; i++)
        {
            playhead.Next(i / 60.0, 10 + (i / 60.0), 1);
        }

        // raylib's time stops at 1 s while the clock goes on: at most a buffer's worth ahead.
        var stalled = playhead.Next(1.0, 10 + 1.2, 1);
        Assert.InRange(stalled, 1.0, 1.0 + PlayheadEstimate.MaxAheadSeconds);

        // A looping clip wraps to 0: the readings of the old pass no longer count.
        Assert.Equal(0.01, playhead.Next(0.01, 10 + 1.25, 1), 9);
    }
}
