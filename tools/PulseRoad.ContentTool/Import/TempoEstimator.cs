namespace PulseRoad.ContentTool.Import;

/// <summary>
/// Tempo from the autocorrelation of the onset envelope, searched between <see cref="MinBpm"/> and
/// <see cref="MaxBpm"/>. Each candidate period also scores its multiples (a steady beat repeats there), with
/// a mild preference for tempos near 120 to settle double/half ambiguities; the winner is then sharpened
/// from the peaks at its first multiples, each interpolated between frames.
/// </summary>
public static class TempoEstimator
{
    /// <summary>Slowest tempo reported, beats per minute.</summary>
    public const double MinBpm = 90;

    /// <summary>Fastest tempo reported, beats per minute.</summary>
    public const double MaxBpm = 170;

    private const int Multiples = 4;

    /// <summary>The envelope with its slow trend removed and only rises kept, as used for tempo and beats.</summary>
    public static double[] Novelty(OnsetEnvelope envelope)
    {
        ArgumentNullException.ThrowIfNull(envelope);
        var flux = envelope.Flux;
        int half = Math.Max(1, (int)Math.Round(0.25 * envelope.FrameRate));
        var prefix = new double[flux.Length + 1];
        for (int i = 0; i < flux.Length; i++) prefix[i + 1] = prefix[i] + flux[i];
        var o = new double[flux.Length];
        for (int i = 0; i < flux.Length; i++)
        {
            int a = Math.Max(0, i - half), b = Math.Min(flux.Length, i + half + 1);
            o[i] = Math.Max(0, flux[i] - (prefix[b] - prefix[a]) / (b - a));
        }

        return o;
    }

    /// <summary>The beat period in frames (fractional) of a novelty curve at a frame rate; null when no beat stands out.</summary>
    public static double? PeriodFrames(double[] novelty, double frameRate)
    {
        ArgumentNullException.ThrowIfNull(novelty);
        double minLag = 60.0 / MaxBpm * frameRate, maxLag = 60.0 / MinBpm * frameRate;
        int top = (int)Math.Ceiling(maxLag * Multiples) + 2;
        if (novelty.Length < top * 2) return null;
        var r = Autocorrelation(novelty, top);
        if (r[0] <= 0) return null;

        int best = -1;
        double bestScore = double.MinValue;
        for (int lag = (int)Math.Floor(minLag); lag <= (int)Math.Ceiling(maxLag); lag++)
        {
            double period = Peak(r, lag);
            double bpm = 60.0 * frameRate / period;
            if (bpm is < MinBpm - 0.5 or > MaxBpm + 0.5) continue;
            double score = 0;
            for (int k = 1; k <= Multiples; k++) score += Value(r, Peak(r, (int)Math.Round(k * period))) / k;
            double octaves = Math.Log2(bpm / 120.0);
            score *= Math.Exp(-0.5 * octaves * octaves);
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }

        if (best < 0 || bestScore <= 0.05 * r[0]) return null;

        // Each multiple k pins the period to within a frame / k; fit period · k through the peaks.
        double p1 = Peak(r, best), num = 0, den = 0;
        for (int k = 1; k <= Multiples; k++)
        {
            double at = Peak(r, (int)Math.Round(k * p1));
            if (Math.Abs(at - k * p1) > 0.5 * p1) continue;
            num += at * k;
            den += (double)k * k;
        }

        return den > 0 ? num / den : p1;
    }

    /// <summary>Mean product of the curve with itself shifted by each lag up to <paramref name="maxLag"/>.</summary>
    private static double[] Autocorrelation(double[] x, int maxLag)
    {
        var r = new double[maxLag + 1];
        for (int lag = 0; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = 0; i + lag < x.Length; i++) sum += x[i] * x[i + lag];
            r[lag] = sum / (x.Length - lag);
        }

        return r;
    }

    /// <summary>The fractional position of the local maximum nearest a lag (climbing up to 3 frames), interpolated by a parabola.</summary>
    private static double Peak(double[] r, int lag)
    {
        int at = Math.Clamp(lag, 1, r.Length - 2);
        for (int step = 0; step < 3; step++)
        {
            if (at + 1 < r.Length - 1 && r[at + 1] > r[at]) at++;
            else if (at - 1 >= 1 && r[at - 1] > r[at]) at--;
            else break;
        }

        double a = r[at - 1], b = r[at], c = r[at + 1];
        double d = a - 2 * b + c;
        double shift = d < 0 ? Math.Clamp(0.5 * (a - c) / d, -0.5, 0.5) : 0;
        return at + shift;
    }

    private static double Value(double[] r, double position)
    {
        int i = Math.Clamp((int)Math.Floor(position), 0, r.Length - 2);
        double t = position - i;
        return r[i] * (1 - t) + r[i + 1] * t;
    }
}
