using System.Diagnostics;
using PulseRoad.Engine.Raylib;
using PulseRoad.Engine.Rendering;

namespace PulseRoad;

/// <summary>Wraps the UI draw pass to time it per frame (milliseconds, CPU side including the GL submission).</summary>
internal sealed class GalleryTiming(I2DDrawPass inner) : I2DDrawPass, IDisposable
{
    private readonly List<double> samples = new(4096);

    /// <summary>Frames skipped before samples are kept.</summary>
    public int Warmup { get; init; } = 30;

    private int frames;

    public void Draw(RenderRegistry scene, int width, int height)
    {
        var start = Stopwatch.GetTimestamp();
        inner.Draw(scene, width, height);
        if (++frames > Warmup)
        {
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>Releases the timed pass (the renderer releases its passes before the window closes).</summary>
    public void Dispose() => (inner as IDisposable)?.Dispose();

    /// <summary>Median of the kept samples.</summary>
    public double Median => Percentile(0.5);

    /// <summary>99th percentile of the kept samples.</summary>
    public double P99 => Percentile(0.99);

    private double Percentile(double p)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
