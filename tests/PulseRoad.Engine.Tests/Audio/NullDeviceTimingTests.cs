/*
 * Checks AudioSource playback on the null device, which makes no sound but keeps positions as if
 * it did. Every test owns an AudioRun and drives it by frames: set up the source, call Play, step
 * with run.Seconds, then compare TimeSeconds with the time passed. Since positions move per frame,
 * most comparisons allow one frame of error. The tests also pin down which clock counts: playback
 * follows real elapsed time, not the capped or scaled game time.
 */
using PulseRoad.Engine.Audio;

namespace PulseRoad.Engine.Tests.Audio;

public sealed class NullDeviceTimingTests : IDisposable
{
    /// <summary>
    /// Largest error accepted for a position reached in whole frames, plus a little for rounding.
    /// </summary>
    private const double OneFrame = AudioRun.Frame + 1e-6;
    private readonly AudioRun run = new();

    private AudioSource Source => run.Source;

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_headless_run_plays_on_the_null_device()
    {
        Assert.IsType<NullAudioDevice>(AudioDevice.Current);
        Assert.False(AudioDevice.Current.IsAudible);
    }

    [Fact]
    public void Two_seconds_of_frames_move_a_playing_clip_two_seconds_on()
    {
        Source.Clip = AudioRun.Clip(10);
        Source.Play();

        run.Seconds(2);

        Assert.True(Source.IsPlaying);
        Assert.InRange(Source.TimeSeconds, 2.0 - OneFrame, 2.0 + OneFrame);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1.0)]
    [InlineData(2.0)]
    public void Pitch_scales_the_speed_of_playback(float pitch)
    {
        Source.Clip = AudioRun.Clip(10);
        Source.Pitch = pitch;
        Source.Play();

        run.Seconds(2);

        // The tolerance scales with pitch too, because one frame at pitch 2 moves the clip by two
        // frames' worth.
        Assert.InRange(Source.TimeSeconds, (2.0 - OneFrame) * pitch, (2.0 + OneFrame) * pitch);
    }

    [Fact]
    public void A_pause_holds_the_position_and_the_resume_goes_on_from_it()
    {
        Source.Clip = AudioRun.Clip(10);
        Source.Play();
        run.Seconds(1);
        Source.Pause();
        // Taken after the pause and compared exactly below, as a held position must not drift at
        // all.
        var paused = Source.TimeSeconds;

        run.Seconds(3);
        Assert.False(Source.IsPlaying);
        Assert.True(Source.IsPaused);
        Assert.Equal(paused, Source.TimeSeconds);

        Source.UnPause();
        run.Seconds(0.5);
        Assert.True(Source.IsPlaying);
        Assert.InRange(Source.TimeSeconds, paused + 0.5 - OneFrame, paused + 0.5 + OneFrame);
    }

    [Fact]
    public void Play_resumes_a_paused_clip_and_restarts_a_playing_one()
    {
        Source.Clip = AudioRun.Clip(10);
        Source.Play();
        run.Seconds(1);
        Source.Pause();

        // On a paused source Play continues from 1 s, so another second leads to 2 s and not to 1
        // s.
        Source.Play();
        run.Seconds(1);
        Assert.InRange(Source.TimeSeconds, 2.0 - OneFrame, 2.0 + OneFrame);

        // On a playing source the same call starts over; the position is read before any frame can
        // move it.
        Source.Play();
        Assert.Equal(0, Source.TimeSeconds);
        Assert.True(Source.IsPlaying);
    }

    [Fact]
    public void Without_loop_the_clip_stops_at_its_end_and_rewinds()
    {
        Source.Clip = AudioRun.Clip(1);
        Source.Play();

        run.Seconds(0.9);
        Assert.True(Source.IsPlaying);
        // 1.1 s in total, just past the end of the 1 s clip.
        run.Seconds(0.2);

        Assert.False(Source.IsPlaying);
        Assert.Equal(0, Source.TimeSeconds);
    }

    [Fact]
    public void With_loop_the_clip_wraps_to_its_start()
    {
        Source.Clip = AudioRun.Clip(1);
        Source.Loop = true;
        Source.Play();

        // Wraps twice in the 1 s clip and leaves 0.25 s.
        run.Seconds(2.25);

        Assert.True(Source.IsPlaying);
        Assert.InRange(Source.TimeSeconds, 0.25 - OneFrame, 0.25 + OneFrame);
    }

    [Fact]
    public void Setting_the_time_seeks_while_playing_and_sets_the_start_while_stopped()
    {
        Source.Clip = AudioRun.Clip(5);
        // A time set while stopped is kept as the starting point, so the Play below begins at 3 s
        // and does not rewind.
        Source.Time = 3f;
        Assert.False(Source.IsPlaying);
        Assert.Equal(3.0, Source.TimeSeconds, 6);

        Source.Play();
        run.Seconds(0.5);
        Assert.InRange(Source.TimeSeconds, 3.5 - OneFrame, 3.5 + OneFrame);

        Source.Time = 1f;
        run.Seconds(0.5);
        Assert.InRange(Source.TimeSeconds, 1.5 - OneFrame, 1.5 + OneFrame);
    }

    /// <summary>
    /// Targets below zero go to the start and those beyond the 5 s clip to its end. NaN needs its
    /// own case, since it compares false with both limits and would pass through Math.Clamp
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1.0, 0.0)]
    [InlineData(7.0, 5.0)]
    [InlineData(double.NaN, 0.0)]
    public void A_seek_outside_the_clip_is_clamped_to_it(double target, double expected)
    {
        Source.Clip = AudioRun.Clip(5);
        Source.Play();

        Source.TimeSeconds = target;

        Assert.Equal(expected, Source.TimeSeconds, 6);
    }

    [Fact]
    public void Stop_rewinds_and_the_next_play_starts_from_the_beginning()
    {
        Source.Clip = AudioRun.Clip(5);
        Source.Play();
        run.Seconds(2);

        Source.Stop();
        Assert.False(Source.IsPlaying);
        Assert.Equal(0, Source.TimeSeconds);

        Source.Play();
        run.Seconds(0.5);
        Assert.InRange(Source.TimeSeconds, 0.5 - OneFrame, 0.5 + OneFrame);
    }

    [Fact]
    public void A_new_clip_stops_the_old_one_even_while_paused()
    {
        var first = AudioRun.Clip(5, "first");
        Source.Clip = first;
        Source.Play();
        run.Seconds(2);
        Source.Pause();

        // Assigning a different clip drops the paused state, the position and the voice of the old
        // one, so no UnPause can bring it back.
        Source.Clip = AudioRun.Clip(5, "second");

        Assert.False(Source.IsPlaying);
        Assert.False(Source.IsPaused);
        Assert.Equal(0, Source.TimeSeconds);
        Assert.Empty(run.Device.Voices);
    }

    [Fact]
    public void A_slow_frame_still_moves_playback_by_the_real_time_it_took()
    {
        // Game time is capped per frame; a sound card is not.
        Source.Clip = AudioRun.Clip(10);
        Source.Play();
        // Makes the next step see a full extra second, like a hitch in a real game.
        run.Host.Platform.FixedClock.Stall(1.0);

        run.Host.Step();

        Assert.InRange(Time.DeltaTime, 0f, Time.MaximumDeltaTime);
        // One step covers the stall plus its own frame, so only rounding is tolerated here.
        Assert.InRange(Source.TimeSeconds, 1.0 + AudioRun.Frame - 1e-6, 1.0 + AudioRun.Frame + 1e-6);
    }

    [Fact]
    public void A_frozen_time_scale_does_not_stop_the_music()
    {
        Source.Clip = AudioRun.Clip(10);
        Source.Play();
        // Stops scaled game time altogether; the music still has to advance by a full second.
        Time.TimeScale = 0f;

        run.Seconds(1);

        Assert.InRange(Source.TimeSeconds, 1.0 - OneFrame, 1.0 + OneFrame);
    }

    [Fact]
    public void Disabling_the_source_stops_it_and_destroying_it_frees_its_voices()
    {
        Source.Clip = AudioRun.Clip(10);
        Source.Play();
        Source.PlayOneShot(AudioRun.Clip(3));
        run.Seconds(1);

        Source.Enabled = false;
        Assert.False(Source.IsPlaying);
        Assert.Equal(0, Source.TimeSeconds);

        // Destroys at once, without waiting for the end of a frame, so the voices can be checked
        // without another step. This includes the 3 s one-shot, which had not run out.
        SceneObject.DestroyImmediate(Source.GameObject);
        Assert.Empty(run.Device.Voices);
    }

    [Fact]
    public void Play_on_awake_starts_a_source_built_with_its_clip_and_can_be_switched_off()
    {
        var clip = AudioRun.Clip(10);
        AudioSource? eager = null;
        AudioSource? quiet = null;
        // Components made inside the scope wake when it closes. That is why eager starts although
        // its clip is set after AddComponent, and why quiet can still switch PlayOnAwake off in
        // time.
        EngineRuntime.Current!.BuildScope(() =>
        {
            eager = new SceneObject("eager").AddComponent<AudioSource>();
            eager.Clip = clip;
            quiet = new SceneObject("quiet").AddComponent<AudioSource>();
            quiet.PlayOnAwake = false;
            quiet.Clip = clip;
        });

        Assert.True(eager!.IsPlaying);
        Assert.False(quiet!.IsPlaying);
    }

    [Fact]
    public void Volume_and_mute_reach_the_voice_within_limits()
    {
        Source.Clip = AudioRun.Clip(10);
        Source.Volume = 0.4f;
        Source.Play();
        // The same voice object is kept for the rest of the test, so later volume changes must
        // reach a voice that is already playing.
        var voice = Assert.Single(run.Device.Voices);
        Assert.Equal(0.4f, voice.Volume);

        Source.Mute = true;
        Assert.Equal(0f, voice.Volume);
        Source.Mute = false;
        // Above the limit of 1, so both the source and its voice must settle at 1.
        Source.Volume = 3f;
        Assert.Equal(1f, Source.Volume);
        Assert.Equal(1f, voice.Volume);
    }

    [SkippableFact]
    public void A_clip_that_failed_to_decode_plays_nothing()
    {
        Lame.SkipUnlessAvailable();
        var mp3 = Lame.Encode(Lame.Sine(1.0, 44100, 2), 2, 44100, "-b", "128");
        Lame.CorruptPayloads(mp3);
        var broken = AudioClip.FromMp3Bytes(mp3, "broken")!;
        // Forces the failed decode first, so the source receives a clip already known to be
        // broken.
        Assert.False(broken.LoadAudioData());

        Source.Clip = broken;
        Source.Play();
        Source.PlayOneShot(broken);
        // A null clip is ignored like a broken one: no exception and no voice.
        Source.PlayOneShot(null);

        Assert.False(Source.IsPlaying);
        Assert.Empty(run.Device.Voices);
    }
}
