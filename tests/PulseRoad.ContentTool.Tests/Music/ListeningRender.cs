/*
 * Runs the whole music pipeline over the song recipes and measures the result, as a tool in the
 * shape of a test. Worker threads each render one song, write its WAV, chart and, if lame is
 * present, MP3, then probe the samples. They share just the array of report lines, which is
 * printed once the loop and the sound effects are done.
 */
using System.Globalization;
using System.Diagnostics;
using PulseRoad.ContentTool.Music;
using Xunit.Abstractions;

namespace PulseRoad.ContentTool.Tests.Music;

/// <summary>
/// Developer aid, skipped unless PULSEROAD_RENDER_DIR names a folder: renders every song and the sound
/// effects there (WAV and MP3) for listening, and prints level and onset figures.
/// </summary>
public sealed class ListeningRender(ITestOutputHelper output)
{
    [SkippableFact]
    public void Renders_every_song_for_listening()
    {
        string? dir = Environment.GetEnvironmentVariable("PULSEROAD_RENDER_DIR");
        Skip.If(string.IsNullOrEmpty(dir), "set PULSEROAD_RENDER_DIR to render songs for listening");
        Directory.CreateDirectory(dir);
        var clock = Stopwatch.StartNew();
        // One slot per song: each worker writes its own index, so no lock is needed and the report
        // keeps the order of the recipe files.
        var lines = new string[SongFiles.Paths().Count()];
        Parallel.ForEach(SongFiles.Paths().Select((p, i) => (p, i)), new ParallelOptions { MaxDegreeOfParallelism = 8 }, item =>
        {
            var recipe = SongRecipe.Load(item.p);
            var song = SongSynth.Render(recipe);
            string wav = Path.Combine(dir, recipe.Music + ".wav");
            WavWriter.Write(wav, song.Samples);
            if (Mp3Encoder.IsAvailable()) Mp3Encoder.Encode(wav, Path.Combine(dir, recipe.Music + ".mp3"));
            File.WriteAllText(Path.Combine(dir, recipe.Chart + ".txt"), ChartWriter.ToTableText(song.Chart));
            var probe = new OnsetProbe(song.Samples);
            // The plan's chart is made without audio, so it is probed apart from the rendered
            // song's chart to show how many of its tiles cannot be heard.
            var planned = SongSynth.Plan(recipe).Chart;
            int plannedMisses = probe.Inaudible(planned.Select(n => n.Time)).Count;
            var misses = probe.Inaudible(song.Chart.Select(n => n.Time));
            // Names at most eight inaudible tiles as source@seconds, to keep the report line
            // short.
            var missKinds = string.Join(",", song.Chart.Where(n => misses.Contains(n.Time)).Select(n => n.Source + "@" + n.Time.ToString("0.00", CultureInfo.InvariantCulture)).Take(8));
            double peak = song.Samples.Max(Math.Abs);
            double rms = Math.Sqrt(song.Samples.Sum(v => (double)v * v) / song.Samples.Length);
            double minRise = song.Chart.Min(n => probe.RiseNear(n.Time));
            double step = recipe.BeatSeconds / 4;
            // Probes half a sixteenth after each tile, 0.0625 s for a beat of 0.5 s. Hits here
            // show how readily the probe reports an onset away from the tiles.
            int falsePass = song.Chart.Count(n => probe.RiseNear(n.Time + step / 2) >= OnsetProbe.AudibleRise);
            // Levels are 20 times the base-ten logarithm of the amplitude, so a peak of 0.5 prints
            // as about -6.02 dBFS.
            lines[item.i] = $"{recipe.Music} {recipe.Style,-12} {song.DurationSeconds,6:0.0}s peak {20 * Math.Log10(peak):0.00} dBFS rms {20 * Math.Log10(rms):0.0} dBFS notes {song.Chart.Count} minRise {minRise:0.0} misses {misses.Count} planned-misses {plannedMisses} offgrid {falsePass} {missKinds} preview {song.Preview.Start:0.0}-{song.Preview.End:0.0}";
        });
        SoundEffects.RenderAll(dir);
        foreach (var l in lines) output.WriteLine(l);
        output.WriteLine($"total {clock.Elapsed.TotalSeconds:0.0} s");
    }
}
