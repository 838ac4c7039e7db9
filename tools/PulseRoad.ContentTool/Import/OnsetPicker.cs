namespace PulseRoad.ContentTool.Import;

/// <summary>One detected onset: <paramref name="Time"/> in seconds, <paramref name="Strength"/> 0 (faint) to 1 (among the strongest of the song).</summary>
public readonly record struct Onset(double Time, double Strength);

/// <summary>
/// Picks onsets from the flux: local maxima standing out of a moving mean by a share of the song's strong
/// flux level, then moves each to the sample where the energy of the pre-emphasised signal rises most
/// sharply, so a tile lands on the attack itself rather than on a frame grid ~6 ms coarse and
/// half a window late.
/// </summary>
public static class OnsetPicker
{
    /// <summary>Least distance between two onsets, in seconds.</summary>
    public const double MinSpacing = 0.05;

    private const double PeakReach = 0.03, MeanBefore = 0.10, MeanAfter = 0.07;
    private const double Threshold = 0.08;
    private const double PostSeconds = 0.003, PreSeconds = 0.015;

    /// <summary>The onsets of a song, in time order.</summary>
    public static List<Onset> Find(OnsetEnvelope envelope, float[] mono)
    {
        ArgumentNullException.ThrowIfNull(envelope);
        ArgumentNullException.ThrowIfNull(mono);
        var flux = envelope.Flux;
        double strong = Percentile(flux, 0.99);
        if (strong <= 1e-9) return [];

        double fr = envelope.FrameRate;
        int reach = Math.Max(1, (int)Math.Round(PeakReach * fr));
        int before = (int)Math.Round(MeanBefore * fr), after = (int)Math.Round(MeanAfter * fr);
        var prefix = new double[flux.Length + 1];
        for (int i = 0; i < flux.Length; i++) prefix[i + 1] = prefix[i] + flux[i];

        var peaks = new List<(int Frame, double Strength)>();
        for (int i = 0; i < flux.Length; i++)
        {
            if ((i > 0 && flux[i] <= flux[i - 1]) || !IsLocalMax(flux, i, reach)) continue;
            int a = Math.Max(0, i - before), b = Math.Min(flux.Length, i + after + 1);
            double rise = flux[i] - (prefix[b] - prefix[a]) / (b - a);
            if (rise < Threshold * strong) continue;
            peaks.Add((i, Math.Min(1.0, rise / strong)));
        }

        var refiner = new AttackFinder(mono, envelope.SampleRate);
        var onsets = peaks.Select(p => new Onset(refiner.Attack(p.Frame * envelope.Hop - envelope.Hop, p.Frame * envelope.Hop + OnsetEnvelope.WindowSize), p.Strength));
        return Thin(onsets.OrderBy(o => o.Time));
    }

    /// <summary>Of onsets closer than <see cref="MinSpacing"/>, keeps the stronger.</summary>
    private static List<Onset> Thin(IEnumerable<Onset> sorted)
    {
        var kept = new List<Onset>();
        foreach (var o in sorted)
        {
            if (kept.Count > 0 && o.Time - kept[^1].Time < MinSpacing)
            {
                if (o.Strength > kept[^1].Strength) kept[^1] = o;
                continue;
            }

            kept.Add(o);
        }

        return kept;
    }

    private static bool IsLocalMax(double[] v, int i, int reach)
    {
        for (int j = Math.Max(0, i - reach); j <= Math.Min(v.Length - 1, i + reach); j++)
        {
            if (v[j] > v[i]) return false;
        }

        return true;
    }

    /// <summary>The value below which a share <paramref name="q"/> of the values lie.</summary>
    internal static double Percentile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>Finds the sample of sharpest energy rise: short window after against longer window before.</summary>
    private sealed class AttackFinder
    {
        private readonly double[] prefix;
        private readonly int rate, post, pre;
        private readonly double floor;

        public AttackFinder(float[] x, int sampleRate)
        {
            rate = sampleRate;
            post = Math.Max(1, (int)(PostSeconds * sampleRate));
            pre = Math.Max(1, (int)(PreSeconds * sampleRate));
            prefix = new double[x.Length + 1];
            double last = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double e = x[i] - 0.95 * last;
                last = x[i];
                prefix[i + 1] = prefix[i] + e * e;
            }

            // Keeps the ratio finite in digital silence and stops noise-floor wiggles from counting as attacks.
            floor = 1e-3 * prefix[^1] / Math.Max(1, x.Length) + 1e-12;
        }

        /// <summary>Seconds of the sharpest rise between two sample positions.</summary>
        public double Attack(int from, int to)
        {
            from = Math.Max(0, from);
            to = Math.Min(prefix.Length - 1 - post, to);
            int best = -1;
            double bestRatio = 0;
            for (int p = from; p <= to; p++)
            {
                double after = (prefix[p + post] - prefix[p]) / post;
                int back = Math.Min(pre, p);
                double before = back > 0 ? (prefix[p] - prefix[p - back]) / back : 0;
                double ratio = after / (before + floor);
                if (ratio > bestRatio)
                {
                    bestRatio = ratio;
                    best = p;
                }
            }

            return best >= 0 ? (double)best / rate : (double)Math.Clamp((from + to) / 2, 0, prefix.Length - 1) / rate;
        }
    }
}
