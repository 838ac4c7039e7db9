using System.Numerics;
using FftSharp;

namespace PulseRoad.ContentTool.Import;

/// <summary>
/// Frame-wise features of a song: onset strength by spectral flux (the summed rise of log-compressed
/// magnitudes over the previous frame) and the mean energy of each frame. Frame i covers samples
/// i·<see cref="Hop"/> .. i·Hop + <see cref="WindowSize"/>; its time is the window's centre.
/// </summary>
public sealed class OnsetEnvelope
{
    /// <summary>Samples per analysis window (about 23 ms at 44.1 kHz).</summary>
    public const int WindowSize = 1024;

    /// <summary>Analysis frames per second aimed at (about 5.8 ms apart).</summary>
    public const double TargetFrameRate = 172.0;

    private const double Compression = 100.0;
    private const double LowestHz = 30, HighestHz = 16000;

    private OnsetEnvelope(int sampleRate, int hop, double[] flux, double[] energy)
    {
        SampleRate = sampleRate;
        Hop = hop;
        Flux = flux;
        Energy = energy;
    }

    /// <summary>Sample rate of the analysed audio, in Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Samples between consecutive frames.</summary>
    public int Hop { get; }

    /// <summary>Frames per second.</summary>
    public double FrameRate => (double)SampleRate / Hop;

    /// <summary>Onset strength per frame (0 or more; no unit).</summary>
    public double[] Flux { get; }

    /// <summary>Mean squared sample value per frame (full scale = 1).</summary>
    public double[] Energy { get; }

    /// <summary>Time in seconds of a (possibly fractional) frame index.</summary>
    public double TimeOf(double frame) => (frame * Hop + WindowSize / 2.0) / SampleRate;

    /// <summary>Nearest frame index of a time in seconds (clamped to the frames).</summary>
    public int FrameAt(double seconds) =>
        Math.Clamp((int)Math.Round((seconds * SampleRate - WindowSize / 2.0) / Hop), 0, Math.Max(0, Flux.Length - 1));

    /// <summary>Computes the features of mono samples.</summary>
    public static OnsetEnvelope Compute(DecodedAudio audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        var x = audio.Mono;
        int rate = audio.SampleRate;
        int hop = Math.Max(64, (int)Math.Round(rate / TargetFrameRate));
        int frames = x.Length < WindowSize ? 0 : (x.Length - WindowSize) / hop + 1;
        var flux = new double[frames];
        var energy = new double[frames];
        var window = new FftSharp.Windows.Hanning().Create(WindowSize);
        int lo = Math.Max(1, (int)(LowestHz * WindowSize / rate));
        int hi = Math.Min(WindowSize / 2, (int)(HighestHz * WindowSize / rate));
        var spectrum = new Complex[WindowSize];
        var previous = new double[WindowSize / 2 + 1];
        var current = new double[WindowSize / 2 + 1];
        double scale = 2.0 / WindowSize;
        for (int f = 0; f < frames; f++)
        {
            int start = f * hop;
            double sum = 0;
            for (int i = 0; i < WindowSize; i++)
            {
                double v = x[start + i];
                sum += v * v;
                spectrum[i] = new Complex(v * window[i], 0);
            }

            energy[f] = sum / WindowSize;
            FFT.Forward(spectrum);
            double rise = 0;
            for (int k = lo; k <= hi; k++)
            {
                current[k] = Math.Log(1 + Compression * scale * spectrum[k].Magnitude);
                // Before the first frame is silence: sound from the very start is an onset too.
                rise += Math.Max(0, current[k] - (f > 0 ? previous[k] : 0));
            }

            flux[f] = rise;
            (previous, current) = (current, previous);
        }

        return new OnsetEnvelope(rate, hop, flux, energy);
    }
}
