namespace PulseRoad.ContentTool.Import;

/// <summary>
/// Beat times by dynamic programming over the novelty curve: each frame's best score is its own onset
/// strength plus the best earlier score, less a penalty that grows with the squared log ratio of the
/// interval to the beat period; the path back from the best final frame gives the beats.
/// The grid is then carried on at the period before the first and after the last tracked beat.
/// </summary>
public static class BeatTracker
{
    /// <summary>How strictly beats keep the period (larger: steadier).</summary>
    private const double Tightness = 400;

    /// <summary>Beat times in seconds covering 0 to <paramref name="seconds"/>, for a novelty curve and a period in frames.</summary>
    public static List<double> Track(double[] novelty, double periodFrames, OnsetEnvelope envelope, double seconds)
    {
        ArgumentNullException.ThrowIfNull(novelty);
        ArgumentNullException.ThrowIfNull(envelope);
        int n = novelty.Length;
        double sd = StandardDeviation(novelty);
        var score = new double[n];
        var from = new int[n];
        int lo = (int)Math.Round(periodFrames / 2), hi = (int)Math.Round(periodFrames * 2);
        for (int t = 0; t < n; t++)
        {
            double local = sd > 0 ? novelty[t] / sd : 0;
            double bestPrev = 0;
            int arg = -1;
            for (int tau = t - hi; tau <= t - lo; tau++)
            {
                if (tau < 0) continue;
                double ratio = Math.Log((t - tau) / periodFrames);
                double candidate = score[tau] - Tightness * ratio * ratio;
                if (arg < 0 || candidate > bestPrev)
                {
                    bestPrev = candidate;
                    arg = tau;
                }
            }

            // A path may also start here: nothing before is worth its penalty.
            if (arg >= 0 && bestPrev > 0)
            {
                score[t] = local + bestPrev;
                from[t] = arg;
            }
            else
            {
                score[t] = local;
                from[t] = -1;
            }
        }

        int end = -1;
        for (int t = Math.Max(0, n - (int)Math.Ceiling(periodFrames)); t < n; t++)
        {
            if (end < 0 || score[t] > score[end]) end = t;
        }

        var frames = new List<int>();
        for (int t = end; t >= 0; t = from[t]) frames.Add(t);
        frames.Reverse();
        return Extend([.. frames.Select(f => envelope.TimeOf(f))], periodFrames / envelope.FrameRate, seconds);
    }

    /// <summary>Carries a beat list on at the period to cover 0 .. seconds.</summary>
    internal static List<double> Extend(List<double> beats, double period, double seconds)
    {
        if (beats.Count == 0) beats.Add(0);
        var before = new List<double>();
        for (double t = beats[0] - period; t >= 0; t -= period) before.Add(t);
        before.Reverse();
        var all = before.Concat(beats).ToList();
        for (double t = all[^1] + period; t <= seconds; t += period) all.Add(t);
        return all;
    }

    private static double StandardDeviation(double[] v)
    {
        if (v.Length == 0) return 0;
        double mean = v.Average();
        return Math.Sqrt(v.Sum(x => (x - mean) * (x - mean)) / v.Length);
    }
}
