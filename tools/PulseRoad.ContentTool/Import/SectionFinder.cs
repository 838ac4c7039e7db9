using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Import;

/// <summary>A stretch of a song between two clear loudness changes: its role, start and end in seconds, and mean level in dB.</summary>
public sealed record DetectedSection(SectionKind Kind, double Start, double End, double LevelDb);

/// <summary>
/// Sections from loudness changes: the level of each beat (dB of its mean energy), and at every beat the
/// difference between the mean level of the next <see cref="Span"/> beats and of the previous ones. Where
/// that jump is at least <see cref="MinJumpDb"/> and the largest for <see cref="MinBeats"/> beats around, a new
/// section starts. A section reaching near the song's loudest level after a rise is a drop, a smaller rise a
/// build, a fall a break; a quiet opening is an intro.
/// </summary>
public static class SectionFinder
{
    /// <summary>Least level change, in dB, that starts a section.</summary>
    public const double MinJumpDb = 3.0;

    /// <summary>Beats compared on each side of a boundary.</summary>
    public const int Span = 8;

    /// <summary>Fewest beats in a section.</summary>
    public const int MinBeats = 16;

    /// <summary>Sections covering the beats, in time order (one section when the level never changes much).</summary>
    public static List<DetectedSection> Find(OnsetEnvelope envelope, IReadOnlyList<double> beats, double seconds)
    {
        ArgumentNullException.ThrowIfNull(envelope);
        ArgumentNullException.ThrowIfNull(beats);
        var level = BeatLevels(envelope, beats);
        var bounds = Boundaries(level);
        var starts = new List<int> { 0 };
        starts.AddRange(bounds);
        var spans = new List<(int From, int To, double Level)>();
        for (int s = 0; s < starts.Count; s++)
        {
            int to = s + 1 < starts.Count ? starts[s + 1] : level.Length;
            spans.Add((starts[s], to, MeanDb(level, starts[s], to)));
        }

        double loudest = spans.Max(s => s.Level);
        var sections = new List<DetectedSection>();
        for (int s = 0; s < spans.Count; s++)
        {
            var (from, to, db) = spans[s];
            SectionKind kind = s == 0
                ? (db < loudest - MinJumpDb ? SectionKind.Intro : SectionKind.Drop)
                : db > spans[s - 1].Level
                    ? (db >= loudest - MinJumpDb ? SectionKind.Drop : SectionKind.Build)
                    : SectionKind.Break;
            double start = s == 0 ? 0 : beats[from];
            double end = to < beats.Count ? beats[to] : seconds;
            sections.Add(new DetectedSection(kind, start, end, db));
        }

        return sections;
    }

    /// <summary>dB level of each beat interval (energy floor at -100 dB).</summary>
    private static double[] BeatLevels(OnsetEnvelope envelope, IReadOnlyList<double> beats)
    {
        var e = envelope.Energy;
        var level = new double[Math.Max(0, beats.Count)];
        for (int j = 0; j < beats.Count; j++)
        {
            int a = envelope.FrameAt(beats[j]);
            int b = j + 1 < beats.Count ? envelope.FrameAt(beats[j + 1]) : e.Length;
            double sum = 0;
            for (int f = a; f < Math.Max(a + 1, b) && f < e.Length; f++) sum += e[f];
            level[j] = 10 * Math.Log10(sum / Math.Max(1, b - a) + 1e-10);
        }

        return level;
    }

    private static List<int> Boundaries(double[] level)
    {
        var jump = new double[level.Length];
        for (int j = Span; j + Span <= level.Length; j++)
        {
            jump[j] = MeanDb(level, j, j + Span) - MeanDb(level, j - Span, j);
        }

        // Largest jumps first; each taken one keeps others at least MinBeats away and from the ends.
        var taken = new List<int>();
        foreach (int j in Enumerable.Range(0, level.Length).OrderByDescending(j => Math.Abs(jump[j])))
        {
            if (Math.Abs(jump[j]) < MinJumpDb) break;
            if (j < MinBeats / 2 || level.Length - j < MinBeats / 2) continue;
            if (taken.Any(t => Math.Abs(t - j) < MinBeats)) continue;
            taken.Add(j);
        }

        // The span means place a change only roughly; it starts on the beat of the sharpest step nearby.
        var refined = taken.Select(j => Sharpest(level, j, Math.Sign(jump[j]))).Distinct().ToList();
        refined.Sort();
        return refined;
    }

    private static int Sharpest(double[] level, int around, int sign)
    {
        int best = around;
        double bestStep = double.MinValue;
        for (int k = Math.Max(1, around - Span / 2); k <= Math.Min(level.Length - 1, around + Span / 2); k++)
        {
            double step = sign * (level[k] - level[k - 1]);
            if (step > bestStep)
            {
                bestStep = step;
                best = k;
            }
        }

        return best;
    }

    /// <summary>Mean of dB values over [from, to) taken as mean energy, so a silent beat does not dominate.</summary>
    private static double MeanDb(double[] level, int from, int to)
    {
        if (to <= from) return -100;
        double sum = 0;
        for (int j = from; j < to; j++) sum += Math.Pow(10, level[j] / 10);
        return 10 * Math.Log10(sum / (to - from));
    }
}
