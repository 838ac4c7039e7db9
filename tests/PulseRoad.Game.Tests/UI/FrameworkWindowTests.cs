using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Tests.UI;

public sealed class FrameworkWindowTests : IDisposable
{
    private readonly WindowRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_mask_blocks_presses_for_one_and_a_half_seconds_from_its_first_show()
    {
        var under = new PlainWindow();
        under.Show();
        var clicks = 0;
        under.Button!.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        rig.Host.Step();
        var at = WindowAssert.Center(under.Button);

        UIMask.I.Show();
        rig.Host.StepSeconds(1.0);
        // A second Show must not restart the timer. Counted from the first one, the mask ends
        // during the next 0.55 s, at 1.55 s plus the frames of the tap; a restart here would keep
        // it up until 2.5 s and fail the check below.
        UIMask.I.Show();
        Tap(at);
        Assert.Equal(0, clicks);
        Assert.True(UIMask.I.isShow);

        rig.Host.StepSeconds(0.55);
        Assert.False(UIMask.I.isShow);
        Tap(at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_mask_runs_out_in_real_time_while_an_ad_stops_game_time()
    {
        UIMask.I.Show();
        // TimeScale is static, so the finally block puts it back even when an assertion throws;
        // otherwise later tests would run with game time stopped.
        Engine.Time.TimeScale = 0f;
        try
        {
            rig.Host.StepSeconds(1.0);
            Assert.True(UIMask.I.isShow);
            rig.Host.StepSeconds(0.6);
            Assert.False(UIMask.I.isShow);
        }
        finally
        {
            Engine.Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_mask_timer_does_not_resume_after_the_mask_was_hidden_and_shown_again()
    {
        UIMask.I.Show();
        rig.Host.StepSeconds(0.5);
        UIMask.I.Hide();
        rig.Host.StepSeconds(0.5);
        UIMask.I.Show();

        // The first timer would have run out 0.5 s into this second show. Still being up after 1.0
        // s and gone by 1.6 s proves that a full new period was counted.
        rig.Host.StepSeconds(1.0);
        Assert.True(UIMask.I.isShow);
        rig.Host.StepSeconds(0.6);
        Assert.False(UIMask.I.isShow);
    }

    [Fact]
    public void The_backdrop_sits_under_every_other_layer()
    {
        var w = new PlainWindow();
        UIBg.I.Show();
        w.Show();
        rig.Host.Step();

        Assert.Same(UIRoot.Instance.GetCanvasRoot(UILayer.Canvas2DBase)!.FormTrans, UIBg.I.formTranform!.Transform.Parent);
        var bg = UIBg.I.formTranform.GetComponent<Image>()!;
        var card = w.formTranform!.GetComponentInChildren<Image>()!;
        // A lower DrawOrder is drawn earlier, so the card covers the backdrop.
        Assert.True(bg.DrawOrder < card.DrawOrder);
        Assert.Equal(new Rect(0, 0, 540, 960), ((RectTransform)UIBg.I.formTranform.Transform).ScreenRect);
    }

    [Fact]
    public void The_text_adapter_writes_into_the_UI_text()
    {
        var text = UIObject.Create("Label").AddComponent<Text>();
        text.Value = "before";
        var adapter = UITextControl.For(text);
        var control = text.GameObject.GetComponent<PulseRoad.Game.Localization.ITextControl>()!;
        Assert.Same(adapter, control);
        Assert.Equal("before", control.Text);
        control.Text = "après";
        control.Font = "thai";
        Assert.Equal("après", text.Value);
        Assert.Equal("thai", text.Font);
    }

    /// <summary>
    /// Steps a frame after the press and another after the release, so that the two arrive in
    /// separate frames.
    /// </summary>
    private void Tap(Vector2 at)
    {
        rig.Host.PointerDown(at.X, at.Y).Step();
        rig.Host.PointerUp().Step();
    }
}
