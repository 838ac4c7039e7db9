/*
 * Renders one struck or keyed note into a scratch buffer, using the synthesis method that the tone
 * selects. Render derives pitch, envelope, length and decays first, then computes a raw sample per
 * frame in a switch and scales it by envelope, velocity and pan. The piano tone takes its samples
 * from PianoPartials, which keeps its own oscillator state and must be stepped once per frame.
 * Oscillator phases are counted in cycles, from 0 to 1.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Struck tones for chords and arpeggios: FM electric piano, additive piano, saw stab, organ, clavinet, pluck, console pulse, bell.</summary>
internal static class KeysVoice
{
    private const int Partials = 8;

    public static int Render(in VoiceInput v, Scratch s, KeysTone tone, double pan)
    {
        // Tones in the default arm hold a level of 1.0 because their fall comes from the slow
        // decay or the piano's partials.
        var env = tone switch
        {
            KeysTone.SawStab => new Adsr(0.004, 0.25, 0.55, 0.15),
            KeysTone.Organ => new Adsr(0.004, 0.08, 0.85, 0.07),
            KeysTone.Chip => new Adsr(0.001, 0.12, 0.5, 0.03),
            _ => new Adsr(0.002, 0.05, 1.0, 0.18),
        };
        double gate = v.Event.Length;
        // These three get at least 0.6 s of frames after the gate: a 0.5 s gate gives 1.1 s or
        // more. The envelope still scales those frames.
        double tail = tone is KeysTone.Piano or KeysTone.EPiano or KeysTone.Bell ? Math.Max(env.Tail(gate), gate + 0.6) : env.Tail(gate);
        int n = v.Frames(tail);
        s.Prepare(n);
        double f = MusicTheory.MidiToHz(v.Event.Midi);
        double b = v.Event.Brightness;
        double dt = f / v.SampleRate;
        var noise = new Noise(v.Seed);
        var lp = new Svf();
        var run = new AdsrRun(env, gate, v);
        var gains = Osc.Pan(pan);
        var piano = tone == KeysTone.Piano ? new PianoPartials(f, v) : null;
        // Fast and slow decays shared by the tones below (their time constants differ per tone).
        var (fastTau, slowTau) = tone switch
        {
            KeysTone.EPiano => (0.3, 1.6),
            KeysTone.Piano => (0.004, 1.0),
            KeysTone.SawStab => (0.15, 1.0),
            KeysTone.Organ => (0.06, 1.0),
            KeysTone.Clav => (0.1, 0.4),
            KeysTone.Bell => (0.4, 1.1),
            _ => (0.12, 0.35),
        };
        var fast = new Decay(fastTau, v);
        var slow = new Decay(slowTau, v);
        var tine = new Decay(0.015, v);
        double p0 = 0, p1 = 0, p2 = 0;
        for (int i = 0; i < n; i++)
        {
            // Stepped ahead of the switch so that the decays keep time whichever tone reads them.
            double df = fast.Next(), ds = slow.Next(), dtine = tine.Next();
            double y;
            switch (tone)
            {
                case KeysTone.EPiano:
                    p0 = Osc.Advance(p0, dt);
                    p1 = Osc.Advance(p1, dt * 14);
                    // Modulation depth sets the brightness. It starts near 1.75 at full velocity,
                    // tends to half that as velocity nears 0, and settles to a small remainder as
                    // df fades.
                    double index = (1.6 * df + 0.15) * (0.5 + 0.5 * v.Velocity);
                    y = Math.Sin(Osc.TwoPi * p0 + index * Math.Sin(Osc.TwoPi * p0));
                    // The 14th harmonic is left out from about 1071 Hz up, keeping it below 15
                    // kHz: 440 Hz gives 6160 and keeps it, 1100 Hz gives 15400 and drops it.
                    if (f * 14 < 15000) y += 0.1 * Osc.Sine(p1) * dtine;
                    y *= ds;
                    break;
                case KeysTone.Piano:
                    // The noise fades with a 4 ms constant, so it is heard only as the knock of
                    // the attack. The piano object exists exactly when this case runs.
                    y = piano!.Next() + 0.25 * noise.Next() * df;
                    break;
                case KeysTone.SawStab:
                    if (i % 16 == 0) lp.Tune((900 + 3500 * b) * (0.35 + 0.65 * df), 0.9, v.SampleRate);
                    // The outer saws sit about 8 cents below and above the middle one, so the
                    // three beat slowly against each other.
                    p0 = Osc.Advance(p0, dt * 0.9954);
                    p1 = Osc.Advance(p1, dt);
                    p2 = Osc.Advance(p2, dt * 1.0046);
                    y = lp.Low((Osc.Saw(p0, dt) + Osc.Saw(p1, dt) + Osc.Saw(p2, dt)) * 0.5);
                    break;
                case KeysTone.Organ:
                    p0 = Osc.Advance(p0, dt);
                    // The upper harmonics reuse p0, so they stay locked to the fundamental; whole
                    // multiples also keep them continuous when p0 wraps. The fourth harmonic fades
                    // with df, leaving a percussive start.
                    y = (Osc.Sine(p0) + 0.6 * Osc.Sine(2 * p0 % 1) + 0.35 * Osc.Sine(4 * p0 % 1) * df) * 0.6;
                    break;
                case KeysTone.Clav:
                    if (i % 16 == 0) lp.Tune(400 + 3200 * b * df, 2.0, v.SampleRate);
                    p0 = Osc.Advance(p0, dt);
                    y = lp.Low(Osc.Pulse(p0, dt, 0.25)) * ds;
                    break;
                case KeysTone.Chip:
                    p0 = Osc.Advance(p0, dt);
                    y = Osc.Pulse(p0, dt, 0.25) * 0.5;
                    break;
                case KeysTone.Bell:
                    p0 = Osc.Advance(p0, dt);
                    p1 = Osc.Advance(p1, dt * 3.5);
                    // The 3.5 ratio gives inharmonic overtones. Their depth fades faster than the
                    // level, so the bell ends close to a pure sine.
                    y = Math.Sin(Osc.TwoPi * p0 + 2.2 * df * Math.Sin(Osc.TwoPi * p1)) * ds;
                    break;
                default:
                    // At brightness 0.5 the cutoff falls from 3500 Hz towards 200. Frame 0 tunes
                    // the filter before its first use.
                    if (i % 16 == 0) lp.Tune(200 + (300 + 6000 * b) * df, 0.9, v.SampleRate);
                    p0 = Osc.Advance(p0, dt);
                    y = lp.Low(Osc.Saw(p0, dt)) * ds;
                    break;
            }

            s.Add(i, y * run.Next() * v.Velocity, gains);
        }

        return n;
    }

    /// <summary>Eight slightly stretched partials, the higher ones dying faster, like a struck string; sines by rotation.</summary>
    private sealed class PianoPartials
    {
        /// <summary>
        /// For each partial, (re, im) is a unit vector at the current phase, (cosW, sinW) turns it
        /// by one frame, and fade shrinks amp per frame. Only the first count entries are filled.
        /// </summary>
        private readonly double[] re = new double[Partials], im = new double[Partials];
        private readonly double[] cosW = new double[Partials], sinW = new double[Partials];
        private readonly double[] amp = new double[Partials], fade = new double[Partials];
        private readonly int count;

        public PianoPartials(double f, in VoiceInput v)
        {
            for (int k = 1; k <= Partials; k++)
            {
                double fk = k * f * Math.Sqrt(1 + 0.0003 * k * k);
                // Partial frequencies rise with k, so the first one above 12 kHz ends the series.
                // A 3000 Hz note keeps three, since its fourth lands near 12029 Hz.
                if (fk > 12000) break;
                double w = Osc.TwoPi * fk / v.SampleRate;
                // The first partial has a time constant of about 1.33 s and the eighth 0.47 s;
                // notes below 200 Hz ring 1.5 times longer.
                double tau = 1.8 / (1 + 0.35 * k) * (f < 200 ? 1.5 : 1.0);
                int j = count++;
                cosW[j] = Math.Cos(w);
                sinW[j] = Math.Sin(w);
                // Phase and level start as if Offset frames had already passed, so both must use
                // the same offset.
                re[j] = Math.Cos(w * v.Offset);
                im[j] = Math.Sin(w * v.Offset);
                amp[j] = 0.45 / Math.Pow(k, 1.1) * Math.Exp(-v.Offset / (tau * v.SampleRate));
                fade[j] = Math.Exp(-1.0 / (tau * v.SampleRate));
            }
        }

        public double Next()
        {
            double sum = 0;
            for (int j = 0; j < count; j++)
            {
                sum += im[j] * amp[j];
                // The new real part waits in r because the next line still needs the old re[j].
                double r = re[j] * cosW[j] - im[j] * sinW[j];
                im[j] = re[j] * sinW[j] + im[j] * cosW[j];
                re[j] = r;
                amp[j] *= fade[j];
            }

            return sum;
        }
    }
}
