using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using PulseRoad.ContentTool.Import;
using PulseRoad.EndToEnd.Tests.Sound;
using Xunit.Abstractions;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// Sync as a player sees and hears it: the bot plays a level in the window while the sound goes to a PulseAudio
/// null sink whose monitor is recorded. aubio finds the onsets of the recording; each landing the run logged
/// (its frame's presentation time) is held against the onset it belongs to. aubio's own error is taken out note by
/// note by running it the same way over the song's file, whose chart says when each note is, and the recording chain's
/// own bias is measured first on the same sink with clicks PulseAudio times itself. Packaged, downloaded and imported
/// songs; the packaged one is played whole, to see drift.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class SyncWindowTests(ITestOutputHelper output)
{
    /// <summary>aubio's onset functions tried on the song's file; the steadiest against its chart is used on the recording too.</summary>
    private static readonly string[] Methods = ["energy", "specflux", "complex", "hfc"];

    /// <summary>How near a landing must be to an onset to be taken as its note (seconds).</summary>
    private const double Reach = 0.06;

    private const double FrameMs = 1000.0 / 60;

    public static TheoryData<string, int, int> Songs() => new()
    {
        { "packaged", 1, 0 },
        { "downloaded", 5, 60 * 45 },
        { "imported", Game.Data.UserCatalog.FirstSongId, 0 },
    };

    [SkippableTheory]
    [MemberData(nameof(Songs))]
    public void Landings_are_shown_on_the_onsets_heard_from_the_sink(string kind, int song, int frames)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var missing = PulseSink.Missing();
        Skip.If(missing is not null, missing);
        Skip.IfNot(PulseSink.OnPath("aubio") && PulseSink.OnPath("ffmpeg"), "aubio or ffmpeg is missing (apt-get install aubio-tools ffmpeg)");
        var data = GameProcess.TempDir();
        try
        {
            var files = new List<string>(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets"), "*.mp3", SearchOption.AllDirectories));
            if (kind == "imported")
            {
                files.Add(ImportExcerpt(data));
            }

            using var sink = PulseSink.Start();
            double chainMs = Quantile(ChainOffsets(sink, data), 0.5);
            string wav = Path.Combine(data, "heard.wav");
            Func<double, double> soundedAt;
            double ppm;
            (int Exit, string Out, string Err) run;
            using (var recording = MonitorRecording.Start(sink))
            {
                string[] args = ["--song", song.ToString(CultureInfo.InvariantCulture), "--autoplay", "--report", "--no-ads", "--data-dir", data];
                run = GameProcess.Run(frames > 0 ? [.. args, "--frames", frames.ToString(CultureInfo.InvariantCulture)] : args, timeoutSeconds: 420, env: sink.Environment);
                recording.Save(wav);
                soundedAt = recording.SoundedAt;
                ppm = recording.RateOffsetPpm;
            }

            Assert.True(run.Exit == 0, $"exit {run.Exit}: {run.Err}");
            files.AddRange(Directory.GetFiles(data, "*.mp3", SearchOption.AllDirectories));
            var report = JsonDocument.Parse(run.Out.Trim().Split('\n')[^1]).RootElement;
            double outputLatency = report.GetProperty("audio_output_latency_ms").GetDouble() / 1000;
            var landings = Landings(Path.Combine(data, "logs", "landings.tsv"), outputLatency);
            var (method, bias, detectorSpread, fileOnsets) = DetectorLag(files, landings);
            var heard = Onsets(wav, method).Select(t => soundedAt(t) - (chainMs / 1000)).ToArray();

            // aubio's error on a note is its error on the same note in the file: taken out note by note.
            // Beside the offset, its parts: how long the frame took from its start to being shown, what the clock
            // expected that to be, and how long after raylib counted a sample as played it was heard. The clock's own
            // offset leaves out the frame's step (a landing falls somewhere inside a frame and shows in the frame nearest
            // it) and how long this frame took to be shown against what was expected (the machine's load): the moment the
            // frame stands for (its start plus the clock's lead) less the level time it showed past the landing, against
            // the sound. Its spread and drift are the game's clock alone.
            var matched = new List<(double NoteTime, double OffsetMs, double ShownMs, double LeadMs, double HeardMs, double ClockMs)>();
            foreach (var l in landings.Where(l => double.IsFinite(l.Presented)))
            {
                double lag = Nearest(fileOnsets, l.NoteTime) - l.NoteTime;
                double onset = Nearest(heard, l.Presented);
                if (Math.Abs(lag) <= 0.03 && Math.Abs(onset - l.Presented) <= Reach)
                {
                    double sounded = onset - lag;
                    double offsetMs = (l.Presented - sounded) * 1000;
                    matched.Add((l.NoteTime, offsetMs, (l.Presented - l.Started) * 1000, l.ShowLead * 1000, (sounded - (l.Started + l.Ahead)) * 1000, (l.Started + l.ShowLead - l.Past - sounded) * 1000));
                }
            }

            var offsets = matched.Select(m => m.OffsetMs).Order().ToArray();
            double median = Quantile(offsets, 0.5), p10 = Quantile(offsets, 0.1), p90 = Quantile(offsets, 0.9);
            var clockOffsets = matched.Select(m => m.ClockMs).Order().ToArray();
            double clockSpread = Quantile(clockOffsets, 0.9) - Quantile(clockOffsets, 0.1);
            // p90 − p10 leaves out the few landings the clock misplaces by a device buffer or more: they are counted.
            double clockMedian = Quantile(clockOffsets, 0.5);
            int clockStrays = clockOffsets.Count(c => Math.Abs(c - clockMedian) > FrameMs / 2);
            double vsMusic = report.TryGetProperty("landing_vs_music_ms_median", out var v) ? v.GetDouble() : double.NaN;
            double vsMusicP90 = report.TryGetProperty("landing_vs_music_ms_p90", out var v90) ? v90.GetDouble() : double.NaN;
            double? drift = null;
            double driftBound = 2;
            double end = matched.Count > 0 ? matched[^1].NoteTime : 0;
            if (frames == 0 && end >= 120)
            {
                var first = matched.Where(m => m.NoteTime < 60).Select(m => m.ClockMs).Order().ToArray();
                var last = matched.Where(m => m.NoteTime > end - 60).Select(m => m.ClockMs).Order().ToArray();
                drift = Quantile(last, 0.5) - Quantile(first, 0.5);
                // Each minute's median is known to 1.25 σ / √n (σ from the clock's p90 − p10 = 2.56 σ): the bound is the
                // goal's 2 ms unless the two medians cannot tell that apart from their own noise (three standard errors).
                double sigma = clockSpread / 2.56;
                driftBound = Math.Max(2, 3 * 1.25 * sigma * Math.Sqrt((1.0 / first.Length) + (1.0 / last.Length)));
            }

            double mx = matched.Average(m => m.NoteTime), my = matched.Average(m => m.ClockMs);
            double trend = 60 * matched.Sum(m => (m.NoteTime - mx) * (m.ClockMs - my)) / matched.Sum(m => (m.NoteTime - mx) * (m.NoteTime - mx));
            string line = string.Create(CultureInfo.InvariantCulture,
                $"sync {kind} song {song}: {matched.Count}/{landings.Count} landings on an onset; landing - onset median {median:0.0} ms, p10 {p10:0.0}, p90 {p90:0.0}, spread {p90 - p10:0.0} ms (one frame {FrameMs:0.0}), clock alone median {clockMedian:0.0} ms, spread {clockSpread:0.0} ms, {clockStrays} beyond half a frame of it; ")
                + string.Create(CultureInfo.InvariantCulture, $"drift first-last minute {(drift is { } d ? d.ToString("0.0", CultureInfo.InvariantCulture) + " ms, bound " + driftBound.ToString("0.0", CultureInfo.InvariantCulture) : "n/a")} (trend {trend:+0.0;-0.0} ms/min); aubio ({method}) on the file: lag {bias * 1000:0.0} ms, spread {detectorSpread * 1000:0.0} ms; sink clock {ppm:+0;-0} ppm; landing_vs_music_ms median {vsMusic:0.0}, p90 {vsMusicP90:0.0}; ")
                + string.Create(CultureInfo.InvariantCulture, $"parts (medians): frame start to shown {Median(matched.Select(m => m.ShownMs)):0.0} ms, clock's lead for it {Median(matched.Select(m => m.LeadMs)):0.0} ms, raylib's played sample heard after {Median(matched.Select(m => m.HeardMs)):0.0} ms (clock takes off {outputLatency * 1000:0.0}); recording chain {chainMs:+0.0;-0.0} ms (taken out)");
            output.WriteLine(line);
            if (Environment.GetEnvironmentVariable("PULSEROAD_SYNC_FIGURES") is { Length: > 0 } figures)
            {
                File.AppendAllText(figures, line + "\n");
            }

            Assert.True(matched.Count >= landings.Count * 0.6, $"only {matched.Count} of {landings.Count} landings near an onset of the recording and of the file");
            Assert.InRange(median, -10, 10);
            // A landing shows in the frame nearest it, up to half a frame either way, and a loaded machine takes longer
            // than usual over some frames: the landings' own spread goes past a frame with the load; the clock's may not.
            Assert.True(p90 - p10 <= 2 * FrameMs, $"landings spread {p90 - p10:0.0} ms around the onsets");
            Assert.True(clockSpread <= FrameMs, $"the level clock spread {clockSpread:0.0} ms around the onsets");
            // The music as heard at each landing less the note is minus the saved delay (a fresh install's).
            Assert.InRange(vsMusic, -Game.Data.DataManager.FirstMusicDelay - 3, -Game.Data.DataManager.FirstMusicDelay + 3);
            // A clock that stopped following the music (the sink runs ~200 ppm off the system clock) drifts ~30 ms.
            if (drift is { } drifted) Assert.True(Math.Abs(drifted) <= driftBound, $"the clock drifted {drifted:0.0} ms from the first minute to the last (bound {driftBound:0.0} ms)");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The recording chain on its own: clicks whose sounding time PulseAudio itself gives (its stream latency right
    /// after each write) are found in the recording by their first loud sample. The null sink hands its monitor each
    /// block when it mixes it, a little before the block's time to sound, so recorded times run early by about the
    /// sink's latency; the landings above are corrected by this figure, measured on their own sink.
    /// </summary>
    [SkippableFact]
    public void The_recording_hears_a_click_when_the_sound_server_says_it_sounds()
    {
        var missing = PulseSink.Missing();
        Skip.If(missing is not null, missing);
        var data = GameProcess.TempDir();
        try
        {
            using var sink = PulseSink.Start();
            var offsets = ChainOffsets(sink, data);
            double median = Quantile(offsets, 0.5), spread = Quantile(offsets, 0.9) - Quantile(offsets, 0.1);
            string line = string.Create(CultureInfo.InvariantCulture,
                $"sync recording chain: {offsets.Length} clicks, recorded - sounded (PulseAudio's stream latency) median {median:0.0} ms, spread {spread:0.0} ms, range {offsets[0]:0.0}..{offsets[^1]:0.0}");
            output.WriteLine(line);
            if (Environment.GetEnvironmentVariable("PULSEROAD_SYNC_FIGURES") is { Length: > 0 } figures)
            {
                File.AppendAllText(figures, line + "\n");
            }

            // Early by the sink's latency (parec asks for 5 ms), never late, and steady (0.1-0.3 ms quiet, up to 1.5 ms under load).
            Assert.InRange(median, -8, 0);
            Assert.True(spread <= 3, $"clicks recorded with a spread of {spread:0.0} ms");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Recorded less sounded time of clicks played through <paramref name="sink"/>, in milliseconds, sorted.</summary>
    private static double[] ChainOffsets(PulseSink sink, string data)
    {
        double[] sounded;
        short[] pcm;
        Func<double, double> soundedAt;
        using (var recording = MonitorRecording.Start(sink))
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(300));
            sounded = TimedClicks.Play(sink, 24, 0.25);
            Thread.Sleep(TimeSpan.FromMilliseconds(300));
            string wav = Path.Combine(data, "clicks.wav");
            recording.Save(wav);
            soundedAt = recording.SoundedAt;
            var bytes = File.ReadAllBytes(wav);
            pcm = new short[(bytes.Length - 44) / 2];
            Buffer.BlockCopy(bytes, 44, pcm, 0, pcm.Length * 2);
            File.Delete(wav);
        }

        // A click is its first loud sample after a tenth of a second of quiet.
        var heard = new List<double>();
        for (int i = 1, quiet = 0; i < pcm.Length; i++)
        {
            if (Math.Abs((int)pcm[i]) > 8000 && quiet > PulseSink.Rate / 10) heard.Add(soundedAt((double)i / PulseSink.Rate));
            quiet = Math.Abs((int)pcm[i]) > 1000 ? 0 : quiet + 1;
        }

        Assert.Equal(sounded.Length, heard.Count);
        return [.. sounded.Zip(heard, (s, h) => (h - s) * 1000).Order()];
    }

    /// <summary>Imports 45 s of Debian's asc-music (nobody here wrote it) into the data folder; returns the excerpt.</summary>
    private static string ImportExcerpt(string data)
    {
        const string Source = "/usr/share/games/asc/music/time_to_strike.mp3";
        Skip.IfNot(File.Exists(Source), $"{Source} is missing (apt-get install asc-music)");
        string mp3 = Path.Combine(data, "excerpt.mp3");
        Tool("ffmpeg", ["-hide_banner", "-loglevel", "error", "-ss", "120", "-t", "45", "-i", Source, "-ar", "44100", "-b:a", "160k", "-y", mp3]);
        var result = SongImporter.Import(new ImportRequest(mp3, "Time to strike", "ASC", null, data));
        Assert.Equal(Game.Data.UserCatalog.FirstSongId, result.Stored.Entry.SongId);
        return mp3;
    }

    /// <summary>
    /// The landings the run logged: chart time of the note, presentation time of its frame, and when the music the
    /// frame followed was read as raylib's position: the note was then <c>Ahead</c> seconds of music away.
    /// </summary>
    private static List<Logged> Landings(string tsv, double outputLatency) =>
        [.. File.ReadAllLines(tsv).Skip(1).Select(l => l.Split('\t')).Select(c => c.Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray())
            .Select(c => new Logged(c[1], c[3], c[6], c[1] - (c[5] + c[4] - c[7] + outputLatency), c[7], c[4]))];

    /// <summary>One logged landing; <c>Ahead</c>: note time less raylib's position read at <c>Started</c>; <c>Past</c>: level time its frame showed past the landing.</summary>
    private readonly record struct Logged(double NoteTime, double Presented, double Started, double Ahead, double ShowLead, double Past);

    /// <summary>
    /// How late aubio reports onsets against the chart (median of onset less note time, and its p90 − p10, seconds):
    /// over the song files, the one whose onsets meet the most landed notes is the song that played; on it each onset
    /// function is tried and the steadiest kept.
    /// </summary>
    private static (string Method, double Lag, double Spread, double[] Onsets) DetectorLag(List<string> files, List<Logged> landings)
    {
        double[] Lags(double[] onsets) =>
            [.. landings.Select(l => Nearest(onsets, l.NoteTime) - l.NoteTime).Where(d => Math.Abs(d) <= 0.03).Order()];

        var song = files.Select(f => (File: f, Met: Lags(Onsets(f, Methods[0])).Length)).MaxBy(f => f.Met);
        Assert.True(song.Met >= landings.Count / 2, "no song file's onsets meet the landed notes");
        return Methods
            .Select(m => (Method: m, Onsets: Onsets(song.File, m)))
            .Select(m => (m.Method, m.Onsets, Lags: Lags(m.Onsets)))
            .Where(m => m.Lags.Length >= landings.Count / 2)
            .Select(m => (m.Method, Lag: Quantile(m.Lags, 0.5), Spread: Quantile(m.Lags, 0.9) - Quantile(m.Lags, 0.1), m.Onsets))
            .MinBy(m => m.Spread);
    }

    private static double[] Onsets(string file, string method) =>
        [.. Tool("aubio", ["onset", "-m", method, "-H", "128", "-B", "512", "-i", file]).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(s => double.Parse(s, CultureInfo.InvariantCulture))];

    private static double Nearest(double[] sorted, double t)
    {
        int i = Array.BinarySearch(sorted, t);
        if (i >= 0) return sorted[i];
        i = ~i;
        if (i == 0) return sorted[0];
        if (i == sorted.Length) return sorted[^1];
        return t - sorted[i - 1] < sorted[i] - t ? sorted[i - 1] : sorted[i];
    }

    private static double Median(IEnumerable<double> values) => Quantile([.. values.Order()], 0.5);

    private static double Quantile(double[] sorted, double q) =>
        sorted.Length == 0 ? double.NaN : sorted[(int)Math.Round(q * (sorted.Length - 1))];

    private static string Tool(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), exe + " did not finish");
        Assert.True(p.ExitCode == 0, $"{exe} failed: {err.GetAwaiter().GetResult()}");
        return text;
    }
}
