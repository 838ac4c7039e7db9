namespace PulseRoad.Engine.Timing;

/// <summary>A clock that advances by a fixed step every frame (headless runs and tests).</summary>
public sealed class FixedStepClock(double step = 1.0 / 60.0) : IClock
{
    private double pendingStall;

    /// <summary>Seconds added per frame.</summary>
    public double Step { get; set; } = step;

    public double Now { get; private set; }

    public void Tick()
    {
        Now += Step + pendingStall;
        pendingStall = 0;
    }

    /// <summary>Makes the next frame longer by <paramref name="seconds"/> (a simulated stall).</summary>
    public void Stall(double seconds) => pendingStall += seconds;
}
