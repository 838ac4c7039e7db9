/*
 * Renders songs to samples and judges the sound itself: repeatability by hash, level by peak and
 * RMS, and timing by OnsetProbe. Short recipes cover the styles, and one shipped song is rendered
 * in full. As the timing checks rely on the probe, it gets controls of its own, on the quiet spots
 * of a real song and on a synthetic click.
 */
using System.Security.Cryptography;
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Music;

/// <summary>Rendered audio: repeatable, clean levels, and tiles on audible onsets.</summary>
public sealed class RenderTests
{
    /// <summary>
    /// One decibel below full scale as an amplitude, about 0.891.
    /// </summary>
    private static readonly double Ceiling = Math.Pow(10, -1.0 / 20);

    [Fact]
    public void Same_recipe_renders_the_same_bytes_and_another_seed_different_ones()
    {
        var recipe = TestRecipes.Short("synthwave");
        string a = Hash(SongSynth.Render(recipe).Samples);
        string b = Hash(SongSynth.Render(recipe).Samples);
        // Seed 6 must differ from the one TestRecipes.Short uses, or both renders would be equal.
        string c = Hash(SongSynth.Render(recipe with { Seed = 6 }).Samples);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [MemberData(nameof(TestRecipes.Styles), MemberType = typeof(TestRecipes))]
    public void Every_style_renders_a_clean_mix_with_its_tiles_on_audible_onsets(string style)
    {
        var song = SongSynth.Render(TestRecipes.Short(style));

        AssertCleanLevels(song);
        ChartAssert.KeepsRules(song.Plan.Composition, song.Chart);
        var probe = new OnsetProbe(song.Samples);
        Assert.Empty(probe.Inaudible(song.Chart.Select(n => n.Time)));
    }

    [Fact]
    public void Shipped_song_renders_at_its_length_with_tiles_on_audible_onsets_that_a_probe_tells_from_silence_between()
    {
        var recipe = SongFiles.Load("song01.json");
        var song = SongSynth.Render(recipe);
        var plan = SongSynth.Plan(recipe);

        Assert.Equal(recipe.DurationSeconds, song.DurationSeconds, 0.01);
        AssertCleanLevels(song);
        ChartAssert.KeepsRules(song.Plan.Composition, song.Chart);

        // Every tile is heard; and the composition's own onsets are audible without the probe's help.
        var probe = new OnsetProbe(song.Samples);
        Assert.Empty(probe.Inaudible(song.Chart.Select(n => n.Time)));
        // Integer division allows one miss per full fifty tiles: 120 tiles permit two, and fewer
        // than fifty permit none.
        Assert.True(probe.Inaudible(plan.Chart.Select(n => n.Time)).Count <= plan.Chart.Count / 50);

        // Control: half a sixteenth after each tile, where nothing starts, the probe mostly finds no onset.
        double step = recipe.BeatSeconds / 4;
        var starts = plan.Composition.Events.Select(e => e.Time).ToArray();
        // Drops moments within 25 ms of the start of any event, since the probe could rightly hear
        // an onset there.
        var quiet = song.Chart.Select(n => n.Time + step / 2)
            .Where(t => !starts.Any(s => Math.Abs(s - t) < 0.025))
            .ToList();
        // More than half of the tiles must leave a quiet moment, or the next check would rest on
        // too few samples to mean anything.
        Assert.True(quiet.Count > song.Chart.Count / 2);
        Assert.True(probe.Inaudible(quiet).Count > quiet.Count * 0.9, "the probe must not find onsets everywhere");
    }

    [Fact]
    public void Probe_finds_a_click_in_silence_only_where_it_is()
    {
        var samples = new float[44100 * 2];
        // Frame 22050 is 0.5 s. The click is a decaying sine of 400 frames, about 9 ms, written
        // equally to both channels.
        int at = 22050;
        for (int i = 0; i < 400; i++) samples[2 * (at + i)] = samples[2 * (at + i) + 1] = (float)(0.5 * Math.Sin(i * 0.3) * Math.Exp(-i / 100.0));
        var probe = new OnsetProbe(samples);

        Assert.True(probe.RiseNear(0.5) >= OnsetProbe.AudibleRise);
        // These two lines pin the reach of the probe: 9 ms past the click still counts as on it,
        // 30 ms does not.
        Assert.True(probe.RiseNear(0.5 + 0.009) >= OnsetProbe.AudibleRise);
        Assert.True(probe.RiseNear(0.5 + 0.03) < OnsetProbe.AudibleRise);
        Assert.True(probe.RiseNear(0.3) < OnsetProbe.AudibleRise);
    }

    private static void AssertCleanLevels(RenderedSong song)
    {
        var x = song.Samples;
        // Max ranks NaN below other numbers, so a bad sample could slip past the peak check;
        // finiteness is tested first.
        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        double peak = x.Max(Math.Abs);
        double rmsDb = 20 * Math.Log10(Math.Sqrt(x.Sum(v => (double)v * v) / x.Length));
        // The peak has to reach the ceiling as well as respect it: from about 0.886 up to 0.891,
        // so a mix left too quiet fails too.
        Assert.InRange(peak, Ceiling - 0.005, Ceiling + 1e-6);
        Assert.InRange(rmsDb, -24, -9);
    }

    /// <summary>
    /// Hashes the 16-bit WAV bytes, so float differences that vanish in rounding do not count as a
    /// change.
    /// </summary>
    private static string Hash(float[] samples) => Convert.ToHexString(SHA256.HashData(WavWriter.ToBytes(samples)));
}
