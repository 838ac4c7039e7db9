/*
 * Checks that windows with show and hide clips settle their state when a clip ends, not when Show
 * or Hide is called. Each test makes a window, calls Show or Hide, and steps the rig's host so
 * that frames and clip time pass before it looks at the form. xUnit makes a new instance of the
 * class for every test, so each one gets its own rig and Dispose ends it.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Templates.UI.Framework;

namespace PulseRoad.Game.Tests.UI;

public sealed class AnimatedWindowTests : IDisposable
{
    private readonly WindowRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_show_action_runs_once_when_the_show_clip_ends()
    {
        var w = new AnimatedWindow();
        w.Show();
        rig.Host.Step();
        var group = w.formTranform!.GetComponent<CanvasGroup>()!;
        Assert.InRange(group.Alpha, 0f, 0.5f);
        Assert.Equal(0, w.ShowActions);

        // The extra 0.05 s carries the run past the clip's last frame, and the further second
        // below shows that the action does not repeat.
        rig.Host.StepSeconds(WindowAnimation.ShowSeconds + 0.05);
        Assert.Equal(1, w.ShowActions);
        Assert.Equal(1f, group.Alpha, 3);
        rig.Host.StepSeconds(1);
        Assert.Equal(1, w.ShowActions);
    }

    [Fact]
    public void Hiding_an_animated_window_keeps_it_on_screen_until_the_hide_clip_reports_its_end()
    {
        var w = new AnimatedWindow();
        w.Show();
        rig.Host.StepSeconds(0.5);

        w.Hide();
        // At 60% of the hide clip the window must still count as shown; the next full HideSeconds
        // brings the total to 1.6 clip lengths, well past the end.
        rig.Host.StepSeconds(WindowAnimation.HideSeconds * 0.6);
        Assert.True(w.isShow);
        Assert.True(WindowAssert.OnScreen(w));
        Assert.Equal("Hide", w.formTranform!.GetComponent<Animator>()!.GetCurrentState().Name);

        rig.Host.StepSeconds(WindowAnimation.HideSeconds);
        Assert.False(w.isShow);
        Assert.False(w.formTranform!.ActiveSelf);
        Assert.False(w.formTranform.IsDestroyed);

        w.Show();
        rig.Host.StepSeconds(0.5);
        Assert.True(WindowAssert.OnScreen(w));
        // Hiding only deactivated the form, so the second show reuses it: one init, but one show
        // action for each of the two completed shows.
        Assert.Equal(1, w.Inits);
        Assert.Equal(2, w.ShowActions);
    }

    [Fact]
    public void Showing_again_during_the_hide_clip_cancels_the_hide()
    {
        var w = new AnimatedWindow();
        w.Show();
        rig.Host.StepSeconds(0.5);
        w.Hide();
        rig.Host.Step(3);
        w.Show();
        rig.Host.StepSeconds(1);

        Assert.True(w.isShow);
        Assert.True(WindowAssert.OnScreen(w));
    }

    [Fact]
    public void An_animated_destroying_window_goes_at_the_end_of_its_hide_clip_and_is_rebuilt_on_the_next_show()
    {
        var w = new AnimatedDestroyWindow();
        w.Show();
        rig.Host.StepSeconds(0.5);
        // Kept in a local because formTranform turns null once the window is destroyed, and the
        // old form is still compared afterwards.
        var first = w.formTranform!;

        w.Hide();
        rig.Host.Step();
        Assert.Same(first, w.formTranform);
        Assert.Equal(0, w.Destroys);

        rig.Host.StepSeconds(WindowAnimation.HideSeconds + 0.05);
        Assert.Null(w.formTranform);
        Assert.False(w.isShow);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, w.Destroys);

        w.Show();
        rig.Host.StepSeconds(0.5);
        Assert.NotSame(first, w.formTranform);
        Assert.True(WindowAssert.OnScreen(w));
        Assert.Equal(2, w.Inits);
        Assert.Equal(2, w.ShowActions);
    }

    [ProvokesErrors("没有设置Action")]
    [Fact]
    public void A_relay_without_a_callback_logs_the_event_it_could_not_pass_on()
    {
        var obj = Engine.UI.Layout.UIObject.Create("结算界面");
        var relay = obj.AddComponent<AnimatorAction>();
        relay.OnAnimationEvent(new AnimationEvent(0.2f, "ExecAction", "Hide"));
        // Two events go in but one error is expected: a function name other than ExecAction is
        // passed over without a log entry.
        relay.OnAnimationEvent(new AnimationEvent(0.2f, "SomethingElse", "Show"));

        Assert.Equal(["Error:对象[结算界面]播放动画时，调用函数ExecAction[Hide]没有设置Action<String>"], rig.Errors);
        var got = new List<string>();
        relay.action = got.Add;
        relay.ExecAction("Show");
        Assert.Equal(["Show"], got);
    }
}
