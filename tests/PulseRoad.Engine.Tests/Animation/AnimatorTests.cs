/*
 * Runs an Animator through the engine's frame loop and checks its states, transitions, clip events
 * and curves. The constructor steps one warm-up frame and then puts an EventLog and an Animator on
 * the same object, so that clip events land in the log with their frame number. A test builds a
 * controller, assigns it, steps a counted number of frames and compares the outcome with times
 * worked out from 1/60 s frames. Clip lengths are chosen so that events fall on known frames,
 * which means that changing a length or a speed also changes the frame counts in the assertions.
 */
using System.Numerics;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Tests.Core;

namespace PulseRoad.Engine.Tests.Animation;

/// <summary>The animator on the fixed 1/60 s clock (frame n after the warm-up frame is at n/60 s).</summary>
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Initialisers run from top to bottom, so the host exists before the scene object is created.
    /// </summary>
    private readonly TestHost host = new();
    private readonly CaptureSink log = new();
    private readonly SceneObject root = new("hit");
    private readonly EventLog events;
    private readonly Animator animator;

    public AnimatorTests()
    {
        // Uses up the warm-up frame, so the first step in a test already has a full 1/60 s delta.
        host.Step();
        events = root.AddComponent<EventLog>();
        animator = root.AddComponent<Animator>();
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>"Idle" loops; a "perfect" trigger from any state plays a 0.5 s clip that ends in an event and goes back to "Idle".</summary>
    private static AnimatorController HitController()
    {
        var c = new AnimatorController("hit");
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        // The event sits exactly at the clip's end, where the exit-time transition also becomes
        // due, so both happen in one frame and the event must not be lost to the transition.
        c.AddState("perfect", new AnimationClip("perfect", 0.5f).AddEvent(0.5f, "ExecAction", "perfect"))
            .AddTransition("Idle").AtExitTime();
        c.AddAnyStateTransition("perfect").WhenTrigger("perfect");
        return c;
    }

    [Fact]
    public void A_trigger_takes_the_transition_once_and_the_end_event_leads_back_by_exit_time()
    {
        animator.Controller = HitController();
        host.Step(5);
        Assert.True(animator.GetCurrentState().IsName("Idle"));

        var setAt = host.Frame;
        animator.SetTrigger("perfect");
        host.Step();
        Assert.True(animator.GetCurrentState().IsName("perfect"));
        Assert.False(animator.IsTriggerSet("perfect"));
        // The transition is taken before time advances, so the new state already has one frame:
        // (1/60) / 0.5 = 1/30.
        Assert.Equal(1f / 30f, animator.GetCurrentState().NormalizedTime, 1e-4f);

        // That makes 29 frames, or 0.483 s, just short of the event at 0.5 s; the next step
        // reaches it.
        host.Step(28);
        Assert.Empty(events.Events);
        Assert.True(animator.GetCurrentState().IsName("perfect"));
        host.Step();
        Assert.Equal([(setAt + 30, "ExecAction", "perfect")], events.Events);
        Assert.True(animator.GetCurrentState().IsName("Idle"));
        // A further second in Idle shows that the used trigger does not start the clip again.
        host.Step(60);
        Assert.Single(events.Events);
    }

    [Fact]
    public void A_trigger_set_again_while_its_state_plays_restarts_it_from_any_state()
    {
        animator.Controller = HitController();
        host.Step(2);
        animator.SetTrigger("perfect");
        host.Step(20);
        animator.SetTrigger("perfect");
        host.Step();
        Assert.True(animator.GetCurrentState().IsName("perfect"));
        // Without the restart the state would be 21 frames in, at 0.7; 1/30 shows that an
        // any-state transition may lead to the state already playing.
        Assert.Equal(1f / 30f, animator.GetCurrentState().NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Bool_and_float_conditions_gate_transitions()
    {
        var c = new AnimatorController();
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, true));
        // Both conditions must hold together: with moving set but speed at 0.3 the state stays
        // Idle, and only 0.9 opens the way to Run.
        idle.AddTransition("Run").WhenBool("moving", true).WhenGreater("speed", 0.5f);
        c.AddState("Run", new AnimationClip("Run", 1f, true)).AddTransition("Idle").WhenLess("speed", 0.1f);
        animator.Controller = c;

        animator.SetBool("moving", true);
        animator.SetFloat("speed", 0.3f);
        host.Step(3);
        Assert.True(animator.GetCurrentState().IsName("Idle"));
        animator.SetFloat("speed", 0.9f);
        host.Step();
        Assert.True(animator.GetCurrentState().IsName("Run"));
        // The way back looks at speed alone, so it is taken although moving is still true. The two
        // thresholds, 0.5 and 0.1, leave a gap in which neither transition fires.
        animator.SetFloat("speed", 0f);
        host.Step();
        Assert.True(animator.GetCurrentState().IsName("Idle"));
    }

    [Fact]
    public void Events_fire_once_in_order_even_when_one_long_frame_jumps_over_them_and_the_end()
    {
        var c = new AnimatorController();
        c.AddState("Show", new AnimationClip("Show", 0.2f).AddEvent(0.1f, "Mid").AddEvent(0.2f, "ExecAction", "Show"));
        animator.Controller = c;
        // The stall is added to the normal frame, giving one step of about 0.317 s that passes
        // both events and the 0.2 s end of the clip.
        host.Platform.FixedClock.Stall(0.3);
        host.Step();
        Assert.Equal(["Mid", "ExecAction"], events.Events.Select(e => e.Function));
        host.Step(30);
        Assert.Equal(2, events.Events.Count);
        // A clip that does not loop keeps counting time after its end, here to about 0.817 / 0.2 =
        // 4.1, without sending its events again.
        Assert.True(animator.GetCurrentState().NormalizedTime > 1f);
    }

    /// <summary>
    /// The two speeds multiply, so the event frame is 30 / (animatorSpeed * stateSpeed): 30 / (2 *
    /// 1) = 15 and 30 / (0.5 * 0.5) = 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(2f, 1f, 15)]
    [InlineData(1f, 0.5f, 60)]
    [InlineData(0.5f, 0.5f, 120)]
    public void Animator_and_state_speeds_scale_when_events_are_reached(float animatorSpeed, float stateSpeed, int frame)
    {
        var c = new AnimatorController();
        c.AddState("Show", new AnimationClip("Show", 0.5f).AddEvent(0.5f, "End"), stateSpeed);
        animator.Controller = c;
        animator.Speed = animatorSpeed;
        var start = host.Frame;
        host.Step(frame - 1);
        Assert.Empty(events.Events);
        host.Step();
        Assert.Equal(start + frame, Assert.Single(events.Events).Frame);
        host.Step(10); // the frame ended right on the event: the next span must not send it again
        Assert.Single(events.Events);
    }

    [Fact]
    public void Play_restarts_the_current_state_from_its_start_and_its_events_fire_again()
    {
        var c = new AnimatorController();
        // The first state added is the default one, and it may have no clip.
        c.AddState("Idle", null);
        c.AddState("Show", new AnimationClip("Show", 0.25f).AddEvent(0f, "Begin").AddEvent(0.25f, "ExecAction", "Show"));
        animator.Controller = c;
        host.Step(3);
        Assert.True(animator.GetCurrentState().IsName("Idle"));

        animator.Play("Show");
        // Ten frames reach 0.167 s, which passes Begin at 0 but not ExecAction at 0.25 s; the
        // replay therefore adds a second Begin, and its 15 frames run right up to the end event.
        host.Step(10);
        animator.Play("Show");
        // Play takes effect at once: the time is back at 0 before another frame has run.
        Assert.Equal(0f, animator.GetCurrentState().NormalizedTime);
        host.Step(15);
        Assert.Equal(["Begin", "Begin", "ExecAction"], events.Events.Select(e => e.Function));

        // An unknown state name is not an error: it logs a warning and leaves the current state
        // playing.
        animator.Play("Missing");
        Assert.True(animator.GetCurrentState().IsName("Show"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Missing"));
    }

    [Fact]
    public void Looping_clips_send_their_events_every_loop_including_across_long_frames()
    {
        var c = new AnimatorController();
        c.AddState("Spin", new AnimationClip("Spin", 0.25f, loop: true).AddEvent(0.125f, "Tick"));
        animator.Controller = c;
        // One second covers four loops, with ticks at 0.125, 0.375, 0.625 and 0.875 s.
        host.Step(60);
        Assert.Equal(4, events.Events.Count);
        host.Platform.FixedClock.Stall(0.3); // one frame of 0.3167 s: past 1.125 s, short of 1.375 s
        host.Step();
        Assert.Equal(5, events.Events.Count);
        // Normalized time counts whole loops instead of wrapping, so it stands near 5.27 and not
        // at 0.27.
        Assert.Equal((1f + 0.3f + (1f / 60f)) / 0.25f, animator.GetCurrentState().NormalizedTime, 1e-3f);
    }

    [Fact]
    public void Events_reach_every_receiver_on_the_animators_object_and_not_its_children()
    {
        var second = root.AddComponent<EventLog>();
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var childLog = child.AddComponent<EventLog>();
        var c = new AnimatorController();
        c.AddState("Hide", new AnimationClip("Hide", 0.1f).AddEvent(0.1f, "ExecAction", "Hide"));
        animator.Controller = c;
        // Six frames are exactly the 0.1 s at which the event is due.
        host.Step(6);
        Assert.Single(events.Events);
        Assert.Single(second.Events);
        Assert.Empty(childLog.Events);
    }

    [Fact]
    public void Curves_drive_child_transforms_active_flags_and_material_properties()
    {
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(root.Transform);
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(panel.Transform);
        var renderer = icon.AddComponent<MeshRenderer>();
        var badge = new SceneObject("Badge");
        badge.Transform.SetParent(root.Transform);
        // Starts outside the curve's 0 to 1 range, so a callback that never ran cannot pass for a
        // curve value.
        var alpha = -1f;

        // Paths name a child relative to the animator's object, with a slash for deeper levels.
        // The infinite tangent on the Active curve holds 0 until the key at 0.75 s, so the badge
        // switches in one go instead of blending.
        var clip = new AnimationClip("Show", 1f)
            .AddCurve("Panel", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 10f))
            .AddCurve("Panel", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .AddCurve("Panel/Icon", AnimatedProperty.LocalEulerAnglesZ, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .AddCurve("Panel/Icon", AnimatedProperty.MaterialColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .AddCurve("Panel/Icon", AnimatedProperty.MaterialFloat, AnimationCurve.Linear(0f, 0f, 1f, 2f), "_Emission")
            .AddCurve("Badge", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.75f, 1f)))
            .AddCurve(string.Empty, (_, v) => alpha = v, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var c = new AnimatorController();
        c.AddState("Show", clip);
        animator.Controller = c;

        // Half of the 1 s clip: linear curves stand at their midpoints, and the badge is still
        // before its 0.75 s key.
        host.Step(30);
        Assert.Equal(5f, panel.Transform.LocalPosition.X, 1e-3f);
        Assert.Equal(0.5f, panel.Transform.LocalScale.Y, 1e-3f);
        Assert.Equal(45f, icon.Transform.LocalEulerAngles.Z, 1e-2f);
        Assert.Equal(0.5f, renderer.Material.Color.A, 1e-3f);
        Assert.Equal(1f, renderer.Material.GetFloat("_Emission"), 1e-3f);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(0.5f, alpha, 1e-3f);

        host.Step(30);
        Assert.True(badge.ActiveSelf);
        // Compared without a tolerance, because at the clip's end the curve must give its last
        // key's value exactly.
        Assert.Equal(new Vector3(10f, 0f, 0f), panel.Transform.LocalPosition);
        Assert.Equal(1f, alpha);
    }

    [Fact]
    public void A_destroyed_animated_child_is_replaced_by_a_new_one_of_the_same_name()
    {
        var old = new SceneObject("Panel");
        old.Transform.SetParent(root.Transform);
        var c = new AnimatorController();
        c.AddState("Hold", new AnimationClip("Hold", 1f, loop: true).AddCurve("Panel", AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, 3f)));
        animator.Controller = c;
        host.Step();
        Assert.Equal(3f, old.Transform.LocalPosition.Y);

        SceneObject.Destroy(old);
        // Steps a frame with no Panel in the scene, so the animator has to cope with a missing
        // target before the replacement arrives.
        host.Step();
        var replacement = new SceneObject("Panel");
        replacement.Transform.SetParent(root.Transform);
        // The animator has to look the path up again by name; the test allows it two frames to do
        // so.
        host.Step(2);
        Assert.Equal(3f, replacement.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Re_enabling_starts_over_in_the_default_state_and_a_receiver_may_hide_the_object_mid_event()
    {
        var c = new AnimatorController();
        c.AddState("Idle", null);
        // Both events are due at the same instant, so hiding the object from within the first must
        // keep the second from being sent.
        c.AddState("Hide", new AnimationClip("Hide", 0.2f).AddEvent(0.2f, "ExecAction", "Hide").AddEvent(0.2f, "After"));
        animator.Controller = c;
        events.Then = e =>
        {
            if (e.StringParameter == "Hide")
            {
                root.SetActive(false);
            }
        };
        // Assigning a controller to an active object initialises the animator straight away,
        // without waiting for a frame.
        Assert.True(animator.IsInitialized);
        animator.SetTrigger("stale");
        animator.Play("Hide");
        host.Step(12);
        Assert.Equal(["ExecAction"], events.Events.Select(e => e.Function));
        Assert.False(root.ActiveSelf);
        Assert.False(animator.IsInitialized);

        // Deactivation dropped the playback state, so enabling starts afresh: default state, and
        // the trigger set earlier is gone.
        root.SetActive(true);
        Assert.True(animator.GetCurrentState().IsName("Idle"));
        Assert.False(animator.IsTriggerSet("stale"));
        host.Step(30);
        Assert.Single(events.Events);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_playing_animator_allocates_nothing_per_frame()
    {
        var child = new SceneObject("Panel");
        child.Transform.SetParent(root.Transform);
        var clip = new AnimationClip("Loop", 0.5f, loop: true)
            .AddCurve("Panel", AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, 0f, 0.5f, 1f))
            .AddCurve("Panel", AnimatedProperty.LocalEulerAnglesY, AnimationCurve.Linear(0f, 0f, 0.5f, 180f))
            .AddEvent(0.25f, "Tick");
        var c = new AnimatorController();
        // This trigger is never set, but it keeps a transition for the animator to test on each
        // tick while allocations are counted.
        c.AddState("Loop", clip).AddTransition("Loop").WhenTrigger("never");
        animator.Controller = c;
        host.Step(40); // 0.667 s: one event so far
        // Reserves room up front, so that growth of the log's own list is not counted as an
        // allocation by the animator.
        events.Events.Capacity = 100;

        // Ticks the animator system directly, which leaves the rest of the frame loop out of the
        // measurement. The count is per thread, so work on other threads does not disturb it.
        var system = AnimatorSystem.Current;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            system.Tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(11, events.Events.Count); // 300 more frames reach 5.667 s: events at 0.25 + 0.5 k
        Assert.Equal(7f / 27f, child.Transform.LocalPosition.Y, 1e-3f); // clip time 1/6 s of 0.5: 3s² − 2s³ at s = 1/3
    }
}
