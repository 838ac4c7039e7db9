/*
 * Covers the music delay tool: its rounding and range, its slider and buttons, and its timed
 * calibration passes. The delay is handled in seconds between -0.40 and +0.60 and stored in
 * DataManager.MusicDelayTime as whole milliseconds. Most tests open the dialog through Open, act
 * on the returned tool and then read the caption or the stored value. A stored value must be set
 * before Open, since the tool shows what was saved when it opens.
 */
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class MusicDelayTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Digits past the hundredths are cut towards zero, so 0.127 gives 0.12 and -0.127 gives -0.12.
    /// The float 0.29 lies slightly below 0.29, yet must not drop to 0.28. Values outside the range
    /// stop at its ends, and zero takes a plus sign.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, "-0.01s")]
    [InlineData(0.127f, "+0.12s")]
    [InlineData(-0.127f, "-0.12s")]
    [InlineData(0f, "+0.00s")]
    [InlineData(0.29f, "+0.29s")]
    [InlineData(-0.4f, "-0.40s")]
    [InlineData(-3f, "-0.40s")]
    [InlineData(0.6f, "+0.60s")]
    [InlineData(9f, "+0.60s")]
    public void The_delay_rule_keeps_hundredths_within_the_range_and_shows_the_sign(float value, string shown) =>
        Assert.Equal(shown, MusicDelayTool.FormatDelay(MusicDelayTool.RoundDelay(value)));

    [Fact]
    public void Every_step_of_the_range_is_saved_as_a_multiple_of_ten_milliseconds()
    {
        // Goes through the 101 steps from -0.40 to +0.60, since float error could spoil just a few
        // of them; step 29, for example, must become 290.
        for (var hundredths = -40; hundredths <= 60; hundredths++)
        {
            var d = MusicDelayTool.RoundDelay(hundredths / 100f);
            Assert.Equal(hundredths * 10, MusicDelayTool.ToMilliseconds(d));
        }
    }

    [Fact]
    public void A_fresh_install_opens_at_minus_ten_milliseconds_and_steps_of_ten_save()
    {
        var tool = Open();
        Assert.Equal("-0.01s", tool.delayText!.Value);

        // Thirty steps from -0.01 give 0.29. The slider spans the range of 1.00 from -0.40, so it
        // stands at 0.29 + 0.40 = 0.69, and saving stores 290.
        for (var i = 0; i < 30; i++)
        {
            tool.AddDelay(0.01f);
        }

        Assert.Equal("+0.29s", tool.delayText.Value);
        Assert.Equal(0.69f, tool.delaySlider!.Value, 3);
        tool.OnSave();
        Assert.Equal(290, DataManager.MusicDelayTime);
        Assert.False(UIMusicDelayTime.I.isShow);
    }

    [Theory]
    [InlineData(0f, "-0.40s", -400)]
    [InlineData(1f, "+0.60s", 600)]
    public void The_slider_ends_are_the_ends_of_the_range(float slider, string shown, int saved)
    {
        var tool = Open();
        tool.delaySlider!.Value = slider;
        Assert.Equal(shown, tool.delayText!.Value);
        // Pushes 0.05 further out from the end already reached; the delay must stay there.
        tool.AddDelay(slider > 0.5f ? 0.05f : -0.05f);
        Assert.Equal(shown, tool.delayText.Value);
        tool.OnSave();
        Assert.Equal(saved, DataManager.MusicDelayTime);
    }

    [Fact]
    public void Dragging_the_slider_moves_the_delay_and_the_block_with_it()
    {
        var tool = Open();
        var before = tool.content!.AnchoredPosition.Y;
        var slider = (RectTransform)tool.delaySlider!.Transform;
        var rect = slider.ScreenRect;
        rig.Drag(rect.Center, new System.Numerics.Vector2(rect.X + rect.Width, rect.Center.Y));

        Assert.Equal("+0.60s", tool.delayText!.Value);
        // The block's place follows from its beat time less the delay, here the full 0.6 seconds.
        Assert.Equal(tool.BlockY(tool.defaultTime - 0.6f), tool.content.AnchoredPosition.Y, 2);
        Assert.True(tool.content.AnchoredPosition.Y > before, "a later delay puts the beat higher on the panel");
    }

    [Fact]
    public void Cancel_keeps_the_saved_delay_and_default_stores_zero()
    {
        DataManager.MusicDelayTime = 120;
        var tool = Open();
        Assert.Equal("+0.12s", tool.delayText!.Value);
        // Slider 0.9 means a delay of +0.50, which the cancel must discard.
        tool.delaySlider!.Value = 0.9f;
        tool.OnCancel();
        Assert.Equal(120, DataManager.MusicDelayTime);

        tool = Open();
        Assert.Equal("+0.12s", tool.delayText!.Value);
        // Default writes zero at once, with no OnSave. That differs from a fresh install, which
        // opens at -0.01.
        tool.OnSetDefault();
        Assert.Equal(0, DataManager.MusicDelayTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_music_pauses_while_calibrating_and_resumes_only_when_music_is_on(bool musicOn)
    {
        DataManager.IsMusicOn = musicOn;
        var music = SoundManager.Instance.mCurrentMusicAudioSource;
        // Four silent seconds of mono sound at 44100 samples per second give the source something
        // to play.
        music.Clip = Engine.Audio.AudioClip.Create("song", new float[44100 * 4], 1, 44100);
        if (musicOn)
        {
            music.Play();
        }

        var tool = Open();
        Assert.False(music.IsPlaying);
        tool.OnCancel();
        // Music that was off before the dialog opened must not be started by closing it.
        Assert.Equal(musicOn, music.IsPlaying);
    }

    [Fact]
    public void Each_pass_is_a_silent_second_then_the_clip_and_the_block_bursts_once_when_the_line_reaches_it()
    {
        var tool = Open();
        var block = tool.m_MusicAdjustmentBlock!;
        Assert.True(tool.clipLen > 8f, "the calibration clip is loaded");
        var hitAt = MusicAdjustmentLine_HitTime(tool);

        // The first pause ends in the restart into the regular cycle; its pause ends in the first regular pass.
        var frames = 0;
        // The 200-frame cap keeps a tool that never enters a pass from hanging the test. Two
        // pauses of one second come to about 120 frames, hence the range below.
        while (!tool.InPass && frames++ < 200)
        {
            rig.Host.Step();
        }

        Assert.InRange(frames, 110, 130);
        Assert.True(block.m_img!.GameObject.ActiveSelf);
        Assert.False(block.m_hited);

        // Stops 0.1 seconds before the hit, then steps 0.15 to land 0.05 after it, so the burst is
        // pinned to a narrow window.
        rig.Host.StepSeconds(hitAt - 0.1);
        Assert.False(block.m_hited);
        rig.Host.StepSeconds(0.15);
        Assert.True(block.m_hited);
        Assert.False(block.m_img.GameObject.ActiveSelf);
        Assert.InRange(tool.timeCount, hitAt - 0.1, hitAt + 0.1);
        Assert.Equal(1, block.m_effect!.Played);

        // The rest of the pass, the next pause and the next pass hit once more.
        rig.Host.StepSeconds(tool.clipLen - hitAt + 1.1 + hitAt + 0.1);
        // The hit times in the sum cancel out, leaving the clip length plus 1.2 seconds: long
        // enough for a second burst, too short for a third.
        Assert.Equal(2, block.m_effect.Played);
    }

    /// <summary>
    /// A larger delay brings the hit forward: at the fresh -0.01 it comes 0.01 seconds later than
    /// lead-in plus default time.
    /// </summary>
    private static double MusicAdjustmentLine_HitTime(MusicDelayTool tool) => MusicDelayTool.LeadIn + (tool.defaultTime - tool.CurrentDelay);

    /// <summary>
    /// The single step after Show lets the dialog run a frame before its tool is used. It can be
    /// called again after a cancel to reopen the dialog with the stored delay.
    /// </summary>
    private MusicDelayTool Open()
    {
        UIMusicDelayTime.I.Show();
        rig.Host.Step();
        return UIMusicDelayTime.I.Tool!;
    }
}
