/*
 * Feeds FrameStats hand-made frames whose average, counts and percentiles can be worked out on
 * paper.
 */
using PulseRoad.Engine.Hosting;

namespace PulseRoad.Engine.Tests.Hosting;

public sealed class FrameStatsTests
{
    [Fact]
    public void Allocation_after_the_warm_up_is_averaged_and_the_frames_that_allocated_are_counted()
    {
        var stats = new FrameStats { WarmupFrames = 2 };
        long[] allocated = [5000, 5000, 0, 0, 300, 0, 0, 100];
        foreach (var bytes in allocated)
        {
            stats.Add(1.0, 0.5, bytes);
        }

        Assert.Equal(8, stats.Frames);
        // The first two frames are warm-up and left out here: 300 + 100 bytes over the other 6
        // frames, where including them would give 1300. Frames still counts all 8.
        Assert.Equal(400.0 / 6, stats.AllocBytesPerFrame, 6);
        Assert.Equal(2, stats.AllocatingFrames);

        stats.Clear();
        Assert.Equal((0, 0.0, 0), (stats.Frames, stats.AllocBytesPerFrame, stats.AllocatingFrames));
    }

    [Fact]
    public void Median_and_99th_percentile_are_taken_from_the_sorted_frames()
    {
        var stats = new FrameStats();
        // Added from largest to smallest, so getting 50 and 99 takes sorting; of these 100 values
        // the median is the 50th, not the midpoint 50.5.
        for (var i = 100; i >= 1; i--)
        {
            stats.Add(i, i / 10.0, 0);
        }

        Assert.Equal((50.0, 99.0), (stats.FrameMsMedian, stats.FrameMsP99));
        Assert.Equal((5.0, 9.9), (stats.LogicMsMedian, stats.LogicMsP99));
    }
}
