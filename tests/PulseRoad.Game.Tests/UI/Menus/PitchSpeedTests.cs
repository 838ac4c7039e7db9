/*
 * Checks that PitchSpeedTest maps a playback time to a segment index, starts its two audio sources
 * after a delay, and gives the raw one the pitch of its current segment. The theory calls
 * SegmentAt directly, while the fact drives the component by stepping the game host, so clip and
 * sources are wired up before the first step.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class PitchSpeedTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(29.9f, 0)]
    [InlineData(30f, 1)]
    [InlineData(59.3f, 1)]
    [InlineData(59.4f, 2)]
    [InlineData(80f, 2)]
    public void The_segment_is_the_last_one_started(float time, int segment) =>
        Assert.Equal(segment, new SceneObject("Test").AddComponent<PitchSpeedTest>().SegmentAt(time));

    [Fact]
    public void Both_sources_start_after_three_seconds_and_the_raw_one_takes_its_segment_pitch()
    {
        var obj = new SceneObject("Pitch");
        var clip = AudioClip.Create("tone", new float[44100 * 40], 1, 44100);
        var audio = obj.AddComponent<AudioSource>();
        var raw = obj.AddComponent<AudioSource>();
        audio.PlayOnAwake = raw.PlayOnAwake = false;
        audio.Clip = raw.Clip = clip;
        var test = obj.AddComponent<PitchSpeedTest>();
        test.audio = audio;
        test.audioRaw = raw;

        // The two steps end at 2.9 s and 3.1 s, one on each side of the three-second start.
        game.Host.StepSeconds(2.9);
        Assert.False(test.isPlay);
        game.Host.StepSeconds(0.2);
        Assert.True(test.isPlay);
        Assert.True(raw.IsPlaying && audio.IsPlaying);
        // 31 s lies between the starts at 30 and 59.4, so the next step must pick segment 1.
        raw.Time = 31f;
        game.Host.Step();
        Assert.Equal(1, test.tracnIndex);
        Assert.Equal(1.0204082f, raw.Pitch, 5);
    }
}
