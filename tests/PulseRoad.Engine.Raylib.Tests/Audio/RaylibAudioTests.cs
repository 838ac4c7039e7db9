/*
 * Drives AudioSource and AudioListener on real frames and judges playback by the time each source
 * reports. The tests with real output go through OpenWithSound, which opens a hidden window on a
 * null ALSA sink, so they need a display and libasound but no sound card; two others check the
 * fallback to NullAudioDevice. The pattern is to change a source or the listener, step some frames
 * and read Time again. Bounds on moving time are loose because the sink does not keep real pace,
 * while bounds on held time are 1 ms.
 */
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Raylib.Audio;

namespace PulseRoad.Engine.Raylib.Tests.Audio;

/// <summary>
/// The window, HOME, AudioListener.Pause and Time.TargetFrameRate belong to the whole process, and
/// xUnit does not run the tests of one collection in parallel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibAudioTests
{
    [SkippableFact]
    public void A_music_stream_plays_pauses_seeks_and_follows_the_listener_pause_on_real_frames()
    {
        SkipWithoutDisplay();
        var song = Mp3Tone.Make(20, "song");
        using var run = OpenWithSound();
        Time.TargetFrameRate = 60;
        var source = new SceneObject("music").AddComponent<AudioSource>();
        source.Clip = song;

        source.Play();
        // About a second at the target rate, yet the check accepts anything from 0.2 s to the
        // clip's length, since samples may be consumed faster than real time.
        run.Step(60);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.2f, song.Length);

        source.Pause();
        // Read straight after Pause with no step between, so progress made during the next 15
        // frames would show as a difference.
        var paused = source.Time;
        run.Step(15);
        Assert.True(source.IsPaused);
        Assert.Equal(paused, source.Time, 0.001f);

        source.UnPause();
        run.Step(15);
        Assert.True(source.Time > paused, $"playback did not go on after the pause ({source.Time} <= {paused})");

        source.Time = 10f;
        run.Step(2);
        Assert.InRange(source.Time, 9.8f, 12f);

        // Unlike Pause on the source, the listener pause leaves IsPlaying true and only holds the
        // position. The two frames before the reading let the hold take effect first.
        AudioListener.Pause = true;
        run.Step(2);
        var frozen = source.Time;
        run.Step(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(frozen, source.Time, 0.001f);
        AudioListener.Pause = false;
        run.Step(15);
        Assert.True(source.Time > frozen, "playback did not go on after the listener pause");
    }

    [SkippableFact]
    public void A_short_clip_ends_by_itself_and_a_looping_one_keeps_playing()
    {
        SkipWithoutDisplay();
        var blip = Mp3Tone.Make(0.4, "blip");
        using var run = OpenWithSound();
        Time.TargetFrameRate = 60;
        var once = new SceneObject("once").AddComponent<AudioSource>();
        once.Clip = blip;
        var looping = new SceneObject("loop").AddComponent<AudioSource>();
        looping.Clip = blip;
        looping.Loop = true;
        var shots = new SceneObject("shots").AddComponent<AudioSource>();

        once.Play();
        looping.Play();
        shots.PlayOneShot(blip);
        shots.PlayOneShot(blip);
        Assert.Equal(2, shots.OneShotCount);

        var frames = 0;
        // The 0.4 s clip should need about 24 frames. The cap of 300 turns a clip that never ends
        // into a failed assertion below instead of a hang.
        while ((once.IsPlaying || shots.IsPlaying) && frames++ < 300)
        {
            run.Step();
        }

        Assert.False(once.IsPlaying, "a clip that does not loop never ended");
        // A source that ended by itself is back at 0, not left at the clip's length.
        Assert.Equal(0f, once.Time);
        Assert.Equal(0, shots.OneShotCount);
        Assert.True(looping.IsPlaying);
        Assert.InRange(looping.Time, 0f, blip.Length);
    }

    [SkippableFact]
    public void A_stream_that_ignores_the_listener_pause_plays_on_through_it_while_the_others_are_held()
    {
        SkipWithoutDisplay();
        using var run = OpenWithSound();
        Time.TargetFrameRate = 60;
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.Clip = Mp3Tone.Make(20, "music");
        music.Play();
        var preview = new SceneObject("preview").AddComponent<AudioSource>();
        preview.Clip = Mp3Tone.Make(20, "preview");
        run.Step(15);

        AudioListener.Pause = true;
        // The flag is set before Play, so the preview starts while the listener is already paused.
        // The 30 frames that follow are about half a second, of which at least 0.2 s must be
        // played.
        preview.IgnoreListenerPause = true;
        preview.Play();
        run.Step(2);
        var frozen = music.Time;
        var started = preview.Time;
        run.Step(30);
        Assert.Equal(frozen, music.Time, 0.001f);
        Assert.True(preview.Time > started + 0.2f, $"the preview did not play through the pause ({preview.Time} <= {started} + 0.2)");

        // Put back under the pause while it plays, it is held at once; the pause's end releases both.
        preview.IgnoreListenerPause = false;
        run.Step(2);
        var held = preview.Time;
        run.Step(15);
        Assert.Equal(held, preview.Time, 0.001f);
        AudioListener.Pause = false;
        run.Step(15);
        Assert.True(music.Time > frozen && preview.Time > held, "playback did not go on after the listener pause");
    }

    [SkippableFact]
    public void Without_a_sound_output_the_window_keeps_time_on_the_null_device()
    {
        using var run = new WindowRun(new RaylibPlatformOptions(Hidden: true, Audio: false));

        Assert.IsType<NullAudioDevice>(run.Platform.AudioDevice);
        Assert.Same(run.Platform.AudioDevice, AudioDevice.Current);
    }

    [SkippableFact]
    public void When_no_sound_output_opens_the_window_logs_it_and_keeps_time_on_the_null_device()
    {
        // The log capture starts before the window opens because the message is written during the
        // opening. HOME has to name the missing card for that same moment, and is put back
        // directly after.
        SkipWithoutDisplay();
        using var log = new LogCapture();
        using var alsa = AlsaHome.NoOutput();
        using var run = new WindowRun(new RaylibPlatformOptions(Hidden: true));
        alsa.Restore();
        Skip.If(run.Platform.AudioDevice is RaylibAudioDevice, "another sound system (PulseAudio, say) opened an output here.");

        Assert.IsType<NullAudioDevice>(run.Platform.AudioDevice);
        Assert.Contains(log.Lines, l => l.Contains("no sound device could be opened", StringComparison.Ordinal));

        var source = new SceneObject("music").AddComponent<AudioSource>();
        // 220,500 zero samples, five seconds at 44,100 a second, so ten frames cannot reach the
        // end and IsPlaying must still hold.
        source.Clip = AudioClip.Create("tone", new float[44100 * 5], 1, 44100);
        source.Play();
        run.Step(10);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time > 0f);
    }

    private static void SkipWithoutDisplay() =>
        Skip.IfNot(RaylibPlatform.HasDisplay(), "No display (DISPLAY unset): window tests run under xvfb-run.");

    /// <summary>
    /// Returns a window whose device is known to be the raylib one; the caller owns it and disposes
    /// it.
    /// </summary>
    private static WindowRun OpenWithSound()
    {
        // HOME points at the sink only while the device opens. Leaving the method disposes the
        // sink, which restores HOME once more and deletes the temporary folder, also when the
        // opening throws.
        using var sink = AlsaHome.NullSink();
        var run = new WindowRun(new RaylibPlatformOptions(Hidden: true));
        sink.Restore();
        if (run.Platform.AudioDevice is not RaylibAudioDevice)
        {
            // Assert.Fail throws, so the caller would never receive this window to dispose; it is
            // closed here first.
            run.Dispose();
            Assert.Fail("raylib could not open the null ALSA sink");
        }

        Assert.Same(run.Platform.AudioDevice, AudioDevice.Current);
        return run;
    }
}
