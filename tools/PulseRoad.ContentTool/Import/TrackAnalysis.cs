namespace PulseRoad.ContentTool.Import;

/// <summary>
/// What the analysis found in a song: tempo (<paramref name="Bpm"/>), beat times, onsets, sections and the
/// preview window; all times in seconds from the start of the decoded audio.
/// </summary>
public sealed record TrackAnalysis(
    double Seconds,
    double Bpm,
    IReadOnlyList<double> Beats,
    IReadOnlyList<Onset> Onsets,
    IReadOnlyList<DetectedSection> Sections,
    double PreviewStart,
    double PreviewEnd)
{
    /// <summary>Seconds per beat.</summary>
    public double BeatSeconds => 60.0 / Bpm;

    /// <summary>The section holding a time.</summary>
    public DetectedSection SectionAt(double seconds) =>
        Sections.LastOrDefault(s => s.Start <= seconds) ?? Sections[0];
}

/// <summary>Runs the analysis steps over decoded audio.</summary>
public static class TrackAnalyzer
{
    /// <summary>Length of the preview excerpt, in seconds.</summary>
    public const double PreviewSeconds = 15;

    /// <summary>How far a beat is pulled onto an onset, in seconds.</summary>
    private const double SnapReach = 0.06;

    /// <summary>Analyses a song.</summary>
    /// <exception cref="InvalidDataException">No steady beat could be found (silence, noise, free-time music).</exception>
    public static TrackAnalysis Analyse(DecodedAudio audio, string path)
    {
        ArgumentNullException.ThrowIfNull(audio);
        var envelope = OnsetEnvelope.Compute(audio);
        var novelty = TempoEstimator.Novelty(envelope);
        var period = TempoEstimator.PeriodFrames(novelty, envelope.FrameRate)
            ?? throw new InvalidDataException($"no steady beat found in {path}");
        double bpm = 60.0 * envelope.FrameRate / period;
        var onsets = OnsetPicker.Find(envelope, audio.Mono);
        if (onsets.Count == 0) throw new InvalidDataException($"no onsets found in {path}");
        var beats = Snap(BeatTracker.Track(novelty, period, envelope, audio.Seconds), onsets);
        var sections = SectionFinder.Find(envelope, beats, audio.Seconds);
        var (start, end) = Preview(envelope, beats, audio.Seconds);
        return new TrackAnalysis(audio.Seconds, bpm, beats, onsets, sections, start, end);
    }

    /// <summary>Moves each beat onto the strongest onset within <see cref="SnapReach"/>, so beat phases match the attacks.</summary>
    internal static List<double> Snap(List<double> beats, IReadOnlyList<Onset> onsets)
    {
        var snapped = new List<double>(beats.Count);
        int k = 0;
        foreach (double b in beats)
        {
            while (k < onsets.Count && onsets[k].Time < b - SnapReach) k++;
            Onset? best = null;
            for (int j = k; j < onsets.Count && onsets[j].Time <= b + SnapReach; j++)
            {
                if (best is null || onsets[j].Strength > best.Value.Strength) best = onsets[j];
            }

            double t = best?.Time ?? b;
            if (snapped.Count == 0 || t > snapped[^1] + 1e-6) snapped.Add(t);
        }

        return snapped;
    }

    /// <summary>The loudest <see cref="PreviewSeconds"/> of the song, starting on a beat; the whole song when shorter.</summary>
    internal static (double Start, double End) Preview(OnsetEnvelope envelope, IReadOnlyList<double> beats, double seconds)
    {
        if (seconds <= PreviewSeconds) return (0, seconds);
        var e = envelope.Energy;
        int width = Math.Max(1, (int)Math.Round(PreviewSeconds * envelope.FrameRate));
        double sum = 0, best = double.MinValue;
        int bestStart = 0;
        for (int f = 0; f < e.Length; f++)
        {
            sum += e[f];
            if (f >= width) sum -= e[f - width];
            if (f >= width - 1 && sum > best)
            {
                best = sum;
                bestStart = f - width + 1;
            }
        }

        double start = envelope.TimeOf(bestStart);
        double onBeat = beats.Where(b => b <= start + 1e-9).DefaultIfEmpty(start).Max();
        start = Math.Floor(Math.Clamp(onBeat, 0, seconds - PreviewSeconds) * 10) / 10;
        return (start, Math.Round(start + PreviewSeconds, 1));
    }
}
