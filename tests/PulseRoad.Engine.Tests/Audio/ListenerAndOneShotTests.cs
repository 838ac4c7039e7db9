/*
 * Checks one-shot sounds and the listener-wide volume and pause through playback positions,
 * one-shot counts and the device's list of voices. The tests start sounds on the source of an
 * AudioRun, advance its clock with Seconds, then compare. Clips are silent samples of a chosen
 * length, so only timing and state matter. AudioListener and AudioDevice are static and shared by
 * the sources, which is why a run has to be disposed before the next one starts.
 */
using PulseRoad.Engine.Audio;

namespace PulseRoad.Engine.Tests.Audio;

public sealed class ListenerAndOneShotTests : IDisposable
{
    /// <summary>
    /// Tolerance for positions: the clock moves in steps of 1/60 second, so a position may be off
    /// by one step, and 1e-6 absorbs rounding.
    /// </summary>
    private const double OneFrame = AudioRun.Frame + 1e-6;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test inherits sources or
    /// voices from another.
    /// </summary>
    private readonly AudioRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_one_shot_plays_once_beside_the_clip_and_ends_by_itself()
    {
        var source = run.Source;
        source.PlayOneShot(AudioRun.Clip(0.5, "coin"));
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);

        // Outlasts the 0.5 second clip, so the voice must end and leave the device without a Stop.
        run.Seconds(0.6);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.Empty(run.Device.Voices);
    }

    [Fact]
    public void One_shots_overlap_and_take_the_source_volume_times_their_scale()
    {
        var source = run.Source;
        source.Volume = 0.5f;
        var coin = AudioRun.Clip(1, "coin");
        source.PlayOneShot(coin, 1f);
        run.Seconds(0.5);
        source.PlayOneShot(coin, 0.5f);

        Assert.Equal(2, source.OneShotCount);
        // Source volume times scale, in starting order: 0.5 × 1 and 0.5 × 0.5.
        Assert.Equal([0.5f, 0.25f], run.Device.Voices.Select(v => v.Volume));

        // A new source volume must reach voices already playing, with their scales kept: 1 × 1 and
        // 1 × 0.5.
        source.Volume = 1f;
        Assert.Equal([1f, 0.5f], run.Device.Voices.Select(v => v.Volume));

        // The first coin is now 1.1 seconds old and over; the second is 0.6 seconds into its one
        // second.
        run.Seconds(0.6);
        Assert.Equal(1, source.OneShotCount);
    }

    [Fact]
    public void Stop_ends_the_one_shots_and_pause_holds_them()
    {
        var source = run.Source;
        source.PlayOneShot(AudioRun.Clip(1));
        source.Pause();
        // Twice the clip's length, so the one-shot can only survive if the pause holds it.
        run.Seconds(2);
        Assert.Equal(1, source.OneShotCount);

        source.UnPause();
        run.Seconds(0.5);
        Assert.Equal(1, source.OneShotCount);

        source.Stop();
        Assert.Equal(0, source.OneShotCount);
        Assert.Empty(run.Device.Voices);
    }

    [Fact]
    public void The_listener_pause_freezes_every_source_and_one_shot_and_releases_them_as_they_were()
    {
        var music = run.Source;
        music.Clip = AudioRun.Clip(10, "music");
        music.Play();
        var effects = new SceneObject("effects").AddComponent<AudioSource>();
        effects.PlayOneShot(AudioRun.Clip(1, "coin"));
        var held = new SceneObject("held").AddComponent<AudioSource>();
        held.Clip = AudioRun.Clip(10, "held");
        held.Play();
        run.Seconds(0.5);
        // Paused on its own before the listener pause, so releasing the listener must not start it
        // again.
        held.Pause();

        AudioListener.Pause = true;
        run.Seconds(5);

        // A listener pause does not change a source's own state: it still counts as playing while
        // its position stands at 0.5.
        Assert.True(music.IsPlaying);
        Assert.InRange(music.TimeSeconds, 0.5 - OneFrame, 0.5 + OneFrame);
        Assert.Equal(1, effects.OneShotCount);
        Assert.True(held.IsPaused);

        AudioListener.Pause = false;
        // Another second takes the music from 0.5 to 1.5 and carries the coin past its one-second
        // end.
        run.Seconds(1);

        Assert.InRange(music.TimeSeconds, 1.5 - OneFrame, 1.5 + OneFrame);
        Assert.Equal(0, effects.OneShotCount);
        Assert.True(held.IsPaused);
        Assert.InRange(held.TimeSeconds, 0.5 - OneFrame, 0.5 + OneFrame);
    }

    [Fact]
    public void The_listener_volume_is_the_device_master_volume_and_a_new_run_starts_unpaused_at_full_volume()
    {
        AudioListener.Volume = 0.3f;
        Assert.Equal(0.3f, AudioDevice.Current.MasterVolume);
        // Negative volumes are clamped to 0.
        AudioListener.Volume = -1f;
        Assert.Equal(0f, AudioListener.Volume);
        AudioListener.Pause = true;

        // The old run must end before the new one resets the static state. The class's Dispose
        // disposes this run again, so a second call has to be harmless.
        run.Dispose();
        using var next = new AudioRun();

        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioDevice.Current.Paused);
        Assert.Equal(1f, AudioDevice.Current.MasterVolume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_source_that_ignores_the_listener_pause_plays_on_through_it_while_the_rest_is_held(bool setBeforePlay)
    {
        var music = run.Source;
        music.Clip = AudioRun.Clip(10, "music");
        music.Play();
        var preview = new SceneObject("preview").AddComponent<AudioSource>();
        preview.Clip = AudioRun.Clip(10, "preview");
        preview.IgnoreListenerPause = setBeforePlay;
        run.Seconds(0.5);

        AudioListener.Pause = true;
        preview.Play();
        // In the false case this reaches a voice already started under the pause; in the true case
        // it repeats the value set before Play.
        preview.IgnoreListenerPause = true;
        run.Seconds(2);

        Assert.InRange(music.TimeSeconds, 0.5 - OneFrame, 0.5 + OneFrame);
        Assert.InRange(preview.TimeSeconds, 2 - OneFrame, 2 + OneFrame);

        // Back under the pause like any other source.
        preview.IgnoreListenerPause = false;
        // With the flag off, the preview holds at 2 although its voice had been running during the
        // same pause.
        run.Seconds(1);
        Assert.InRange(preview.TimeSeconds, 2 - OneFrame, 2 + OneFrame);
        AudioListener.Pause = false;
        run.Seconds(1);
        Assert.InRange(music.TimeSeconds, 1.5 - OneFrame, 1.5 + OneFrame);
        Assert.InRange(preview.TimeSeconds, 3 - OneFrame, 3 + OneFrame);
    }
}
