/*
 * Compares the import's sense of timing with that of a separate tool on real recordings. Each case
 * cuts a 40 second excerpt, runs decoding, analysis and charting on it directly, and has aubio
 * list the onsets of the same file. Every tile is paired with its nearest onset, and the verdict
 * rests on how many lie close and on the median signed distance. Single tiles may therefore
 * scatter, but a constant shift of the whole chart shows.
 */
using System.Diagnostics;
using System.Globalization;
using PulseRoad.ContentTool.Import;
using Xunit.Abstractions;

namespace PulseRoad.ContentTool.Tests.Import;

/// <summary>
/// Imports music nobody here wrote (Debian's asc-music package: three pieces of game music) and holds the tiles
/// against an independent onset detector (aubio). ffmpeg cuts excerpts and encodes them as a player's own files
/// come: 44.1 kHz with the LAME Info frame and its gapless fields, and once untagged at 22 kHz like the
/// package's own files.
/// </summary>
public sealed class RealMusicImportTests(ITestOutputHelper output) : IDisposable
{
    private const string MusicFolder = "/usr/share/games/asc/music";

    /// <summary>A tile further than this from every detected onset sits on the beat grid, not on an onset (seconds).</summary>
    private const double MatchReach = 0.08;

    /// <summary>
    /// The test framework creates a new instance per case, so excerpts that share a file name never
    /// meet in one folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("pulseroad-real-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [SkippableTheory]
    [InlineData("frontiers.mp3", 95, "-ar 44100 -b:a 160k")]
    [InlineData("machine_wars.mp3", 60, "-ar 44100 -b:a 128k")]
    [InlineData("time_to_strike.mp3", 120, "-ar 44100 -q:a 4")]
    [InlineData("machine_wars.mp3", 150, "-ar 22050 -b:a 64k -write_xing 0")]
    public void Imported_tiles_sit_on_the_onsets_aubio_hears(string piece, int fromSecond, string ffmpegOptions)
    {
        string source = Path.Combine(MusicFolder, piece);
        Skip.IfNot(File.Exists(source), $"{source} is missing (apt-get install asc-music)");
        Skip.IfNot(OnPath("ffmpeg") && OnPath("aubio"), "ffmpeg or aubio is missing (apt-get install ffmpeg aubio-tools)");
        string mp3 = Path.Combine(dir, "excerpt.mp3");
        // The seek and the length stand before -i and so limit what is read; the case's options
        // follow it and shape the output. They are split at spaces, so no option value may contain
        // one.
        Run("ffmpeg", ["-hide_banner", "-loglevel", "error", "-ss", $"{fromSecond}", "-t", "40", "-i", source, .. ffmpegOptions.Split(' '), "-y", mp3]);

        var audio = Mp3Input.Decode(File.ReadAllBytes(mp3), mp3);
        var analysis = TrackAnalyzer.Analyse(audio, mp3);
        var chart = ImportChart.Build(analysis, ImportChart.ChooseDifficulty(analysis), 1);
        // Aubio prints one time in seconds per line, in track order, which gives Nearest the
        // ascending array it needs.
        var onsets = Run("aubio", ["onset", "-i", mp3])
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToArray();

        // Positive means the tile comes after the onset: 10.03 against 10.00 is kept as +0.03,
        // while 10.10 against 10.00 is beyond reach and dropped. Sorting prepares the median and
        // percentiles.
        var offsets = chart.Select(n => n.Time - Nearest(onsets, n.Time)).Where(d => Math.Abs(d) <= MatchReach).Order().ToArray();
        // The same measure over the raw onsets is only printed; it helps tell a detection offset
        // from one introduced by charting.
        var tileOnsets = analysis.Onsets.Select(o => o.Time - Nearest(onsets, o.Time)).Where(d => Math.Abs(d) <= MatchReach).Order().ToArray();
        double median = offsets[offsets.Length / 2] * 1000;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{piece} from {fromSecond} s ({ffmpegOptions}): {chart.Count} tiles, {offsets.Length} within {MatchReach * 1000} ms of an aubio onset"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  tile - onset median {median:0.0} ms (p10 {offsets[offsets.Length / 10] * 1000:0.0}, p90 {offsets[offsets.Length * 9 / 10] * 1000:0.0})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  every onset the import found - aubio's: median {tileOnsets[tileOnsets.Length / 2] * 1000:0.0} ms over {tileOnsets.Length}"));

        Assert.True(offsets.Length >= chart.Count / 2, $"only {offsets.Length} of {chart.Count} tiles near an onset aubio hears");
        // A lead-in of about 51 ms left in the times would still be inside MatchReach, so it would
        // show up here as a shifted median.
        Assert.InRange(median, -10, 10);
    }

    private static double Nearest(double[] sorted, double t)
    {
        // On a miss BinarySearch returns the complement of the index of the first larger entry.
        // For {1.0, 2.0} and 1.4 that index is 1, and 0.4 is less than 0.6, so 1.0 wins; a tie
        // goes to the later entry. The array must not be empty.
        int i = Array.BinarySearch(sorted, t);
        if (i >= 0) return sorted[i];
        i = ~i;
        if (i == 0) return sorted[0];
        if (i == sorted.Length) return sorted[^1];
        return t - sorted[i - 1] < sorted[i] - t ? sorted[i - 1] : sorted[i];
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(p => File.Exists(Path.Combine(p, name)));

    private static string Run(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Standard error is drained in the background, because a child blocked on a full error
        // pipe would never finish the output read below.
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), $"{exe} did not finish within a minute");
        Assert.True(process.ExitCode == 0, $"{exe} failed ({process.ExitCode}): {stderr.GetAwaiter().GetResult()}");
        return stdout;
    }
}
