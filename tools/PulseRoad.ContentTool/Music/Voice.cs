namespace PulseRoad.ContentTool.Music;

/// <summary>Reusable stereo scratch buffer one sound is rendered into before it is mixed.</summary>
internal sealed class Scratch
{
    public float[] L { get; private set; } = [];

    public float[] R { get; private set; } = [];

    /// <summary>Makes room for a number of frames and clears them.</summary>
    public void Prepare(int frames)
    {
        if (L.Length < frames)
        {
            L = new float[frames];
            R = new float[frames];
            return;
        }

        Array.Clear(L, 0, frames);
        Array.Clear(R, 0, frames);
    }

    /// <summary>Adds a mono sample to both channels with pan gains.</summary>
    public void Add(int i, double v, (double Left, double Right) pan)
    {
        L[i] += (float)(v * pan.Left);
        R[i] += (float)(v * pan.Right);
    }
}

/// <summary>
/// What a voice needs to render one event: the event, the fraction of a sample between the event's exact
/// time and the first rendered frame (so onsets sit exactly on their time), the rate and a noise seed.
/// </summary>
internal readonly record struct VoiceInput(NoteEvent Event, double Offset, int SampleRate, ulong Seed, StyleProfile Style)
{
    /// <summary>Seconds since the event's onset at frame i of the scratch buffer.</summary>
    public double T(int i) => (i + Offset) / SampleRate;

    /// <summary>Number of frames covering a number of seconds.</summary>
    public int Frames(double seconds) => Math.Max(1, (int)Math.Ceiling(seconds * SampleRate));

    public double Velocity => Event.Velocity;
}

/// <summary>Attack-decay-sustain-release envelope evaluated at a time; the release starts at the gate time.</summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Level 0 to 1 at time t seconds after the onset of a note held for gate seconds.</summary>
    public double At(double t, double gate)
    {
        if (t < gate) return Held(t);
        return Held(gate) * Math.Exp(-(t - gate) / Release);
    }

    /// <summary>Seconds until the envelope has faded out (-60 dB) after a gate.</summary>
    public double Tail(double gate) => gate + Release * 7;

    private double Held(double t)
    {
        if (t < Attack) return t / Attack;
        if (t < Attack + Decay) return 1 - (1 - Sustain) * (t - Attack) / Decay;
        return Sustain;
    }
}

/// <summary>Exponential decay exp(-t/tau) stepped one sample at a time by multiplication (no per-sample exp).</summary>
internal struct Decay
{
    private readonly double k;
    private double v;

    /// <summary>Decay with time constant tau seconds, starting at the voice's first frame (offset in samples).</summary>
    public Decay(double tau, in VoiceInput input)
        : this(tau, input.Offset, input.SampleRate)
    {
    }

    /// <summary>Decay with time constant tau seconds, starting offset samples after the onset.</summary>
    public Decay(double tau, double offsetSamples, int sampleRate)
    {
        k = Math.Exp(-1.0 / (tau * sampleRate));
        v = Math.Exp(-offsetSamples / (tau * sampleRate));
    }

    /// <summary>The value at the current frame; then steps to the next frame.</summary>
    public double Next()
    {
        double r = v;
        v *= k;
        return r;
    }
}

/// <summary>An <see cref="Adsr"/> stepped frame by frame; the release is a running multiplication.</summary>
internal struct AdsrRun
{
    private readonly Adsr env;
    private readonly double gate;
    private readonly double releaseStep;
    private readonly double start;
    private readonly double dt;
    private int frame;
    private double released;

    public AdsrRun(Adsr env, double gate, in VoiceInput input)
    {
        this.env = env;
        this.gate = gate;
        start = input.Offset / input.SampleRate;
        dt = 1.0 / input.SampleRate;
        releaseStep = Math.Exp(-dt / env.Release);
        released = -1;
    }

    /// <summary>Level at the current frame; then steps to the next frame.</summary>
    public double Next()
    {
        double t = start + frame++ * dt;
        if (t < gate) return env.At(t, gate);
        if (released < 0) released = env.At(t, gate);
        double r = released;
        released *= releaseStep;
        return r;
    }
}
