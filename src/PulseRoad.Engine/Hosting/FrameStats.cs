namespace PulseRoad.Engine.Hosting;

/// <summary>Per-frame measurements of a run: frame time, logic time and allocations.</summary>
public sealed class FrameStats
{
    private readonly List<double> frameMs = new(4096);
    private readonly List<double> logicMs = new(4096);
    private long allocatedBytes;
    private int allocationFrames;
    private int allocatingFrames;

    /// <summary>Frames measured.</summary>
    public int Frames => frameMs.Count;

    /// <summary>Frames skipped at the start before allocation counting begins (warm-up).</summary>
    public int WarmupFrames { get; set; } = 30;

    internal void Add(double frame, double logic, long allocated)
    {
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

    /// <summary>Starts counting again (after a loading phase, say).</summary>
    public void Clear()
    {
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
