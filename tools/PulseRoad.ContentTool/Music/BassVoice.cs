/*
 * Renders one bass note by adding it to the left and right scratch buffers, and returns the number
 * of frames used, release tail included. Envelope, filter and decays are set up once; then each
 * sample advances the phases, forms the wave for the style's tone, and scales it by envelope and
 * velocity. Both channels get the same value, which keeps the bass mono.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Mono bass voices: filtered saw or square, sine sub, detuned reese, 808 sub and a stepped console triangle.</summary>
internal static class BassVoice
{
    public static int Render(in VoiceInput v, Scratch s)
    {
        var tone = v.Style.Bass;
        var env = tone == BassTone.Sub808 ? new Adsr(0.002, 0.6, 0.55, 0.08) : new Adsr(0.003, 0.15, 0.75, 0.04);
        double gate = v.Event.Length;
        int n = v.Frames(env.Tail(gate));
        s.Prepare(n);
        double f = MusicTheory.MidiToHz(v.Event.Midi);
        // Softer notes are also darker: velocity 0.5 scales the cutoff by 0.8, full velocity by 1.
        double cutoffBase = v.Style.BassCutoff * (0.6 + 0.4 * v.Velocity);
        var lp = new Svf();
        double p1 = 0, p2 = 0, p3 = 0;
        var run = new AdsrRun(env, gate, v);
        var sweep = new Decay(0.07, v);
        var glideDecay = new Decay(0.03, v);
        // Constant over the note, so the tanh is taken here once and not per sample; the values
        // are about 1.025 and 1.130.
        double drive808 = 1 / Math.Tanh(2.2), driveSine = 1 / Math.Tanh(1.4);
        for (int i = 0; i < n; i++)
        {
            double sw = sweep.Next(), gd = glideDecay.Next();
            // The cutoff falls with the sweep, from 3.5 times the base at a sweep of 1; retuning
            // every 16 samples spares the work of doing it on each one.
            if (i % 16 == 0) lp.Tune(cutoffBase * (1 + 2.5 * sw), 1.1, v.SampleRate);
            double dt = f / v.SampleRate;
            double y;
            switch (tone)
            {
                case BassTone.Saw:
                case BassTone.Square:
                    p1 = Osc.Advance(p1, dt);
                    double raw = tone == BassTone.Saw ? Osc.Saw(p1, dt) : Osc.Pulse(p1, dt, 0.5);
                    // The sine bypasses the filter, so the fundamental stays present at a low
                    // cutoff.
                    y = lp.Low(raw) * 0.8 + Osc.Sine(p1) * 0.45;
                    break;
                case BassTone.Reese:
                    // The two saws sit 0.58 % below and above the note: at 55 Hz they beat about
                    // 0.64 times a second, while the sine on p3 holds the true pitch.
                    double da = dt * 0.9942, db = dt * 1.0058;
                    p1 = Osc.Advance(p1, da);
                    p2 = Osc.Advance(p2, db);
                    p3 = Osc.Advance(p3, dt);
                    y = lp.Low(Osc.Saw(p1, da) + Osc.Saw(p2, db)) * 0.5 + Osc.Sine(p3) * 0.55;
                    break;
                case BassTone.Sub808:
                    // The pitch starts sharp, by 35 % at a decay value of 1, and slides down to
                    // the note.
                    double glide = dt * (1 + 0.35 * gd);
                    p1 = Osc.Advance(p1, glide);
                    y = Osc.Drive(Osc.Sine(p1), 2.2, drive808);
                    break;
                case BassTone.Triangle:
                    p1 = Osc.Advance(p1, dt);
                    // Sixteen levels like a console's triangle channel.
                    y = Math.Round(Osc.Triangle(p1) * 7.5) / 7.5 * 0.9;
                    break;
                default:
                    p1 = Osc.Advance(p1, dt);
                    // The second harmonic reuses p1, doubled and wrapped to stay below 1: 0.7
                    // becomes 0.4.
                    y = Osc.Drive(Osc.Sine(p1) + 0.12 * Osc.Sine(2 * p1 % 1), 1.4, driveSine);
                    break;
            }

            double a = y * run.Next() * v.Velocity;
            s.L[i] += (float)a;
            s.R[i] += (float)a;
        }

        return n;
    }
}
