/*
 * Turns send buffers into effect signals in place, leaving no dry sound, so the caller must mix
 * the result with its own dry signal. Reverb feeds a mono sum to two channels whose delay lengths
 * differ, which makes the tail stereo. Echo uses two delay lines that feed each other. Both walk
 * left/right pairs, so the buffer length must be even, and both start from silent delay lines on
 * each call.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Stereo reverb of the Schroeder-Moorer kind: eight damped combs and four all-passes per side.</summary>
internal static class Reverb
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTuning = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    /// <summary>Replaces an interleaved stereo send buffer by its wet reverb signal.</summary>
    public static void Process(float[] buffer, double roomSize, double damping, int sampleRate)
    {
        // Delay lengths are in samples at 44.1 kHz; at 48 kHz the 1116 comb becomes 1214, keeping
        // nearly the same time.
        double scale = sampleRate / 44100.0;
        var left = new Channel(scale, 0, roomSize, damping);
        var right = new Channel(scale, StereoSpread, roomSize, damping);
        for (int i = 0; i < buffer.Length; i += 2)
        {
            double input = (buffer[i] + buffer[i + 1]) * 0.015;
            buffer[i] = (float)left.Run(input);
            buffer[i + 1] = (float)right.Run(input);
        }
    }

    private sealed class Channel
    {
        private readonly float[][] combs;
        private readonly int[] combPos;
        private readonly double[] combStore;
        private readonly float[][] allpasses;
        private readonly int[] allpassPos;
        private readonly double feedback;
        private readonly double damp;

        public Channel(double scale, int spread, double roomSize, double damping)
        {
            combs = [.. CombTuning.Select(t => new float[(int)((t + spread) * scale)])];
            combPos = new int[combs.Length];
            combStore = new double[combs.Length];
            allpasses = [.. AllpassTuning.Select(t => new float[(int)((t + spread) * scale)])];
            allpassPos = new int[allpasses.Length];
            // Room size maps to 0.7 to 0.98; staying below 1 makes the comb loops die away.
            feedback = 0.7 + 0.28 * Math.Clamp(roomSize, 0, 1);
            damp = Math.Clamp(damping, 0, 1) * 0.4;
        }

        public double Run(double input)
        {
            double output = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var buf = combs[c];
                double y = buf[combPos[c]];
                // A one-pole low-pass inside the loop: highs fade faster on every pass, and more
                // damp keeps more of the previous value.
                combStore[c] = y * (1 - damp) + combStore[c] * damp;
                buf[combPos[c]] = (float)(input + combStore[c] * feedback);
                if (++combPos[c] >= buf.Length) combPos[c] = 0;
                output += y;
            }

            for (int a = 0; a < allpasses.Length; a++)
            {
                var buf = allpasses[a];
                double bufOut = buf[allpassPos[a]];
                buf[allpassPos[a]] = (float)(output + bufOut * 0.5);
                // Subtracts the stage's input, so the buffer write above must come first, while
                // output still holds that input.
                output = bufOut - output;
                if (++allpassPos[a] >= buf.Length) allpassPos[a] = 0;
            }

            return output;
        }
    }
}

/// <summary>Ping-pong echo: left and right repeats alternate, each repeat darker.</summary>
internal static class Echo
{
    /// <summary>Replaces an interleaved stereo send buffer by its echoes; delay in seconds, feedback 0 to 0.9.</summary>
    public static void Process(float[] buffer, double delaySeconds, double feedback, int sampleRate)
    {
        // At least one frame, because an empty line could not be indexed.
        int d = Math.Max(1, (int)Math.Round(delaySeconds * sampleRate));
        var lineL = new float[d];
        var lineR = new float[d];
        int pos = 0;
        double toneL = 0, toneR = 0;
        double a = 1 - Math.Exp(-Osc.TwoPi * 3500 / sampleRate);
        for (int i = 0; i < buffer.Length; i += 2)
        {
            double inL = buffer[i], inR = buffer[i + 1];
            // Reading before the write below gives a delay of exactly d frames.
            double outL = lineL[pos], outR = lineR[pos];
            toneL += a * (outL - toneL);
            toneR += a * (outR - toneR);
            // Input enters on the left; each side feeds the other, so repeats bounce across.
            lineL[pos] = (float)((inL + inR) * 0.5 + toneR * feedback);
            // With feedback 0.5, a click of 1 on both inputs returns left at d with level 1, right
            // at 2d with up to 0.5, then left at 3d with up to 0.25, less what the tone filters
            // remove.
            lineR[pos] = (float)(toneL * feedback);
            if (++pos >= d) pos = 0;
            buffer[i] = (float)outL;
            buffer[i + 1] = (float)outR;
        }
    }
}
