namespace PulseRoad.ContentTool.Music;

/// <summary>Band-limited (PolyBLEP) oscillator shapes and small signal helpers; phases run 0 to 1.</summary>
internal static class Osc
{
    public const double TwoPi = Math.PI * 2;

    /// <summary>Saw wave of a phase with increment dt per sample.</summary>
    public static double Saw(double phase, double dt) => 2 * phase - 1 - Blep(phase, dt);

    /// <summary>Pulse wave of a duty cycle (0.5 square).</summary>
    public static double Pulse(double phase, double dt, double duty)
    {
        double v = phase < duty ? 1 : -1;
        v += Blep(phase, dt);
        double shifted = phase - duty;
        if (shifted < 0) shifted += 1;
        return v - Blep(shifted, dt);
    }

    /// <summary>Triangle wave.</summary>
    public static double Triangle(double phase) => 1 - 4 * Math.Abs(phase - 0.5);

    /// <summary>Sine of a phase.</summary>
    public static double Sine(double phase) => Math.Sin(TwoPi * phase);

    /// <summary>Advances a phase, wrapping it into [0, 1).</summary>
    public static double Advance(double phase, double dt)
    {
        phase += dt;
        return phase >= 1 ? phase - Math.Floor(phase) : phase;
    }

    /// <summary>Smooth saturation that keeps |x| below 1 for any input.</summary>
    public static double Drive(double x, double amount) => Math.Tanh(amount * x) / Math.Tanh(amount);

    /// <summary>Smooth saturation with a precomputed 1 / tanh(amount).</summary>
    public static double Drive(double x, double amount, double inverseTanh) => Math.Tanh(amount * x) * inverseTanh;

    /// <summary>Equal-power gains of a pan position -1 (left) to 1 (right).</summary>
    public static (double Left, double Right) Pan(double pan)
    {
        double a = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return (Math.Cos(a), Math.Sin(a));
    }

    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}

/// <summary>Fast white noise from a 32-bit xorshift; seeded per sound so renders are repeatable.</summary>
internal struct Noise
{
    private uint state;

    public Noise(ulong seed) => state = (uint)(seed ^ (seed >> 32)) | 1u;

    /// <summary>Next value in [-1, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state * (2.0 / 4294967296.0) - 1.0;
    }
}

/// <summary>State-variable filter (topology-preserving form): low, band and high outputs from one input.</summary>
internal struct Svf
{
    private double a1, a2, a3, k, ic1, ic2;

    /// <summary>Tunes the filter to a cut-off in hertz and a resonance q (0.5 soft, 0.707 flat, higher rings).</summary>
    public void Tune(double cutoff, double q, double sampleRate)
    {
        double fc = Math.Clamp(cutoff, 20, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        k = 1 / q;
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample; returns the low-pass output and gives band and high.</summary>
    public double Process(double x, out double band, out double high)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        band = v1;
        high = x - k * v1 - v2;
        return v2;
    }

    /// <summary>Low-pass output of one sample.</summary>
    public double Low(double x) => Process(x, out _, out _);

    /// <summary>Band-pass output of one sample.</summary>
    public double Band(double x)
    {
        Process(x, out double band, out _);
        return band;
    }

    /// <summary>High-pass output of one sample.</summary>
    public double High(double x)
    {
        Process(x, out _, out double high);
        return high;
    }
}
