using System.Diagnostics;

namespace PulseRoad.Engine.Timing;

/// <summary>Real time from a monotonic stopwatch (the window).</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now { get; private set; }

    public void Tick() => Now = watch.Elapsed.TotalSeconds;
}
