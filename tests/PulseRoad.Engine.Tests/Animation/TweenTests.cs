/*
 * Checks the values, call-backs and lifetime of tweens frame by frame. A test starts a tween
 * through Tweens.To or a shortcut on a transform or material, steps the host a counted number of
 * frames and compares the value with one worked out by hand. Durations are turned into frames at
 * 60 per second, so 0.5 s means 30 steps. The constructor uses up the first frame, which has no
 * elapsed time; without that step the counts would be off by one. Tweens live in process-wide
 * state that the host sets up, so each test has a host of its own.
 */
using System.Numerics;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Tests.Core;

namespace PulseRoad.Engine.Tests.Animation;

/// <summary>Tween timing on the fixed 1/60 s clock: every step after the first is exactly one frame.</summary>
public sealed class TweenTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly TestHost host = new();
    /// <summary>
    /// Collects log entries, so that a test can check that no exception was logged during the
    /// steps.
    /// </summary>
    private readonly CaptureSink log = new();

    public TweenTests() => host.Step(); // The first frame has no elapsed time.

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Half-way values follow from progress 0.5: in quad 0.5 * 0.5 = 0.25, out quad 1 - 0.25 =
    /// 0.75, in cubic 0.5 * 0.5 * 0.5 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    public void Value_at_half_time_follows_the_ease_and_the_end_is_exact_in_the_last_frame(Ease ease, float atHalf)
    {
        var value = 0f;
        var completedAt = new List<int>();
        var start = host.Frame;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(ease).OnComplete(() => completedAt.Add(Time.FrameCount));

        host.Step(30);
        Assert.Equal(atHalf, value, Tolerance);
        // Frame 59 of 60: one frame short of the end, so neither the end value nor the call-back
        // may be there yet.
        host.Step(29);
        Assert.Empty(completedAt);
        Assert.NotEqual(1f, value);
        host.Step();
        // Compared without a tolerance: the last frame must write the end value itself, not a
        // rounded result of the ease.
        Assert.Equal(1f, value);
        Assert.Equal([start + 60], completedAt);
        // Further frames must not complete it again, and it must no longer count as playing.
        host.Step(10);
        Assert.Single(completedAt);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f);
        host.Step(30);
        // Linear would give 0.5 here and in quad 0.25, so 0.75 tells them apart.
        Assert.Equal(0.75f, value, Tolerance);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_ends()
    {
        var value = 0f;
        var startedAt = -1;
        var begin = host.Frame;
        Tweens.To(() => value, v => value = v, 20f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnStart(() => startedAt = Time.FrameCount);

        host.Step(10);
        value = 10f; // changed during the delay: the tween must start from here
        // 29 of the 30 delay frames have passed. The tween must not write during the delay, so the
        // value set above stays.
        host.Step(19);
        Assert.Equal(-1, startedAt);
        Assert.Equal(10f, value);
        host.Step();
        Assert.Equal(begin + 30, startedAt);
        // Half of the 0.5 s duration, from the start value 10: 10 + (20 - 10) * 0.5 = 15.
        host.Step(15);
        Assert.Equal(15f, value, Tolerance);
        host.Step(15);
        Assert.Equal(20f, value);
    }

    /// <summary>
    /// The columns are the values at frames 30, 45 and 60. At the turn Restart is already back at
    /// 0, while Yoyo stands at 1 and runs back from there. Incremental goes on from 1, so its
    /// second loop ends at 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0f, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 1f, 0.5f, 0f)]
    [InlineData(LoopType.Incremental, 1f, 1.5f, 2f)]
    public void Two_loops_reach_the_expected_values_at_the_turn_and_the_end(LoopType type, float atTurn, float atMiddleOfSecond, float atEnd)
    {
        // 0 -> 1 over 0.5 s, two loops: frame 30 is the loop boundary, frame 60 the end.
        var value = 0f;
        var steps = 0;
        var completes = 0;
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        host.Step(29);
        Assert.Equal(29f / 30f, value, Tolerance);
        Assert.Equal(0, steps);
        host.Step();
        Assert.Equal(1, steps);
        Assert.Equal(atTurn, value, 1e-3f);
        host.Step(15);
        Assert.Equal(atMiddleOfSecond, value, Tolerance);
        host.Step(14);
        Assert.Equal(0, completes);
        host.Step();
        Assert.Equal(atEnd, value);
        // The last loop also counts as a step, so OnStepComplete runs twice and OnComplete once.
        Assert.Equal((2, 1), (steps, completes));
    }

    [Fact]
    public void Endless_loops_keep_counting_until_killed_and_a_kill_fires_only_on_kill()
    {
        var value = 0f;
        var steps = 0;
        var completes = 0;
        var kills = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++).OnKill(() => kills++);

        // 600 frames are 10 s, which is 20 loops of 0.5 s.
        host.Step(600);
        Assert.Equal(20, steps);
        Assert.Equal(20, tween.CompletedLoops);
        Assert.True(tween.IsPlaying);
        tween.Complete(); // no end to jump to
        Assert.True(tween.IsPlaying);

        tween.Kill();
        // A kill leaves the value where it is; it jumps neither to the start nor to the end.
        var frozen = value;
        host.Step(20);
        Assert.False(tween.IsActive);
        Assert.Equal(frozen, value);
        Assert.Equal((0, 1), (completes, kills));
        // Killing a dead tween does nothing, so OnKill does not run again.
        tween.Kill();
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Relative_end_is_added_to_the_start_read_after_the_delay()
    {
        var obj = new SceneObject("label");
        obj.Transform.LocalPosition = new Vector3(1f, 5f, 0f);
        obj.Transform.DOLocalMoveY(50f, 0.75f).SetRelative().SetDelay(0.1f);
        // Still inside the delay of 6 frames, so the new y of 8 below becomes the start. The end
        // is then 8 + 50 = 58; a start read at creation would give 55.
        host.Step(3);
        obj.Transform.LocalPosition = new Vector3(1f, 8f, 0f);
        // The delay and the tween need 6 + 45 = 51 frames, and 63 have passed by now.
        host.Step(60);
        Assert.Equal(new Vector3(1f, 58f, 0f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void With_time_scale_zero_only_unscaled_tweens_advance()
    {
        Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        var a = Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        // The argument true makes this tween ignore the time scale, so it finishes its 60 frames
        // while the other one stays at 0.
        var b = Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(true);

        host.Step(60);
        Assert.Equal(0f, scaled);
        Assert.True(a.IsPlaying);
        Assert.Equal(1f, unscaled);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void Killing_itself_and_a_later_tween_inside_OnUpdate_stops_both_at_once()
    {
        float a = 0f, b = 0f, c = 0f;
        var completes = 0;
        // Declared ahead of the tweens because the call-back refers to both, and `second` is only
        // created after `first`.
        Tween? second = null;
        Tween? first = null;
        first = Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++)
            .OnUpdate(() =>
            {
                if (a >= 0.5f)
                {
                    first!.Kill();
                    second!.Kill();
                }
            });
        second = Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        var third = Tweens.To(() => c, v => c = v, 1f, 1f).SetEase(Ease.Linear);

        // Tweens update in the order they were created. In frame 30 the first reaches 0.5 and
        // kills both, so the second keeps its value from frame 29.
        host.Step(30);
        Assert.Equal(0.5f, a, Tolerance);
        Assert.Equal(29f / 60f, b, Tolerance); // killed before its turn in frame 30
        host.Step(40);
        Assert.Equal(0.5f, a, Tolerance);
        Assert.Equal(0, completes);
        // The tween after the two killed ones must lose no frame when they drop out in the middle
        // of a pass.
        Assert.Equal(1f, c);
        Assert.False(third.IsActive);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void Kill_by_target_or_id_kills_only_the_matching_tweens_and_can_complete_them()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var material = new Material();
        // The shortcuts set their transform as the target, which is how DOKill and IsTweening find
        // them below.
        a.DOMoveX(10f, 1f);
        a.DOScale(2f, 1f);
        b.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        var fadeDone = 0;
        material.DOFade(0f, 1f).SetId("fade").OnComplete(() => fadeDone++);

        host.Step(10);
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(2, a.DOKill());
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        var aX = a.Position.X;

        // With complete, a kill first writes the end value and runs OnComplete; the DOKill above
        // leaves `a` where it was.
        Assert.Equal(1, Tweens.Kill("fade", complete: true));
        Assert.Equal(0f, material.Color.A);
        Assert.Equal(1, fadeDone);

        host.Step(50);
        Assert.Equal(aX, a.Position.X);
        Assert.Equal(10f, b.Position.X);
    }

    [Fact]
    public void Tweens_on_destroyed_targets_or_links_are_killed_without_completing()
    {
        var obj = new SceneObject("actor");
        var material = new Material();
        int completes = 0, kills = 0;
        var move = obj.Transform.DOMoveY(-30f, 1f).SetEase(Ease.InQuad).OnComplete(() => completes++).OnKill(() => kills++);
        // Its target is the material, which stays alive; only the link ties this tween to the
        // object.
        var fade = material.DOFloat(0f, Material.AlphaProperty, 1f).SetLink(obj).OnKill(() => kills++);

        host.Step(10);
        SceneObject.Destroy(obj);
        host.Step(2);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        // Both report the kill and neither completes: a destroyed target counts as an abort, not
        // as an end.
        Assert.Equal((0, 2), (completes, kills));
        Assert.Equal(0, Tweens.PlayingCount);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_frame_longer_than_the_rest_completes_the_tween_with_the_exact_end()
    {
        var value = 0f;
        var completes = 0;
        Tweens.To(() => value, v => value = v, 3f, 0.2f).OnComplete(() => completes++);
        host.Step(3);
        // 0.05 s of 0.2 s have passed, so a frame of 0.25 s or more overshoots the remaining 0.15
        // s. The value must stop at 3 and not run past it.
        host.Platform.FixedClock.Stall(0.25);
        host.Step();
        Assert.Equal(3f, value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_long_frame_carries_the_overshoot_into_the_next_loop()
    {
        // dt = 0.25 s over loops of 0.1 s: two loops end, 0.05 s into the third.
        var value = 0f;
        var steps = 0;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        // The step adds its own 1/60 s to the stall, which makes the frame 0.25 s long.
        host.Platform.FixedClock.Stall(0.25 - (1.0 / 60.0));
        host.Step();
        Assert.Equal(2, steps);
        Assert.Equal(0.5f, value, 1e-3f);
        // Elapsed is the time inside the current loop, 0.05 s, and not the 0.25 s since the start.
        Assert.Equal(0.05f, tween.Elapsed, 1e-3f);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_restart_replays_a_kept_tween_from_its_start()
    {
        var value = 2f;
        var completes = 0;
        var tween = Tweens.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        host.Step(15);
        // Completes at once, without a step. Auto-kill is off, so the tween stays active and can
        // be restarted.
        tween.Complete();
        Assert.Equal((4f, 1), (value, completes));
        Assert.True(tween.IsActive);

        // Goes back to the start value 2 that the tween has kept; the current value of 4 is not
        // read as a new start.
        tween.Restart();
        Assert.Equal(2f, value);
        host.Step(30);
        Assert.Equal(3f, value, Tolerance);
        tween.Pause();
        host.Step(30);
        Assert.Equal(3f, value, Tolerance);
        // 30 frames ran before the pause and the 30 paused ones do not count, so 30 more reach the
        // end. OnComplete runs a second time because the restart began a new play.
        tween.Play();
        host.Step(30);
        Assert.Equal((4f, 2), (value, completes));
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_across_zero()
    {
        var t = new SceneObject("spinner").Transform;
        t.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        // The short way from 350 to 10 degrees is 20 degrees through zero; the long way would be
        // at 180 after half the time.
        t.DOLocalRotate(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        host.Step(30);
        var y = t.LocalEulerAngles.Y;
        // Half-way the angle may read just above 0 or just below 360, so the distance to the
        // nearer of the two is compared.
        Assert.True(MathF.Min(y, 360f - y) < 0.05f, $"y was {y}");
        host.Step(30);
        Assert.Equal(10f, t.LocalEulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void An_animation_curve_can_shape_a_tween()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0.2f), new Keyframe(2f, 1f));
        var value = 0f;
        // The tween's progress is spread over the whole length of the curve. Progress 0.5 reads
        // the curve at time 1 of 2, where the key holds 0.2, and 10 * 0.2 = 2.
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(curve);
        host.Step(30);
        Assert.Equal(2f, value, 1e-3f);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var objects = new Transform[20];
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = new SceneObject($"o{i}").Transform;
            objects[i].DOLocalMove(new Vector3(i, 1f, 2f), 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(static () => { });
        }

        var system = TweenSystem.Current;
        // One tick before measuring keeps what only the first tick allocates out of the count.
        system.Tick();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            system.Tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_new_engine_run_forgets_the_tweens_of_the_previous_one()
    {
        var value = 0f;
        var target = new object();
        Tweens.To(() => value, v => value = v, 1f, 10f).SetTarget(target);
        Assert.Equal(1, Tweens.PlayingCount);
        // The class disposes this host again after the test, so disposing it twice has to be
        // allowed.
        host.Dispose();
        using var next = new TestHost();
        Assert.Equal(0, Tweens.PlayingCount);
        Assert.False(Tweens.IsTweening(target));
        next.Step(30);
        // The new host's steps must not drive a tween that was started under the old one.
        Assert.Equal(0f, value);
    }
}
