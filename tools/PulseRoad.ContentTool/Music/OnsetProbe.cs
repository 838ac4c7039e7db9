namespace PulseRoad.ContentTool.Music;

/// <summary>
/// Measures, on rendered samples, whether sound energy rises at a given time: in any of three bands
/// (whole signal, below 200 Hz, above 3 kHz) the energy just after a moment against the energy just
/// before it, best over moments within ±10 ms. Windows are longer in the low bands so that the ripple of
/// a low sine's power cannot pass for an onset. The content build can use it to prove every tile of a
/// chart falls on an audible onset.
/// </summary>
public sealed class OnsetProbe
{
    /// <summary>Rise (post/pre energy ratio) a chart time needs to count as audible: 3 dB.</summary>
    public const double AudibleRise = 2.0;

    /// <summary>How far from the given time the rise may start, in seconds.</summary>
    public const double Tolerance = 0.010;

    /// <summary>Least mean energy after the onset for a band to count (about -50 dBFS), so noise floors never pass.</summary>
    private const double Floor = 1e-5;

    /// <summary>Post and pre window seconds of the whole signal, the low band and the high band.</summary>
    private static readonly (double Post, double Pre)[] Windows = [(0.012, 0.024), (0.016, 0.03), (0.006, 0.015)];

    private readonly double[][] prefix;
    private readonly int rate;

    /// <summary>Prepares interleaved stereo samples at a sample rate.</summary>
    public OnsetProbe(float[] stereo, int sampleRate = SongSynth.SampleRate)
    {
        rate = sampleRate;
        int frames = stereo.Length / 2;
        prefix = [new double[frames + 1], new double[frames + 1], new double[frames + 1]];
        var low = new Svf();
        var high = new Svf();
        low.Tune(200, 0.707, sampleRate);
        high.Tune(3000, 0.707, sampleRate);
        for (int i = 0; i < frames; i++)
        {
            double m = (stereo[2 * i] + stereo[2 * i + 1]) * 0.5;
            double l = low.Low(m), h = high.High(m);
            prefix[0][i + 1] = prefix[0][i] + m * m;
            prefix[1][i + 1] = prefix[1][i] + l * l;
            prefix[2][i + 1] = prefix[2][i] + h * h;
        }
    }

    /// <summary>Largest post/pre energy ratio, over the bands, for onsets within <see cref="Tolerance"/> of a time in seconds.</summary>
    public double RiseNear(double seconds) => RiseNear(seconds, -1);

    /// <summary>Like <see cref="RiseNear(double)"/> for one band only (0 whole, 1 low, 2 high); -1 for all.</summary>
    internal double RiseNear(double seconds, int only)
    {
        int centre = (int)Math.Round(seconds * rate);
        int reach = (int)(Tolerance * rate);
        double best = 0;
        for (int band = 0; band < prefix.Length; band++)
        {
            if (only >= 0 && band != only) continue;
            var p = prefix[band];
            int post = (int)(Windows[band].Post * rate), pre = (int)(Windows[band].Pre * rate);
            for (int d = -reach; d <= reach; d += 11)
            {
                int at = centre + d;
                if (at - pre < 0 || at + post >= p.Length) continue;
                double after = (p[at + post] - p[at]) / post;
                if (after < Floor) continue;
                double before = (p[at] - p[at - pre]) / pre;
                best = Math.Max(best, after / (before + 1e-12));
            }
        }

        return best;
    }

    /// <summary>Chart times (seconds) where no audible rise was found.</summary>
    public IReadOnlyList<double> Inaudible(IEnumerable<double> times) =>
        [.. times.Where(t => RiseNear(t) < AudibleRise)];
}
