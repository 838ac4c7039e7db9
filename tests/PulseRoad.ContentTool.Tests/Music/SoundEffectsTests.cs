/*
 * Renders the sound effects and checks the files written and the samples themselves. The file test
 * writes into a temporary folder that is deleted after each test; the other tests work on sample
 * arrays in memory. Sample arrays hold two values per frame, so lengths are halved before dividing
 * by the sample rate.
 */
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Music;

public sealed class SoundEffectsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pulseroad-sfx-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Every_effect_the_game_plays_is_written_as_wav_and_mp3_when_lame_is_there()
    {
        var written = SoundEffects.RenderAll(dir);

        string[] names = ["btnClick", "coin", "star", "miss", "daojishi", "gameFail", "gameSucces", SoundEffects.CalibrationName];
        foreach (string name in names)
        {
            Assert.Contains(Path.Combine(dir, name + ".wav"), written);
            // A plain WAV header takes 44 bytes, so a longer file holds samples as well.
            Assert.True(new FileInfo(Path.Combine(dir, name + ".wav")).Length > 44);
            Assert.Equal(Mp3Encoder.IsAvailable(), File.Exists(Path.Combine(dir, name + ".mp3")));
        }
    }

    [Theory]
    [InlineData("btnClick", 0.2)]
    [InlineData("coin", 0.6)]
    [InlineData("star", 1.5)]
    [InlineData("miss", 0.8)]
    [InlineData("daojishi", 0.3)]
    [InlineData("gameFail", 3)]
    [InlineData("gameSucces", 3)]
    public void Effect_is_short_audible_and_below_minus_one_dbfs(string name, double maxSeconds)
    {
        var x = SoundEffects.Render(name);

        Assert.InRange(x.Length / 2.0 / SongSynth.SampleRate, 0.03, maxSeconds);
        double peak = x.Max(Math.Abs);
        // Converts the peak to decibels below full scale: the range allows peaks from about 0.446
        // to 0.892.
        Assert.InRange(20 * Math.Log10(peak), -7.01, -0.99);
        Assert.Equal(x, SoundEffects.Render(name));
    }

    [Fact]
    public void Calibration_clicks_sound_exactly_at_their_published_times()
    {
        var x = SoundEffects.Render(SoundEffects.CalibrationName);
        var probe = new OnsetProbe(x);
        var times = SoundEffects.CalibrationClickTimes;

        Assert.Equal(16, times.Count);
        // Pairs each time with its successor, giving 15 gaps for 16 clicks.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.Equal(60.0 / SoundEffects.CalibrationBpm, p.Second - p.First, 9));
        Assert.Empty(probe.Inaudible(times));
        // Counter-check: a quarter second before each later click the probe must hear nothing,
        // which shows that it does not simply accept any time.
        Assert.Equal(times.Count - 1, probe.Inaudible(times.Skip(1).Select(t => t - 0.25)).Count);
        Assert.True(x.Length / 2.0 / SongSynth.SampleRate > times[^1]);
    }
}
