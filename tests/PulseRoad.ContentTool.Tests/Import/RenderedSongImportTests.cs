/*
 * Runs the import's analysis and charting on synthesized songs, skipping MP3 encoding so that
 * codec delay plays no part. The chart is written as table text and read back with the game's
 * parser before its rules are checked, so they are judged on what the game would load. A separate
 * probe on the original stereo samples then looks for tiles without an audible onset.
 */
using PulseRoad.ContentTool.Import;
using PulseRoad.ContentTool.Music;
using PulseRoad.ContentTool.Tests.Music;
using PulseRoad.Game.Data;
using Xunit.Abstractions;

namespace PulseRoad.ContentTool.Tests.Import;

/// <summary>Analysis and charting of full arrangements rendered by the music synthesizer, whose tempo and onsets are known.</summary>
public sealed class RenderedSongImportTests(ITestOutputHelper output)
{
    public static TheoryData<string, double> Songs() => new()
    {
        { "house", 124 }, { "chiptune", 150 }, { "lofi", 95 }, { "ballad", 92 }, { "drumandbass", 168 },
        { "trap", 140 }, { "breakbeat", 132 }, { "garage", 130 },
    };

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_rendered_song_gives_its_tempo_and_a_chart_on_audible_onsets(string style, double bpm)
    {
        var song = SongSynth.Render(TestRecipes.Short(style, bpm: bpm));
        var mono = new float[song.Samples.Length / 2];
        // Samples are interleaved, left then right; averaging keeps the mono signal within the
        // original range.
        for (int i = 0; i < mono.Length; i++) mono[i] = (song.Samples[2 * i] + song.Samples[2 * i + 1]) * 0.5f;
        var analysis = TrackAnalyzer.Analyse(new DecodedAudio(mono, SongSynth.SampleRate), style);
        int difficulty = ImportChart.ChooseDifficulty(analysis);
        var chart = ImportChart.Build(analysis, difficulty, 1);
        output.WriteLine($"{style} {bpm}: {analysis.Bpm:0.00} BPM, difficulty {difficulty}, {chart.Count} tiles, sections "
            + string.Join(" ", analysis.Sections.Select(s => $"{s.Kind}@{s.Start:0.0}({s.LevelDb:0})")));

        // Narrow enough to refuse half or double tempo, such as 190 for a song at 95.
        Assert.InRange(analysis.Bpm, bpm - 2, bpm + 2);
        var rows = TableParser.ParseValue<ChartRow>(ChartWriter.ToTableText(chart));
        Assert.NotNull(rows);
        ImportAssert.KeepsRules(rows, difficulty);
        var probe = new OnsetProbe(song.Samples);
        // Other tile kinds are left out, so only normal tiles have to fall on something audible.
        Assert.Empty(probe.Inaudible(chart.Where(n => n.IsHit == ChartRules.NormalTile).Select(n => n.Time)));
    }
}
