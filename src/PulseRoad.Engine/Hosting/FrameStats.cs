namespace PulseRoad.Engine.Hosting;

/// <summary>Per-frame measurements of a run: frame time, logic time and allocations.</summary>
public sealed class FrameStats
{
    private readonly List<double> frameMs = new(4096);
    private readonly List<double> logicMs = new(4096);
    private long allocatedBytes;
    private int allocationFrames;
    private int allocatingFrames;
    private long lastAllocated;
    private bool stopped;

    /// <summary>Frames measured.</summary>
    public int Frames => frameMs.Count;

    /// <summary>Frames skipped at the start before allocation counting begins (warm-up).</summary>
    public int WarmupFrames { get; set; } = 30;

    internal void Add(double frame, double logic, long allocated)
    {
        if (stopped)
        {
            return;
        }

        lastAllocated = allocated;
        frameMs.Add(frame);
        logicMs.Add(logic);
        if (frameMs.Count > WarmupFrames)
        {
            allocatedBytes += allocated;
            allocationFrames++;
            if (allocated > 0)
            {
                allocatingFrames++;
            }
        }
    }

    /// <summary>Median whole-frame time in milliseconds (logic, drawing and pacing).</summary>
    public double FrameMsMedian => Percentile(frameMs, 0.5);

    /// <summary>99th percentile whole-frame time in milliseconds.</summary>
    public double FrameMsP99 => Percentile(frameMs, 0.99);

    /// <summary>Median logic time (everything but drawing and pacing) in milliseconds.</summary>
    public double LogicMsMedian => Percentile(logicMs, 0.5);

    /// <summary>99th percentile logic time in milliseconds.</summary>
    public double LogicMsP99 => Percentile(logicMs, 0.99);

    /// <summary>Average bytes allocated per frame after the warm-up frames.</summary>
    public double AllocBytesPerFrame => allocationFrames == 0 ? 0 : (double)allocatedBytes / allocationFrames;

    /// <summary>Frames after the warm-up that allocated anything at all: one-off work such as a level's end shows here, a steady-state cost would make it grow with the run.</summary>
    public int AllocatingFrames => allocatingFrames;

    /// <summary>Makes room for <paramref name="frames"/> frames up front, so a measured run does not grow its lists while it is measured.</summary>
    public void Reserve(int frames)
    {
        if (frames > 0)
        {
            frameMs.EnsureCapacity(frames);
            logicMs.EnsureCapacity(frames);
        }
    }

    /// <summary>Whether <see cref="Stop"/> ended the measurement.</summary>
    public bool Stopped => stopped;

    /// <summary>Ends the measurement inside the last frame measured: that frame counts only the
    /// <paramref name="lastFrameBytes"/> bytes it allocated up to the moment measuring ends (what came after, such as
    /// a screen opened once the measured run was over, is left out), and later frames are not measured.</summary>
    public void Stop(long lastFrameBytes)
    {
        if (stopped || frameMs.Count == 0)
        {
            stopped = true;
            return;
        }

        stopped = true;
        var kept = Math.Clamp(lastFrameBytes, 0, lastAllocated);
        if (frameMs.Count > WarmupFrames)
        {
            allocatedBytes -= lastAllocated - kept;
            if (lastAllocated > 0 && kept == 0)
            {
                allocatingFrames--;
            }
        }

        lastAllocated = kept;
    }

    /// <summary>Starts counting again (after a loading phase, say).</summary>
    public void Clear()
    {
        stopped = false;
        lastAllocated = 0;
        frameMs.Clear();
        logicMs.Clear();
        allocatedBytes = 0;
        allocationFrames = 0;
        allocatingFrames = 0;
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
