using PulseRoad.Engine;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// Loads waiting for their retry, in game seconds (so they wait while a full-screen ad freezes time), kept in a reused
/// list and run by the adapter's update: a load that fails during play schedules its retry without starting a routine.
/// Like a routine's wait, a retry runs on a later frame than the one it was scheduled in, even with no delay.
/// </summary>
public sealed class RetrySchedule
{
    private readonly List<(Action<string> Run, string Unit, double DueAt, int Frame)> waiting = new(8);

    /// <summary>Retries waiting.</summary>
    public int Count => waiting.Count;

    /// <summary>Runs <paramref name="run"/> with <paramref name="unit"/> once <paramref name="delay"/> game seconds have passed.</summary>
    public void Add(Action<string> run, string unit, float delay)
    {
        ArgumentNullException.ThrowIfNull(run);
        waiting.Add((run, unit, Time.GameTime + delay, Time.FrameCount));
    }

    /// <summary>Runs the retries that are due (what they schedule waits for a later frame).</summary>
    public void RunDue()
    {
        var now = Time.GameTime;
        var frame = Time.FrameCount;
        var count = waiting.Count;
        for (var i = 0; i < count; i++)
        {
            var (run, unit, dueAt, added) = waiting[i];
            if (dueAt <= now && added < frame)
            {
                waiting.RemoveAt(i);
                i--;
                count--;
                run(unit);
            }
        }
    }
}
