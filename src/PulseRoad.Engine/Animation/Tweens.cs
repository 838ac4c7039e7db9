using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Animation;

/// <summary>
/// Creates and controls tweens of the current engine run. A tween advances at
/// <see cref="FrameStage.Tweens"/> (after routines) by <see cref="Time.DeltaTime"/>, or by
/// <see cref="Time.UnscaledDeltaTime"/> with <see cref="Tween.SetUpdate"/>(true).
/// </summary>
public static class Tweens
{
    /// <summary>Ease of new tweens.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of tweens of the current run that are playing (not paused, finished or killed).</summary>
    public static int PlayingCount
    {
        get
        {
            var system = TweenSystem.Existing;
            if (system is null)
            {
                return 0;
            }

            var n = 0;
            foreach (var t in system.All)
            {
                if (t.IsPlaying)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tweens a float from the getter's value (read at the start) to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float, FloatOps>(getter, setter, end, duration));

    /// <summary>Tweens a 2-vector.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2, Vector2Ops>(getter, setter, end, duration));

    /// <summary>Tweens a 3-vector.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3, Vector3Ops>(getter, setter, end, duration));

    /// <summary>Tweens a colour channel by channel.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color, ColorOps>(getter, setter, end, duration));

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds (game time unless unscaled); the timer is recycled.</summary>
    public static TweenHandle DelayedCall(float delay, Action callback, bool unscaledTime = false) =>
        StartTimer(delay, unscaledTime, null, null).OnComplete(callback);

    /// <summary>
    /// Runs <paramref name="callback"/> with <paramref name="state"/> after <paramref name="delay"/> seconds; with a cached
    /// (static) call-back nothing is allocated, unlike a lambda that captures its state.
    /// </summary>
    public static TweenHandle DelayedCall(float delay, Action<object> callback, object state, bool unscaledTime = false) =>
        StartTimer(delay, unscaledTime, callback, state);

    /// <summary>Makes free tween objects up front, for a scene that starts many shortcut tweens and timers at once.</summary>
    public static void Prewarm(int transformTweens, int materialTweens, int timers)
    {
        var system = TweenSystem.Current;
        system.TransformTweens.Prewarm(transformTweens);
        system.MaterialTweens.Prewarm(materialTweens);
        system.Timers.Prewarm(timers);
    }

    /// <summary>Kills every tween whose target or id equals <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var system = TweenSystem.Existing;
        if (system is null)
        {
            return 0;
        }

        var list = system.All;
        var killed = 0;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive && t.Matches(target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Whether a live, unfinished tween has this target or id (and, when asked, is not paused).</summary>
    public static bool IsTweening(object target, bool alsoCheckIfPlaying = false)
    {
        var system = TweenSystem.Existing;
        if (system is null)
        {
            return false;
        }

        foreach (var t in system.All)
        {
            if (t.IsActive && !t.IsComplete && t.Matches(target) && (!alsoCheckIfPlaying || t.IsPlaying))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween of the current run.</summary>
    public static void KillAll(bool complete = false)
    {
        var system = TweenSystem.Existing;
        if (system is null)
        {
            return;
        }

        var list = system.All;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            list[i].Kill(complete);
        }
    }

    private static TweenHandle StartTimer(float delay, bool unscaledTime, Action<object>? callback, object? state)
    {
        var system = TweenSystem.Current;
        var timer = system.Timers.Take().Init(0f, callback, state);
        timer.SetDelay(delay).SetUpdate(unscaledTime);
        system.Add(timer);
        return new TweenHandle(timer);
    }

    private static Tween Add(Tween tween)
    {
        TweenSystem.Current.Add(tween);
        return tween;
    }
}
