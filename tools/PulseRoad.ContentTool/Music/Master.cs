namespace PulseRoad.ContentTool.Music;

/// <summary>Final stage of a mix: DC removal, optional warmth, loudness and a look-ahead limiter to a fixed ceiling.</summary>
internal static class Master
{
    /// <summary>Peak ceiling of every rendered file: -1 dBFS.</summary>
    public static readonly double Ceiling = Math.Pow(10, -1.0 / 20);

    /// <summary>Loud-part level the mix is brought to before limiting, about -13 dBFS RMS.</summary>
    private const double TargetLoudRms = 0.224;

    /// <summary>Most gain reduction the limiter may apply (6 dB).</summary>
    private const double MaxReduction = 2.0;

    /// <summary>Removes DC and rumble below about 20 Hz in place.</summary>
    public static void DcBlock(float[] x, int sampleRate)
    {
        double r = 1 - Osc.TwoPi * 20 / sampleRate;
        for (int c = 0; c < 2; c++)
        {
            double px = 0, py = 0;
            for (int i = c; i < x.Length; i += 2)
            {
                double y = x[i] - px + r * py;
                px = x[i];
                py = y;
                x[i] = (float)y;
            }
        }
    }

    /// <summary>Two-pole low-pass over the whole mix in place.</summary>
    public static void Lowpass(float[] x, double cutoff, int sampleRate)
    {
        for (int c = 0; c < 2; c++)
        {
            var f = new Svf();
            f.Tune(cutoff, 0.707, sampleRate);
            for (int i = c; i < x.Length; i += 2) x[i] = (float)f.Low(x[i]);
        }
    }

    /// <summary>Adds sparse record crackle and a faint hiss.</summary>
    public static void Crackle(float[] x, double level, long seed)
    {
        var rng = DeterministicRandom.For(seed, 9);
        var noise = new Noise((ulong)seed ^ 0xC0FFEE);
        double pop = 0;
        for (int i = 0; i < x.Length; i += 2)
        {
            if (rng.Chance(0.00008)) pop = rng.NextSigned() * 0.04 * level;
            double hiss = noise.Next() * 0.0025 * level;
            x[i] += (float)(pop + hiss);
            x[i + 1] += (float)(pop * 0.8 + hiss);
            pop *= 0.6;
        }
    }

    /// <summary>Brings the mix to its loudness and limits it so no sample exceeds <see cref="Ceiling"/>.</summary>
    public static void Finish(float[] x, int sampleRate)
    {
        double peak = Peak(x);
        if (peak <= 0) return;
        double gain = TargetLoudRms / Math.Max(LoudRms(x, sampleRate), 1e-9);
        gain = Math.Min(gain, Ceiling * MaxReduction / peak);
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * gain);
        Limit(x, sampleRate);
        peak = Peak(x);
        double trim = Ceiling / peak;
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * trim);
    }

    /// <summary>Largest absolute sample.</summary>
    public static double Peak(float[] x)
    {
        double p = 0;
        foreach (float v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>RMS of the loud parts: the 90th percentile of 400 ms windows.</summary>
    private static double LoudRms(float[] x, int sampleRate)
    {
        int w = (int)(0.4 * sampleRate) * 2;
        var levels = new List<double>();
        for (int start = 0; start + w <= x.Length; start += w)
        {
            double sum = 0;
            for (int i = start; i < start + w; i++) sum += (double)x[i] * x[i];
            levels.Add(Math.Sqrt(sum / w));
        }

        if (levels.Count == 0) return Math.Sqrt(x.Sum(v => (double)v * v) / Math.Max(1, x.Length));
        levels.Sort();
        return levels[(int)(levels.Count * 0.9)];
    }

    /// <summary>Gain never above what keeps each frame under the ceiling, ramped in 3 ms ahead and released over 80 ms.</summary>
    private static void Limit(float[] x, int sampleRate)
    {
        int frames = x.Length / 2;
        var gain = new float[frames];
        for (int n = 0; n < frames; n++)
        {
            double p = Math.Max(Math.Abs(x[2 * n]), Math.Abs(x[2 * n + 1]));
            gain[n] = (float)(p > Ceiling ? Ceiling / p : 1.0);
        }

        double attackStep = 1.0 / (0.003 * sampleRate);
        for (int n = frames - 2; n >= 0; n--) gain[n] = (float)Math.Min(gain[n], gain[n + 1] + attackStep);
        double release = 1 - Math.Exp(-1.0 / (0.08 * sampleRate));
        double g = 1;
        for (int n = 0; n < frames; n++)
        {
            g = Math.Min(gain[n], g + (1 - g) * release);
            x[2 * n] = (float)(x[2 * n] * g);
            x[2 * n + 1] = (float)(x[2 * n + 1] * g);
        }
    }
}
