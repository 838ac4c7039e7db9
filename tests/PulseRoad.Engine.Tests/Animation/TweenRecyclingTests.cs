/*
 * Checks that pooled tweens and timers can be reused without an old handle or an old setting
 * reaching the next use. A typical test lets a tween end or kills it, steps the host so that the
 * object returns to its pool, starts another one and then acts through the old handle. FreeCount
 * shows when an object is back in its pool (1) and when it is handed out again (0). The pools
 * belong to TweenSystem.Current, which the host of the test provides, so the counts assume that
 * nothing else has started tweens in that run.
 */
using System.Numerics;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Tests.Animation;

/// <summary>Shortcut tweens and delayed calls reuse their objects: a kept handle must never reach the next owner.</summary>
public sealed class TweenRecyclingTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly TestHost host = new();

    public TweenRecyclingTests() => host.Step(); // The first frame has no elapsed time.

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each use and not stored, so it is the pool of the system that is current at
    /// that moment.
    /// </summary>
    private static TweenPool<TransformTween> TransformPool => TweenSystem.Current.TransformTweens;

    [Fact]
    public void A_kept_handle_to_a_finished_tween_does_nothing_to_the_tween_that_reuses_its_object()
    {
        var first = new SceneObject("first").Transform;
        var stale = first.DOMoveX(10f, 0.1f).SetEase(Ease.Linear);
        // The tween lasts 0.1 s, or 6 frames, so 10 steps cover its end and its return to the
        // pool.
        host.Step(10);
        Assert.False(stale.IsActive);
        Assert.Equal(10f, first.Position.X);
        Assert.Equal(1, TransformPool.FreeCount);

        var second = new SceneObject("second").Transform;
        var owner = second.DOMoveX(6f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0, TransformPool.FreeCount); // the same object, handed out again

        var staleCalls = 0;
        // If these calls got through to the reused object, they would end or pause the tween of
        // `second`.
        stale.Kill();
        stale.Complete();
        stale.Pause();
        // A stale handle still has to return something that can be chained. Endless loops or a 5 s
        // delay leaking into `owner` would keep it from ending at frame 60 below.
        stale.SetLoops(-1).SetDelay(5f).SetEase(Ease.InQuad).SetTarget(first).OnComplete(() => staleCalls++).OnKill(() => staleCalls++);
        Assert.False(stale.IsActive);
        Assert.Null(stale.Target);
        // A stale handle reads 0 loops, while the live tween on the same object reads its default
        // of 1.
        Assert.Equal(0, stale.Loops);

        Assert.True(owner.IsPlaying);
        Assert.Same(second, owner.Target);
        Assert.Equal(1, owner.Loops);
        Assert.Equal(0f, owner.Delay);
        // Half of the 1 s duration with linear ease: 6 * 0.5 = 3.
        host.Step(30);
        Assert.Equal(3f, second.Position.X, Tolerance);
        host.Step(30);
        Assert.Equal(6f, second.Position.X);
        Assert.False(owner.IsActive);
        Assert.Equal(0, staleCalls);
        Assert.Equal(10f, first.Position.X);
    }

    [Fact]
    public void A_recycled_tween_starts_with_no_settings_call_backs_or_target_of_its_last_use()
    {
        var link = new SceneObject("link");
        var old = new SceneObject("old").Transform;
        var calls = 0;
        // Moves the settings away from their defaults, then kills the tween before its first step.
        // So only OnKill runs, and nothing is ever written to `old`.
        old.DOLocalMoveY(5f, 0.5f).SetEase(Ease.InQuad).SetDelay(0.25f).SetLoops(3, LoopType.Yoyo).SetRelative().SetUpdate(true)
            .SetId("old").SetLink(link).SetAutoKill(false)
            .OnStart(() => calls++).OnUpdate(() => calls++).OnStepComplete(() => calls++).OnComplete(() => calls++).OnKill(() => calls++)
            .Kill();
        Assert.Equal(1, calls); // OnKill of the first use
        host.Step(); // the pass that removes it puts the object back
        Assert.Equal(1, TransformPool.FreeCount);

        var target = new SceneObject("target").Transform;
        var fresh = target.DOLocalMoveY(4f, 1f);
        Assert.Equal(0, TransformPool.FreeCount);
        Assert.Equal((0f, 1, false, false), (fresh.Delay, fresh.Loops, fresh.IsRelative, fresh.IsUnscaled));
        Assert.Null(fresh.Id);
        Assert.Same(target, fresh.Target);
        // No tween may still be found under the id of the last use.
        Assert.Equal(0, Tweens.Kill("old"));

        // If the link had survived recycling, destroying it would kill `fresh`.
        SceneObject.Destroy(link);
        Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(0f, target.LocalPosition.Y); // not unscaled any more
        Time.TimeScale = 1f;
        // 0.5 s of 1 s gives 1 - 0.5 * 0.5 = 0.75 with out quad, so 3 of 4. The old in quad ease
        // would give 1, and the old delay would also leave it short of 3.
        host.Step(30);
        Assert.Equal(3f, target.LocalPosition.Y, 1e-3f); // the default ease (out quad) from the start, not relative
        host.Step(30);
        Assert.Equal(4f, target.LocalPosition.Y);
        Assert.False(fresh.IsActive); // auto-kill is back on
        Assert.Equal(Vector3.Zero, old.LocalPosition);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_tween_kept_alive_after_its_end_is_not_recycled_until_killed()
    {
        var t = new SceneObject("kept").Transform;
        var kept = t.DOScale(2f, 0.25f).SetAutoKill(false).SetEase(Ease.Linear);
        // The tween ends after 15 frames; the other 5 show that it is not taken away later.
        host.Step(20);
        Assert.True(kept.IsActive);
        Assert.True(kept.IsComplete);
        Assert.Equal(0, TransformPool.FreeCount);

        // Restart writes the start value at once, without waiting for a step.
        kept.Restart();
        Assert.Equal(Vector3.One, t.LocalScale);
        host.Step(15);
        Assert.Equal(new Vector3(2f), t.LocalScale);

        kept.Kill();
        host.Step();
        Assert.Equal(1, TransformPool.FreeCount);
        // The handle is stale now, so it stops reporting the completion that it reported before
        // the kill.
        Assert.False(kept.IsComplete);
    }

    [Fact]
    public void Material_tweens_and_timers_recycle_with_the_same_guard()
    {
        var material = new Material();
        material.SetFloat(Material.AlphaProperty, 1f);
        var fade = material.DOFloat(0f, Material.AlphaProperty, 0.1f);
        var given = new List<object>();
        var state = new object();
        var timer = Tweens.DelayedCall(0.1f, given.Add, state);
        host.Step(10);
        Assert.Equal(0f, material.GetFloat(Material.AlphaProperty));
        Assert.Same(state, Assert.Single(given));
        Assert.Equal((1, 1), (TweenSystem.Current.MaterialTweens.FreeCount, TweenSystem.Current.Timers.FreeCount));

        var other = new Material();
        var owner = other.DOColor(new Color(0f, 0f, 0f, 0f), 1f);
        var laterCalls = 0;
        var later = Tweens.DelayedCall(0.5f, () => laterCalls++);
        // On a live tween this would jump to the end: an unguarded handle would finish the colour
        // tween and fire the later timer early.
        fade.Kill(complete: true);
        timer.Kill(complete: true);
        Assert.True(owner.IsPlaying);
        Assert.True(later.IsPlaying);
        Assert.Equal(0, laterCalls);
        Assert.Single(given);
        // The timer is due after 0.5 s, or 30 frames; one more step is to spare.
        host.Step(31);
        Assert.Equal(1, laterCalls);
        Assert.Single(given);
    }

    [Fact]
    public void The_default_handle_refers_to_no_tween()
    {
        // Calls on it are ignored and the chained ones still return a handle, so code may use a
        // handle field that was never assigned.
        TweenHandle none = default;
        none.Kill();
        none.Complete();
        Assert.False(none.SetEase(Ease.Linear).Restart().IsActive);
        Assert.Null(none.Target);
    }

    [Fact]
    public void Starting_and_ending_shortcut_tweens_and_timers_allocates_nothing_once_warm()
    {
        host.Step(); // every tick below then advances by one frame
        var targets = new Transform[8];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = new SceneObject($"t{i}").Transform;
        }

        var material = new Material();
        var fired = 0;
        // Created once, outside Burst, with the material passed as state, so that a burst needs no
        // new delegate for its timer.
        Action<object> onTimer = _ => fired++;
        void Burst()
        {
            foreach (var t in targets)
            {
                t.DOMoveY(1f, 0.05f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
                t.DOScale(1.5f, 0.05f);
            }

            material.DOFloat(0f, Material.AlphaProperty, 0.05f).SetDelay(0.01f);
            Tweens.DelayedCall(0.05f, onTimer, material);
        }

        var system = TweenSystem.Current;
        // Warm-up rounds fill the pools before measuring. The longest tween runs two loops of 0.05
        // s, or 6 frames, so 10 ticks bring the objects back before the next burst asks for them.
        for (var round = 0; round < 3; round++)
        {
            Burst();
            for (var f = 0; f < 10; f++)
            {
                system.Tick();
            }
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++)
        {
            Burst();
            for (var f = 0; f < 10; f++)
            {
                system.Tick();
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One timer per burst: 3 warm-up rounds and 20 measured ones.
        Assert.Equal(23, fired);
    }
}
