/*
 * Checks the jump arc first as a plain function and then in running levels, where its peak, its
 * landings and its pauses must agree with level time. The level tests use autoplay so that
 * steering cannot spoil a hop. Long frames are made by stalling the fixed clock, and frozen states
 * are checked by comparing snapshots taken 30 frames apart.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class HopTests : LevelFixture
{
    [Theory]
    [InlineData(0.2f, 1.607f)]
    [InlineData(0.3f, 2.66f)]
    [InlineData(0.5f, 4.018f)]
    [InlineData(1f, 5.114f)]
    public void A_hop_peaks_halfway_at_the_height_its_duration_gives(float seconds, float peak)
    {
        // A hop of 0.5 s is sampled at 0.25 s, where it should reach 4.018, and is back at 0 after
        // the full 0.5 s.
        Assert.Equal(peak, Player.ArcHeight(45f, seconds, seconds / 2), 2);
        Assert.Equal(0f, Player.ArcHeight(45f, seconds, seconds), 4);
        Assert.True(Player.ArcHeight(45f, seconds, seconds * 0.4f) < Player.ArcHeight(45f, seconds, seconds / 2));
    }

    [Theory]
    [InlineData(500f, 4.018f)]
    [InlineData(200f, 1.607f)]
    public void In_a_level_the_actor_rises_to_the_peak_of_the_note_gap_and_lands_at_rest(float gapMs, float peak)
    {
        Build(Chart.Regular(8, 1000, gapMs));
        DataManager.IsAutoRun = true;
        StartRun();
        // From here the actor is on its way to tile 3, a hop that spans exactly one note gap,
        // unlike the longer first one.
        RunUntilLanded(2);
        var highest = 0f;
        while (Road.mCurrentRoadIndex == 3)
        {
            Host.Step();
            highest = Math.Max(highest, Player.Transform.LocalPosition.Y);
        }

        // Gaps of 500 and 200 ms are 30 and 12 frames, so one frame falls on the middle of the hop
        // and the highest sample is the true peak.
        Assert.Equal(peak, highest, 2);
        Assert.Equal(gapMs / 1000f, Player.mJumpTime, 4);
    }

    [Fact]
    public void A_frame_longer_than_several_hops_lands_each_of_them_once_in_order()
    {
        Build(Chart.Regular(20, 1000, 100));
        DataManager.IsAutoRun = true;
        StartRun();
        RunUntilLanded(3);
        // One frame past the landing keeps the stall from beginning right on a beat, where
        // rounding could change the number of landings.
        Host.Step();
        var before = Manager.Stats.LandingOrder.Count;
        Host.Platform.FixedClock.Stall(0.3);
        Host.Step();

        var order = Manager.Stats.LandingOrder;
        // Notes are 100 ms apart, so a stall of 0.3 s covers three of them.
        Assert.Equal(before + 3, order.Count);
        Assert.Equal(Enumerable.Range(1, order.Count), order);
        Assert.Equal(0, Manager.Stats.Miss + Manager.Stats.Good);
        Assert.True(Player.mIsJump);
        // The time left over after the third landing has to count towards the hop now under way,
        // so the height matches the time passed in it.
        Assert.Equal(Player.ArcHeight(45f, Player.mJumpTime, Player.mPassedTime), Player.Transform.LocalPosition.Y, 4);
        // The holder advances 20 units per second of level time, with the stalled time included.
        Assert.Equal((float)(Road.GameTime * 20), Holder.Transform.Position.Z, 3);

        Host.RunUntil(() => Manager.mEGameState == EGameState.eGameOver, 600);
        Assert.Equal(Enumerable.Range(1, 20), Manager.Stats.LandingOrder);
    }

    [Fact]
    public void Nothing_moves_and_the_level_time_stands_still_unless_the_level_is_played()
    {
        Build(Chart.Regular(20));
        DataManager.IsAutoRun = true;
        StartRun();
        // At 1.3 s the actor is between the notes at 1.0 and 1.4 s, so it is in the air and a
        // height that kept changing would be noticed.
        Host.StepSeconds(1.3);

        void AssertFrozen(string why)
        {
            var (time, z, y, passed) = (Road.GameTime, Holder.Transform.Position.Z, Player.Transform.LocalPosition.Y, Player.mPassedTime);
            Host.Step(30);
            Assert.True(time == Road.GameTime, why);
            Assert.True(z == Holder.Transform.Position.Z, why);
            Assert.True(y == Player.Transform.LocalPosition.Y, why);
            Assert.True(passed == Player.mPassedTime, why);
        }

        Manager.GamePause();
        AssertFrozen("paused");
        Manager.GameUnPause();
        Host.Step(10);
        Assert.True(Road.GameTime > 1.3);

        // The state is set directly, without a call to GamePause, so the state alone has to stop
        // the level.
        Manager.mEGameState = EGameState.eGameRevive;
        AssertFrozen("revive countdown");
    }
}
