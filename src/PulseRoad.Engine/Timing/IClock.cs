namespace PulseRoad.Engine.Timing;

/// <summary>The source of real time for the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; never decreases.</summary>
    double Now { get; }

    /// <summary>Called once at the start of every frame; a fixed clock advances here.</summary>
    void Tick();
}
