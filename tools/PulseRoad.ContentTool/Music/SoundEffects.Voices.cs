/*
 * Synthesizes each effect sample by sample into a stereo buffer at the song sample rate. A sound
 * allocates its buffer with Buffer, keeps its oscillator phases and filters in locals, and adds
 * its layers through Put; the falling and rising tunes share Melody. Levels here matter only
 * relative to each other within one sound, because Render scales the finished clip to its own
 * peak. Noise seeds are fixed, so a clip comes out the same on each run.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>The individual effect sounds.</summary>
public static partial class SoundEffects
{
    private const int Rate = SongSynth.SampleRate;

    /// <summary>
    /// Truncates to whole frames before doubling, so the length is always even: 0.5 s gives 22050
    /// frames and 44100 floats.
    /// </summary>
    private static float[] Buffer(double seconds) => new float[(int)(seconds * Rate) * 2];

    private static void Put(float[] x, int frame, double l, double r)
    {
        // Frames past the end are dropped, so a layer may run longer than its buffer. Samples are
        // added, not overwritten, which lets notes and layers overlap.
        if (frame * 2 + 1 >= x.Length) return;
        x[2 * frame] += (float)l;
        x[2 * frame + 1] += (float)r;
    }

    /// <summary>A short, soft tick with a falling pitch.</summary>
    private static float[] ButtonClick()
    {
        var x = Buffer(0.06);
        var noise = new Noise(11);
        var hp = new Svf();
        hp.Tune(3000, 0.7, Rate);
        double phase = 0;
        for (int i = 0; i < x.Length / 2; i++)
        {
            double t = (double)i / Rate;
            // The pitch falls from 2200 Hz towards 1400 Hz with a 4 ms time constant. Accumulating
            // phase, rather than computing it from t, keeps the wave continuous while the
            // frequency moves.
            phase = Osc.Advance(phase, (1400 + 800 * Math.Exp(-t / 0.004)) / Rate);
            // The noise dies about five times faster than the sine, so it colours only the attack.
            double y = Osc.Sine(phase) * Math.Exp(-t / 0.008) + hp.High(noise.Next()) * Math.Exp(-t / 0.0015) * 0.5;
            Put(x, i, y, y);
        }

        return x;
    }

    /// <summary>Two quick square notes, the second higher and ringing.</summary>
    private static float[] Coin()
    {
        var x = Buffer(0.42);
        var lp = new Svf();
        lp.Tune(6000, 0.7, Rate);
        double phase = 0;
        for (int i = 0; i < x.Length / 2; i++)
        {
            double t = (double)i / Rate;
            bool second = t >= 0.07;
            double f = MusicTheory.MidiToHz(second ? 88 : 83);
            double dt = f / Rate;
            phase = Osc.Advance(phase, dt);
            // The first note holds at full level and the second decays from 1, so the envelope has
            // no jump at 0.07 s; the phase carries over the change as well.
            double env = second ? Math.Exp(-(t - 0.07) / 0.11) : 1.0;
            double y = lp.Low(Osc.Pulse(phase, dt, 0.5)) * env * Math.Min(1, t / 0.002);
            Put(x, i, y, y);
        }

        return x;
    }

    /// <summary>A rising bell arpeggio with shimmer and echo.</summary>
    private static float[] Star()
    {
        var x = Buffer(1.2);
        int[] notes = [84, 88, 91, 96];
        for (int k = 0; k < notes.Length; k++)
        {
            double f = MusicTheory.MidiToHz(notes[k]);
            int start = (int)(k * 0.06 * Rate);
            // Spreads the four notes from left to right, at -0.4, -0.13, 0.14 and 0.41, as they
            // enter 60 ms apart.
            var pan = Osc.Pan(-0.4 + 0.27 * k);
            double pc = 0, pm = 0;
            for (int i = 0; start + i < x.Length / 2; i++)
            {
                double t = (double)i / Rate;
                pc = Osc.Advance(pc, f / Rate);
                pm = Osc.Advance(pm, f * 3.5 / Rate);
                // Frequency modulation at 3.5 times the note gives partials off the harmonic
                // series, hence the bell colour. The depth fades faster than the volume, so the
                // tone gets purer as it rings.
                double y = Math.Sin(Osc.TwoPi * pc + 1.5 * Math.Exp(-t / 0.2) * Math.Sin(Osc.TwoPi * pm)) * Math.Exp(-t / 0.3) * 0.5;
                Put(x, start + i, y * pan.Left, y * pan.Right);
            }
        }

        var noise = new Noise(21);
        var hp = new Svf();
        hp.Tune(8000, 0.7, Rate);
        for (int i = 0; i < x.Length / 2; i++)
        {
            double t = (double)i / Rate;
            double y = hp.High(noise.Next()) * 0.08 * Math.Exp(-t / 0.25) * Math.Min(1, t / 0.05);
            Put(x, i, y, y);
        }

        // The echo works in place, so it gets a copy and the dry sound stays intact for the blend.
        var wet = (float[])x.Clone();
        Echo.Process(wet, 0.11, 0.35, Rate);
        for (int i = 0; i < x.Length; i++) x[i] += wet[i] * 0.35f;
        return x;
    }

    /// <summary>A dull buzz sliding down, with a thump.</summary>
    private static float[] Miss()
    {
        var x = Buffer(0.5);
        var lp = new Svf();
        lp.Tune(1400, 1.2, Rate);
        double p1 = 0, p2 = 0, thump = 0;
        for (int i = 0; i < x.Length / 2; i++)
        {
            double t = (double)i / Rate;
            // Slides from 300 Hz towards 90 Hz. The second saw runs 1.2% sharp, so the pair beats
            // at about 3.6 Hz at first and 1.1 Hz at the end.
            double f = 90 + 210 * Math.Exp(-t / 0.12);
            double dt = f / Rate;
            p1 = Osc.Advance(p1, dt);
            p2 = Osc.Advance(p2, dt * 1.012);
            thump = Osc.Advance(thump, (55 + 80 * Math.Exp(-t / 0.02)) / Rate);
            double env = Math.Min(1, t / 0.003) * Math.Exp(-t / 0.18);
            double y = lp.Low(Osc.Saw(p1, dt) + Osc.Saw(p2, dt)) * 0.5 * env + Osc.Sine(thump) * Math.Exp(-t / 0.06) * 0.8;
            Put(x, i, y, y);
        }

        return x;
    }

    /// <summary>A woodblock tick for each countdown second.</summary>
    private static float[] CountdownTick()
    {
        var x = Buffer(0.2);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < x.Length / 2; i++)
        {
            double t = (double)i / Rate;
            p1 = Osc.Advance(p1, 1200.0 / Rate);
            p2 = Osc.Advance(p2, 2640.0 / Rate);
            // The upper partial sits at 2.2 times the lower and fades sooner, which gives the
            // wooden knock. The 0.5 ms ramp softens the start.
            double y = (Osc.Sine(p1) * Math.Exp(-t / 0.04) + 0.4 * Osc.Sine(p2) * Math.Exp(-t / 0.015)) * Math.Min(1, t / 0.0005);
            Put(x, i, y, y);
        }

        return x;
    }

    /// <summary>Four falling notes with vibrato, the last one long.</summary>
    private static float[] GameFail()
    {
        int[] notes = [67, 66, 65, 64];
        double[] lengths = [0.3, 0.3, 0.3, 1.0];
        return Melody(notes, lengths, 0.05, vibratoLast: true, bright: 1800, tail: 0.4);
    }

    /// <summary>A quick rising fanfare onto a bright major chord.</summary>
    private static float[] GameSuccess()
    {
        var x = Melody([72, 76, 79], [0.1, 0.1, 0.12], 0.0, vibratoLast: false, bright: 5000, tail: 1.6);
        // 0.32 s is the sum of the three note lengths with no gap, so the chord enters just as the
        // last melody note starts its release. Change the lengths and this must follow.
        int start = (int)(0.32 * Rate);
        foreach (int m in new[] { 72, 76, 79, 84 })
        {
            double f = MusicTheory.MidiToHz(m);
            double pa = 0, pb = 0;
            for (int i = 0; start + i < x.Length / 2; i++)
            {
                double t = (double)i / Rate;
                double dt = f / Rate;
                // Left and right are detuned by 0.3% in opposite directions, which makes the chord
                // sound wide.
                pa = Osc.Advance(pa, dt * 0.997);
                pb = Osc.Advance(pb, dt * 1.003);
                double env = Math.Min(1, t / 0.01) * Math.Exp(-t / 0.6);
                Put(x, start + i, Osc.Saw(pa, dt) * env * 0.18, Osc.Saw(pb, dt) * env * 0.18);
            }
        }

        var wet = (float[])x.Clone();
        Reverb.Process(wet, 0.7, 0.5, Rate);
        for (int i = 0; i < x.Length; i++) x[i] += wet[i] * 1.5f;
        return x;
    }

    /// <summary>
    /// Plays the notes one after another through one lowpass. Lengths pair with notes by index, so
    /// there must be at least as many; gap is the silence after each note, and tail is extra time
    /// in which the last one fades.
    /// </summary>
    private static float[] Melody(int[] notes, double[] lengths, double gap, bool vibratoLast, double bright, double tail)
    {
        var x = Buffer(lengths.Sum() + gap * notes.Length + tail);
        var lp = new Svf();
        lp.Tune(bright, 0.9, Rate);
        int frame = 0;
        for (int k = 0; k < notes.Length; k++)
        {
            double f = MusicTheory.MidiToHz(notes[k]);
            int n = (int)((lengths[k] + (k == notes.Length - 1 ? tail : 0)) * Rate);
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / Rate;
                // A 5 Hz vibrato of 0.3 semitone either way, which moves the frequency by about
                // 1.7%.
                double vib = vibratoLast && k == notes.Length - 1 ? Math.Pow(2, 0.3 * Math.Sin(Osc.TwoPi * 5 * t) / 12) : 1;
                double dt = f * vib / Rate;
                phase = Osc.Advance(phase, dt);
                // Takes effect only in the last note, since the loop of each other note ends at
                // its length.
                double release = t > lengths[k] ? Math.Exp(-(t - lengths[k]) / 0.08) : 1;
                double env = Math.Min(1, t / 0.01) * release;
                double y = lp.Low(Osc.Saw(phase, dt) * 0.6 + Osc.Pulse(phase, dt, 0.5) * 0.3) * env;
                Put(x, frame + i, y, y);
            }

            frame += (int)((lengths[k] + gap) * Rate);
        }

        return x;
    }

    /// <summary>Steady clicks at <see cref="CalibrationBpm"/>, the first of every four higher.</summary>
    private static float[] Calibration()
    {
        var x = Buffer(CalibrationClickTimes[^1] + 0.5);
        for (int k = 0; k < CalibrationClickTimes.Count; k++)
        {
            // Start times come from the public list, so clip and list cannot drift apart. At 120
            // BPM the clicks lie 22050 frames apart, and the last one starts at 8 s.
            int start = (int)Math.Round(CalibrationClickTimes[k] * Rate);
            double f = k % 4 == 0 ? 1500 : 1000;
            double phase = 0;
            // 80 ms is over five decay constants, so the click has faded to about 0.5% when it is
            // cut.
            for (int i = 0; i < (int)(0.08 * Rate); i++)
            {
                double t = (double)i / Rate;
                phase = Osc.Advance(phase, f / Rate);
                double y = Osc.Sine(phase) * Math.Exp(-t / 0.015);
                Put(x, start + i, y, y);
            }
        }

        return x;
    }
}
