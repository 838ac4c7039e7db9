/*
 * Renders one pad note into the scratch buffers and returns its length in frames. The tone first
 * selects envelope, cutoff and detune set; the loop then advances each oscillator, shapes it and
 * spreads it by its own pan gains. Left and right sums are filtered separately and share one
 * envelope value per frame. Unlike a moving filter, the cutoff is fixed for the whole note by its
 * brightness.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Sustained chord tones: detuned saw stacks, strings, organ, console square and a warm triangle.</summary>
internal static class PadVoice
{
    private static readonly double[] Wide = [-14, -7, 0, 7, 14];
    private static readonly double[] Pair = [-6, 6];
    private static readonly double[] Trio = [-9, 0, 9];
    private static readonly double[] Single = [0];

    public static int Render(in VoiceInput v, Scratch s)
    {
        var tone = v.Style.Pad;
        var env = tone switch
        {
            PadTone.Organ or PadTone.Chip => new Adsr(0.02, 0.1, 0.9, 0.12),
            PadTone.Strings => new Adsr(0.45, 0.5, 0.85, 0.7),
            _ => new Adsr(0.25, 0.5, 0.8, 0.5),
        };
        double gate = v.Event.Length;
        int n = v.Frames(env.Tail(gate));
        s.Prepare(n);
        double f = MusicTheory.MidiToHz(v.Event.Midi);
        double b = v.Event.Brightness;
        // The 1.5 power keeps SuperSaw darker at low brightness: 0.25 gives 900 Hz, where a
        // straight line would give 1300.
        double cutoff = tone switch
        {
            PadTone.SuperSaw => 500 + 3200 * Math.Pow(b, 1.5),
            PadTone.Strings => 500 + 2600 * b,
            PadTone.Warm => 700 + 900 * b,
            _ => 400 + 2500 * b,
        };
        var detunes = tone switch
        {
            PadTone.SuperSaw => Wide,
            PadTone.SoftSaw => Pair,
            PadTone.Strings => Trio,
            _ => Single,
        };
        // Start phases come from the note's seed, so the saws do not all begin aligned, yet the
        // same seed repeats the same sound.
        var rng = new DeterministicRandom(v.Seed);
        var phases = detunes.Select(_ => rng.NextDouble()).ToArray();
        // Five voices sit at -0.8, -0.4, 0, 0.4 and 0.8. A single voice is centred explicitly,
        // since the spread formula would compute 0/0 and yield NaN.
        var pans = detunes.Select((_, k) => Osc.Pan(detunes.Length == 1 ? 0 : -0.8 + 1.6 * k / (detunes.Length - 1))).ToArray();
        int rate = v.SampleRate;
        var incs = detunes.Select(c => f * Math.Pow(2, c / 1200.0) / rate).ToArray();
        // The filter carries state from sample to sample, so each side needs its own.
        var lpL = new Svf();
        var lpR = new Svf();
        lpL.Tune(cutoff, 0.8, v.SampleRate);
        lpR.Tune(cutoff, 0.8, v.SampleRate);
        double norm = 1.0 / Math.Sqrt(detunes.Length);
        var run = new AdsrRun(env, gate, v);
        bool filtered = tone is not (PadTone.Organ or PadTone.Chip);
        double vib = 1;
        for (int i = 0; i < n; i++)
        {
            // Sways the pitch by 0.4%, about 7 cents, five times a second.
            if (tone == PadTone.Strings && i % 16 == 0) vib = 1 + 0.004 * Math.Sin(Osc.TwoPi * 5 * v.T(i));
            double l = 0, r = 0;
            for (int k = 0; k < detunes.Length; k++)
            {
                double dt = incs[k] * vib;
                phases[k] = Osc.Advance(phases[k], dt);
                double x = Shape(tone, phases[k], dt);
                l += x * pans[k].Left;
                r += x * pans[k].Right;
            }

            double e = run.Next() * v.Velocity * norm;
            s.L[i] += (float)((filtered ? lpL.Low(l) : l) * e);
            s.R[i] += (float)((filtered ? lpR.Low(r) : r) * e);
        }

        return n;
    }

    /// <summary>
    /// The % 1 wraps each harmonic's phase back into one cycle.
    /// </summary>
    private static double Shape(PadTone tone, double phase, double dt) => tone switch
    {
        PadTone.Organ => Osc.Sine(phase) + 0.5 * Osc.Sine(2 * phase % 1) + 0.3 * Osc.Sine(3 * phase % 1) + 0.12 * Osc.Sine(4 * phase % 1),
        PadTone.Chip => Osc.Pulse(phase, dt, 0.5) * 0.5,
        PadTone.Warm => Osc.Triangle(phase) * 0.7 + Osc.Sine(phase) * 0.5,
        _ => Osc.Saw(phase, dt),
    };
}
