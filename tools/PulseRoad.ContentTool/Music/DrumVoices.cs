/*
 * Synthesizes one drum hit at a time into a scratch buffer. Render picks a voice from the event's
 * instrument; the voice works out its frame count, calls Prepare on the scratch, then adds samples
 * frame by frame and returns that count. Noise is seeded from the voice input, and oscillator
 * phases, filters and decays are locals, so nothing carries over from one hit to the next. Decays,
 * noise and filters advance by being called, so the calls inside the loops set the timing as well
 * as the values.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Synthesized drums: pitched-sine kicks, noise snares, claps, hats, percussion, cymbals and risers.</summary>
internal static class DrumVoices
{
    /// <summary>
    /// Hat plays these 1.7 times higher, about 349 to 1360 Hz. The array length also sizes its
    /// phase buffer and divides the sum, so adding an entry leaves the peak level unchanged.
    /// </summary>
    private static readonly double[] MetalHz = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];

    /// <summary>
    /// Returns the number of frames written. Closed and open hats share one method and differ only
    /// in decay seconds. An instrument without its own arm is rendered as a riser.
    /// </summary>
    public static int Render(in VoiceInput v, Scratch s) => v.Event.Instrument switch
    {
        Instrument.Kick => Kick(v, s),
        Instrument.Snare => Snare(v, s),
        Instrument.Clap => Clap(v, s),
        Instrument.Hat => Hat(v, s, 0.035),
        Instrument.OpenHat => Hat(v, s, 0.2),
        Instrument.Perc => Perc(v, s),
        Instrument.Crash => Crash(v, s),
        _ => Riser(v, s),
    };

    /// <summary>
    /// The pitch glides from f0 down towards f1 while a very short noise click, faded by snap,
    /// marks the attack. Body and click are summed before the drive stage, so the click is shaped
    /// together with the tone.
    /// </summary>
    private static int Kick(in VoiceInput v, Scratch s)
    {
        var (f0, f1, pitchTau, ampTau, click, drive) = v.Style.Kit switch
        {
            DrumKit.Soft => (120.0, 52.0, 0.03, 0.22, 0.12, 1.3),
            DrumKit.Eight08 => (150.0, 44.0, 0.04, 0.55, 0.3, 1.8),
            DrumKit.Chip => (220.0, 55.0, 0.025, 0.11, 0.0, 1.0),
            DrumKit.Acoustic => (110.0, 58.0, 0.025, 0.2, 0.35, 1.6),
            DrumKit.Break => (140.0, 52.0, 0.03, 0.24, 0.45, 2.0),
            _ => (170.0, 48.0, 0.035, 0.3, 0.5, 2.2),
        };
        // Six time constants leave about 0.25% of the level, so cutting there is hardly audible.
        // The default kit stops at 0.3 * 6 = 1.8 s, or earlier if the event is shorter.
        int n = v.Frames(Math.Min(v.Event.Length, ampTau * 6));
        s.Prepare(n);
        var noise = new Noise(v.Seed);
        double phase = 0;
        bool chip = v.Style.Kit == DrumKit.Chip;
        var pitch = new Decay(pitchTau, v);
        var amp = new Decay(ampTau, v);
        var snap = new Decay(0.0015, v);
        // Computed once because drive is fixed for the hit. Drive must not be 0, or this divides
        // by zero; the smallest value above is 1.0, giving about 1.31.
        double inverse = 1 / Math.Tanh(drive);
        for (int i = 0; i < n; i++)
        {
            double f = f1 + (f0 - f1) * pitch.Next();
            phase = Osc.Advance(phase, f / v.SampleRate);
            double body = (chip ? (phase < 0.5 ? 0.8 : -0.8) : Osc.Sine(phase)) * amp.Next();
            double c = click * noise.Next() * snap.Next();
            double y = Osc.Drive(body + c, drive, inverse) * v.Velocity;
            s.L[i] += (float)y;
            s.R[i] += (float)y;
        }

        return n;
    }

    /// <summary>
    /// Mixes a short sine, falling from around 255 Hz towards 185 Hz, with noise that has its own
    /// longer decay. Only the noise part changes with brightness.
    /// </summary>
    private static int Snare(in VoiceInput v, Scratch s)
    {
        var kit = v.Style.Kit;
        // Brightness below 0.5 shortens the rattle: the default kit goes from 0.14 s to 0.063 s,
        // and its longest render from 0.98 s to 0.44 s.
        double tight = v.Event.Brightness < 0.5 ? 0.45 : 1.0;
        double decay = (kit switch { DrumKit.Soft => 0.12, DrumKit.Chip => 0.08, DrumKit.Break => 0.11, _ => 0.14 }) * tight;
        double centre = kit switch { DrumKit.Soft => 2800, DrumKit.Break => 4200, DrumKit.Chip => 5000, _ => 3200 };
        int n = v.Frames(Math.Min(v.Event.Length, decay * 7));
        s.Prepare(n);
        var noise = new Noise(v.Seed);
        var bp = new Svf();
        bp.Tune(centre, 0.6, v.SampleRate);
        double phase = 0, held = 0;
        var drop = new Decay(0.012, v);
        var body = new Decay(0.045, v);
        var rattle = new Decay(decay, v);
        for (int i = 0; i < n; i++)
        {
            phase = Osc.Advance(phase, (185 + 70 * drop.Next()) / v.SampleRate);
            double tone = Osc.Sine(phase) * body.Next() * 0.55;
            double x;
            if (kit == DrumKit.Chip)
            {
                // Sample-and-hold noise imitates a console's noise channel.
                if (i % 4 == 0) held = noise.Next();
                x = held;
            }
            else
            {
                bp.Process(noise.Next(), out double band, out double high);
                x = band * 1.4 + high * 0.35;
            }

            double y = (tone + x * rattle.Next()) * 0.9 * v.Velocity;
            s.L[i] += (float)y;
            s.R[i] += (float)y;
        }

        return n;
    }

    /// <summary>
    /// One noise stream through one filter, shaped by an envelope of three quick bursts and a
    /// longer tail.
    /// </summary>
    private static int Clap(in VoiceInput v, Scratch s)
    {
        double tight = v.Event.Brightness < 0.5 ? 0.5 : 1.0;
        int n = v.Frames(Math.Min(v.Event.Length, 0.5 * tight));
        s.Prepare(n);
        var noise = new Noise(v.Seed);
        var bp = new Svf();
        bp.Tune(1700, 0.9, v.SampleRate);
        for (int i = 0; i < n; i++)
        {
            double t = v.T(i);
            double env = 0;
            for (int k = 0; k < 3; k++)
            {
                // Bursts start at 0, 9 and 18 ms. Taking the maximum instead of the sum keeps the
                // envelope at or below 1 where they overlap; the first burst has fallen to about
                // 0.08 when the second begins.
                double tk = t - k * 0.009;
                if (tk >= 0) env = Math.Max(env, Math.Exp(-tk / 0.0035));
            }

            // The tail starts with the third burst but at 0.75, so the burst is heard first and
            // the tail takes over about 1 ms later. Low brightness halves the tail's time constant
            // from 100 to 50 ms.
            if (t >= 0.018) env = Math.Max(env, 0.75 * Math.Exp(-(t - 0.018) / (0.1 * tight)));
            bp.Process(noise.Next(), out double band, out double high);
            double y = (band * 2.0 + high * 0.4) * env * v.Velocity;
            s.L[i] += (float)y;
            s.R[i] += (float)y;
        }

        return n;
    }

    /// <summary>
    /// High-passed noise and square waves under one decay. The decay argument also limits the
    /// length: 0.035 gives at most 0.245 s and 0.2 at most 1.4 s.
    /// </summary>
    private static int Hat(in VoiceInput v, Scratch s, double decay)
    {
        int n = v.Frames(Math.Min(v.Event.Length, decay * 7));
        s.Prepare(n);
        var noise = new Noise(v.Seed);
        var hp = new Svf();
        hp.Tune(v.Style.Kit == DrumKit.Soft ? 6000 : 7500, 0.7, v.SampleRate);
        bool chip = v.Style.Kit == DrumKit.Chip;
        Span<double> phases = stackalloc double[MetalHz.Length];
        double held = 0;
        var pan = Osc.Pan(0.25);
        var fade = new Decay(decay, v);
        for (int i = 0; i < n; i++)
        {
            double x;
            if (chip)
            {
                if (i % 2 == 0) held = noise.Next();
                x = held;
            }
            else
            {
                double metal = 0;
                for (int k = 0; k < MetalHz.Length; k++)
                {
                    phases[k] = Osc.Advance(phases[k], MetalHz[k] * 1.7 / v.SampleRate);
                    metal += phases[k] < 0.5 ? 1 : -1;
                }

                // The sum of the squares is divided by their number, so it stays within -1 to 1
                // before being halved.
                x = noise.Next() * 0.7 + metal / MetalHz.Length * 0.5;
            }

            double y = hp.High(x) * fade.Next() * v.Velocity;
            s.Add(i, y, pan);
        }

        return n;
    }

    /// <summary>
    /// A pitched ring plus a 6 ms noise tick. Other kits than Chip add a second sine at 2.76 times
    /// the pitch, which is not a whole multiple and so sounds struck rather than tonal.
    /// </summary>
    private static int Perc(in VoiceInput v, Scratch s)
    {
        var kit = v.Style.Kit;
        double hz = kit switch { DrumKit.Chip => 1320, DrumKit.Soft or DrumKit.Acoustic => 880, _ => 1700 };
        double decay = kit switch { DrumKit.Soft or DrumKit.Acoustic => 0.035, DrumKit.Chip => 0.03, _ => 0.018 };
        int n = v.Frames(Math.Min(v.Event.Length, decay * 8));
        s.Prepare(n);
        var noise = new Noise(v.Seed);
        var bp = new Svf();
        // The product passes the 3500 floor only for hz above 2187.5; the highest pitch here,
        // 1700, gives 2720 and so uses 3500.
        bp.Tune(Math.Max(hz * 1.6, 3500), 1.2, v.SampleRate);
        var pan = Osc.Pan(-0.2);
        double phase = 0, phase2 = 0;
        var ring = new Decay(decay, v);
        var tick = new Decay(0.006, v);
        for (int i = 0; i < n; i++)
        {
            phase = Osc.Advance(phase, hz / v.SampleRate);
            phase2 = Osc.Advance(phase2, hz * 2.76 / v.SampleRate);
            double tone = kit == DrumKit.Chip ? (phase < 0.5 ? 0.6 : -0.6) : Osc.Sine(phase) + 0.35 * Osc.Sine(phase2);
            double y = (tone * ring.Next() + bp.Band(noise.Next()) * tick.Next() * 2.0) * v.Velocity;
            s.Add(i, y, pan);
        }

        return n;
    }

    /// <summary>
    /// Fills the whole event length, with no cap from the decay.
    /// </summary>
    private static int Crash(in VoiceInput v, Scratch s)
    {
        int n = v.Frames(v.Event.Length);
        s.Prepare(n);
        var nl = new Noise(v.Seed);
        // A different seed gives the right channel its own noise, which makes the sound wide. Each
        // channel needs its own filter too, because a filter holds the state of its signal.
        var nr = new Noise(v.Seed * 31 + 7);
        var hl = new Svf();
        var hr = new Svf();
        hl.Tune(4500, 0.6, v.SampleRate);
        hr.Tune(4500, 0.6, v.SampleRate);
        var fade = new Decay(0.7, v);
        for (int i = 0; i < n; i++)
        {
            // A 2 ms linear ramp softens the onset: at 1 ms the gain is half of what the decay
            // alone would give.
            double env = Math.Min(1, v.T(i) / 0.002) * fade.Next() * v.Velocity;
            s.L[i] += (float)(hl.High(nl.Next()) * env);
            s.R[i] += (float)(hr.High(nr.Next()) * env);
        }

        return n;
    }

    /// <summary>
    /// Band-passed stereo noise that climbs in pitch and level across the event and is loudest at
    /// its end.
    /// </summary>
    private static int Riser(in VoiceInput v, Scratch s)
    {
        double len = v.Event.Length;
        int n = v.Frames(len);
        s.Prepare(n);
        var nl = new Noise(v.Seed);
        var nr = new Noise(v.Seed * 17 + 3);
        var fl = new Svf();
        var fr = new Svf();
        for (int i = 0; i < n; i++)
        {
            double p = Math.Clamp(v.T(i) / len, 0, 1);
            if (i % 32 == 0)
            {
                // Rises by equal ratios, which the ear hears as a steady climb: 300 Hz at p = 0,
                // about 1643 at 0.5 and 9000 at 1. Retuning every 32 frames saves work, and frame
                // 0 tunes both filters before their first sample.
                double cutoff = 300 * Math.Pow(30, p);
                fl.Tune(cutoff, 1.8, v.SampleRate);
                fr.Tune(cutoff, 1.8, v.SampleRate);
            }

            // Squaring holds the level back: halfway through, it is only a quarter of the peak.
            double env = p * p * v.Velocity;
            s.L[i] += (float)(fl.Band(nl.Next()) * env);
            s.R[i] += (float)(fr.Band(nr.Next()) * env);
        }

        return n;
    }
}
