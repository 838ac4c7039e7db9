/*
 * Checks the start of a run: when the music begins, when the first hop begins, and how the saved
 * delay shifts one against the other. Each timing test notes the frame count, presses start, and
 * measures both events as frames after that press. The delay is set before Build, and a negative
 * value lets the music lead.
 */
using PulseRoad.Game.Data;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class StartTimingTests : LevelFixture
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// At 60 frames a second 150 ms are 9 frames. A positive delay holds back the music, to frame
    /// 9, and a negative one holds back the hop, to frame 10, nine after the music.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(150, 0, 9)]
    [InlineData(-150, 10, 1)]
    public void The_music_delay_shifts_the_music_against_the_first_hop(int delayMs, int hopFrame, int musicFrame)
    {
        DataManager.MusicDelayTime = delayMs;
        Build(Chart.Regular(8));
        var pressed = Time.FrameCount;
        Manager.GameStart();
        var musicStarted = RunUntilMusicStarts(120);
        Host.RunUntil(() => Manager.IsGamePlaying(), 120);
        Host.Step(2);

        // Waits end on the first frame at or after their time, so a frame of slack is allowed.
        Assert.InRange(Manager.PlayStartFrame - pressed, hopFrame, hopFrame + 1);
        Assert.InRange(musicStarted - pressed, musicFrame, musicFrame + 1);
        // Positive when the music came first: with -150 the lead is 9 frames or 0.15 s, and with
        // 150 it is -0.15 s.
        var musicLead = (Manager.PlayStartFrame - musicStarted) * Frame;
        Assert.InRange(musicLead, (delayMs / -1000.0) - 1e-6, (delayMs / -1000.0) + Frame + 1e-6);
        Assert.Equal("track_test", Music.Clip?.Name);
        Assert.True(Player.mIsJump);
    }

    [Fact]
    public void A_fresh_install_reads_a_delay_of_minus_ten_so_the_music_starts_first()
    {
        // With the saved delay gone and SetVlaue at 0, the level has to fall back on its default.
        Prefs.DeleteKey("MusicDelayTime");
        DataManager.SetVlaue = 0;
        Build(Chart.Regular(8));
        var pressed = Time.FrameCount;
        Manager.GameStart();
        var musicStarted = RunUntilMusicStarts(120);
        Host.RunUntil(() => Manager.IsGamePlaying(), 120);

        Assert.Equal(-10, Manager.MusicDelay);
        Assert.Equal(1, Prefs.GetInt("SetVlaue", 0));
        Assert.Equal(pressed + 1, musicStarted);
        // 10 ms is shorter than a frame of 16.7 ms, so the hop comes one whole frame after the
        // music.
        Assert.Equal(pressed + 2, Manager.PlayStartFrame);
    }

    [Fact]
    public void Until_the_run_starts_nothing_moves_and_the_level_clock_stands_still()
    {
        // The hop is held back for 9 frames, so 5 steps in the game is still waiting.
        DataManager.MusicDelayTime = -150;
        Build(Chart.Regular(8));
        var z = Holder.Transform.Position.Z;
        Manager.GameStart();
        Host.Step(5);
        Assert.Equal(EGameState.eGameStart, Manager.mEGameState);
        Assert.Equal(0, Road.GameTime);
        Assert.Equal(z, Holder.Transform.Position.Z);
        Assert.False(Player.mIsJump);
    }

    [Fact]
    public void A_second_start_press_is_ignored()
    {
        Build(Chart.Regular(8));
        Manager.GameStart();
        Manager.GameStart();
        var started = RunUntilMusicStarts(60);
        Host.Step(3);
        Manager.GameStart();
        // About 6 frames have passed since the music began, but at most 3 since the last press;
        // 4.5 frames lies between the two.
        Host.Step(3);

        // A second play would have put the music back to its start.
        Assert.True(Music.TimeSeconds > 4.5 / 60.0);
    }
}
