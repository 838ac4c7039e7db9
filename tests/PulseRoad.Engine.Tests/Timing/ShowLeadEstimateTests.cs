/*
 * Checks the lead, in seconds, that ShowLeadEstimate works out from pairs of frame start and
 * present time. The tests feed a fresh estimate through Add and then read Lead, covering steady
 * and stalled frames, frames without a present time, Reset, the upper bound and allocation.
 */
using PulseRoad.Engine.Timing;

namespace PulseRoad.Engine.Tests.Timing;

public sealed class ShowLeadEstimateTests
{
    private const double Period = 1.0 / 60;

    /// <summary>Frames at 60 Hz, each shown <paramref name="renderMs"/> after its start, one in <paramref name="slowEvery"/> stalled by 40 ms more.</summary>
    [Theory]
    [InlineData(17.0, 0, 17.0 + (1000.0 / 120))]
    [InlineData(2.0, 0, 2.0 + (1000.0 / 120))]
    [InlineData(17.0, 7, 17.0 + (1000.0 / 120))]
    public void The_lead_is_the_usual_time_to_present_plus_half_a_frame_and_a_stalled_frame_does_not_move_it(double renderMs, int slowEvery, double leadMs)
    {
        var estimate = new ShowLeadEstimate();
        double start = 1000;
        for (int frame = 1; frame <= 120; frame++)
        {
            double stall = slowEvery > 0 && frame % slowEvery == 0 ? 0.04 : 0;
            estimate.Add(start, start + (renderMs / 1000) + stall);
            // The stall also delays the next start, so a slow frame is long both to its present
            // and to its successor. With slowEvery at 7, 17 of the 120 frames stall.
            start += Period + stall;
        }

        Assert.Equal(leadMs, estimate.Lead * 1000, 1);
    }

    [Fact]
    public void Frames_never_presented_leave_no_lead_and_a_reset_forgets_the_frames()
    {
        var estimate = new ShowLeadEstimate();
        for (int frame = 0; frame < 40; frame++)
        {
            // NaN as the present time marks a frame that was never shown.
            estimate.Add(frame * Period, double.NaN);
        }

        Assert.Equal(0, estimate.Lead);
        estimate.Add(0, 0.01);
        Assert.True(estimate.Lead > 0);
        estimate.Reset();
        Assert.Equal(0, estimate.Lead);
    }

    [Fact]
    public void A_frame_that_hangs_for_seconds_is_not_taken_as_the_pace()
    {
        var estimate = new ShowLeadEstimate();
        for (int frame = 0; frame < 3; frame++)
        {
            estimate.Add(frame * 5.0, (frame * 5.0) + 3);
        }

        // Half of the 5 s pace plus 3 s to present would be 5.5 s, so the result has to stop at
        // the cap.
        Assert.Equal(ShowLeadEstimate.MaxLeadSeconds, estimate.Lead, 9);
    }

    [Fact]
    public void Adding_a_frame_allocates_nothing()
    {
        var estimate = new ShowLeadEstimate();
        // One frame goes in before the measurement, so one-time set-up is not counted.
        estimate.Add(0, 0.01);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame < 200; frame++)
        {
            estimate.Add(frame * Period, (frame * Period) + 0.01);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
