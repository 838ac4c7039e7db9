/*
 * Feeds synthetic click tracks straight to TrackAnalyzer, so the true tempo, click times and
 * loudness change are known exactly. The first test varies the tempo alone; the second checks
 * onsets and sections on the same kind of track. Both get their input through Mono.
 */
using PulseRoad.ContentTool.Import;
using PulseRoad.ContentTool.Music;
using Xunit.Abstractions;

namespace PulseRoad.ContentTool.Tests.Import;

/// <summary>The analysis on rendered audio (no MP3 round trip): tempo, onsets and sections of known click tracks.</summary>
public sealed class TempoDetectionTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(92)]
    [InlineData(120)]
    [InlineData(137.5)]
    [InlineData(168)]
    public void Tempo_of_a_click_track_is_found_within_two_bpm(double bpm)
    {
        var track = new ClickTrack(bpm, 30, 0.3, 15);
        var analysis = TrackAnalyzer.Analyse(Mono(track), "clicks");
        output.WriteLine($"{bpm}: {analysis.Bpm:0.00} BPM, {analysis.Onsets.Count} onsets, {analysis.Sections.Count} sections");
        Assert.InRange(analysis.Bpm, bpm - 2, bpm + 2);
    }

    [Theory]
    [InlineData(100, 0.5)]
    [InlineData(128, 1.25)]
    [InlineData(160, 0.0)]
    public void Every_click_is_an_onset_at_its_attack_and_the_loudness_step_starts_a_louder_section(double bpm, double first)
    {
        // The louder part begins 32 beats after the first click, hence on a click: at 100 BPM, 0.5
        // + 19.2 = 19.7 s.
        var track = new ClickTrack(bpm, 32, first, first + 32 * 60 / bpm);
        var analysis = TrackAnalyzer.Analyse(Mono(track), "clicks");

        foreach (double click in track.Clicks)
        {
            var nearest = analysis.Onsets.MinBy(o => Math.Abs(o.Time - click));
            Assert.True(Math.Abs(nearest.Time - click) <= 0.005, $"click at {click:0.000} s: nearest onset {nearest.Time:0.000} s");
        }

        // Onsets more than 5 ms from every click are tolerated as long as they are weak.
        var extra = analysis.Onsets.Where(o => track.Clicks.All(c => Math.Abs(o.Time - c) > 0.005)).ToList();
        output.WriteLine("extra: " + string.Join(", ", extra.Select(o => $"{o.Time:0.000}/{o.Strength:0.00}")));
        Assert.All(extra, o => Assert.True(o.Strength < 0.2, $"strong onset at {o.Time:0.000} s where there is no click"));

        Assert.Equal(2, analysis.Sections.Count);
        // The boundary may come 10 ms early or up to one beat late: 19.69 to 20.3 s at 100 BPM.
        Assert.InRange(analysis.Sections[1].Start, track.LoudFrom - 0.01, track.LoudFrom + 60 / bpm);
        Assert.Equal(SectionKind.Drop, analysis.Sections[1].Kind);
        // Clicks rise from amplitude 0.2 to 0.7, nearly 11 dB, and the low tone adds to that, so 6
        // dB leaves a margin.
        Assert.True(analysis.Sections[1].LevelDb > analysis.Sections[0].LevelDb + 6);
    }

    private static DecodedAudio Mono(ClickTrack track)
    {
        var stereo = track.Render();
        var mono = new float[stereo.Length / 2];
        // Render writes the same value to both channels, so taking the left one loses nothing.
        for (int i = 0; i < mono.Length; i++) mono[i] = stereo[2 * i];
        return new DecodedAudio(mono, SongSynth.SampleRate);
    }
}
