/*
 * Renders one lead note by adding it to the scratch buffers and returning its length in frames.
 * Bell and Pluck notes are handed whole to KeysVoice; the others run through one loop here. Each
 * frame sums the oscillators, scales them, applies a filter or breath noise where the tone has
 * one, then the envelope and velocity. Both channels receive the same value, so the lead is
 * centred.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Lead voices with delayed vibrato: saw pair, square, console pulse, saw stack, flute, bell and pluck.</summary>
internal static class LeadVoice
{
    private static readonly double[] SawPair = [-5, 5];
    private static readonly double[] Stack = [-12, -6, 0, 6, 12];
    private static readonly double[] Single = [0];

    public static int Render(in VoiceInput v, Scratch s)
    {
        var tone = v.Style.Lead;
        if (tone is LeadTone.Bell) return KeysVoice.Render(v, s, KeysTone.Bell, 0);
        if (tone is LeadTone.Pluck) return KeysVoice.Render(v, s, KeysTone.Pluck, 0);
        var env = tone switch
        {
            LeadTone.Pulse => new Adsr(0.002, 0.1, 0.7, 0.04),
            LeadTone.Flute => new Adsr(0.012, 0.15, 0.8, 0.12),
            LeadTone.SuperSaw => new Adsr(0.005, 0.2, 0.75, 0.18),
            _ => new Adsr(0.004, 0.2, 0.75, 0.1),
        };
        double gate = v.Event.Length;
        int n = v.Frames(env.Tail(gate));
        s.Prepare(n);
        double f = MusicTheory.MidiToHz(v.Event.Midi);
        double b = v.Event.Brightness;
        var noise = new Noise(v.Seed);
        var lp = new Svf();
        var breath = new Svf();
        breath.Tune(f * 2, 2, v.SampleRate);
        var detunes = tone switch { LeadTone.Saw => SawPair, LeadTone.SuperSaw => Stack, _ => Single };
        var phases = new double[detunes.Length];
        // Turns cents into frequency ratios: 12 cents gives 2^(12/1200), about 1.007.
        var ratios = detunes.Select(c => Math.Pow(2, c / 1200)).ToArray();
        // Detuned saws add roughly in power, so five are scaled by 0.447 to stay near the level of
        // one.
        double norm = 1.0 / Math.Sqrt(detunes.Length);
        double maxDepth = tone == LeadTone.Pulse ? 0.25 : 0.15;
        var run = new AdsrRun(env, gate, v);
        var sweep = new Decay(0.1, v);
        double vib = 1;
        for (int i = 0; i < n; i++)
        {
            double t = v.T(i);
            double sw = sweep.Next();
            if (i % 16 == 0)
            {
                // Retuning costs a tangent, so it happens once per 16 frames.
                lp.Tune((1200 + 4000 * b) * (1 + 1.5 * sw), 1.0, v.SampleRate);
                // Depth is in semitones: zero up to 0.2 s, half at 0.35 s and full from 0.5 s, so
                // short notes stay steady.
                double depth = t < 0.2 ? 0 : Math.Min(1, (t - 0.2) / 0.3) * maxDepth;
                vib = Math.Pow(2, depth * Math.Sin(Osc.TwoPi * 5.5 * t) / 12);
            }

            double y = 0;
            for (int k = 0; k < detunes.Length; k++)
            {
                // The step includes vibrato and detune because the oscillators also use it as the
                // width of their edge smoothing.
                double dt = f * vib * ratios[k] / v.SampleRate;
                phases[k] = Osc.Advance(phases[k], dt);
                y += tone switch
                {
                    LeadTone.Square => Osc.Pulse(phases[k], dt, 0.5),
                    LeadTone.Pulse => Osc.Pulse(phases[k], dt, 0.25) * 0.6,
                    LeadTone.Flute => Osc.Sine(phases[k]) + 0.18 * Osc.Sine(2 * phases[k] % 1) + 0.05 * Osc.Sine(3 * phases[k] % 1),
                    _ => Osc.Saw(phases[k], dt),
                };
            }

            y *= norm;
            // Flute gets noise banded around twice its pitch; it and Pulse both skip the low-pass.
            if (tone == LeadTone.Flute) y += breath.Band(noise.Next()) * 0.08;
            else if (tone != LeadTone.Pulse) y = lp.Low(y);
            double a = y * run.Next() * v.Velocity;
            s.L[i] += (float)a;
            s.R[i] += (float)a;
        }

        return n;
    }
}
