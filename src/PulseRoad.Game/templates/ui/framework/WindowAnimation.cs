using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>How an animated window's card enters and leaves.</summary>
public enum WindowMotion
{
    /// <summary>Grows from 85 % with a small overshoot, shrinks to 90 % on the way out.</summary>
    Pop,

    /// <summary>Slides down from above its place and back up.</summary>
    SlideDown,

    /// <summary>Slides up from below its place and back down.</summary>
    SlideUp,
}

/// <summary>
/// Gives an animated window's template what the window framework needs: a canvas group and an animator on the root
/// with the states "Show" and "Hide", each clip ending in the event "ExecAction" with "Show" or "Hide", and the
/// relay component that receives it.
/// </summary>
public static class WindowAnimation
{
    /// <summary>Length of the show clip, in seconds.</summary>
    public const float ShowSeconds = 0.28f;

    /// <summary>Length of the hide clip, in seconds.</summary>
    public const float HideSeconds = 0.2f;

    /// <summary>Adds the group, relay and animator to <paramref name="root"/>; <paramref name="card"/> (a child) moves
    /// as <paramref name="motion"/> says while the whole window fades.</summary>
    public static Animator Add(SceneObject root, RectTransform card, WindowMotion motion)
    {
        var group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        if (root.GetComponent<AnimatorAction>() is null)
        {
            root.AddComponent<AnimatorAction>();
        }

        var path = PathFrom(root.Transform, card);
        var show = new AnimationClip("Show", ShowSeconds);
        var hide = new AnimationClip("Hide", HideSeconds);
        show.AddCurve(string.Empty, SetAlpha, AnimationCurve.EaseInOut(0f, 0f, ShowSeconds * 0.7f, 1f));
        hide.AddCurve(string.Empty, SetAlpha, AnimationCurve.EaseInOut(0f, 1f, HideSeconds, 0f));
        if (motion == WindowMotion.Pop)
        {
            var grow = new AnimationCurve(new Keyframe(0f, 0.85f), new Keyframe(ShowSeconds * 0.7f, 1.04f), new Keyframe(ShowSeconds, 1f));
            show.AddCurve(path, AnimatedProperty.LocalScaleX, grow).AddCurve(path, AnimatedProperty.LocalScaleY, grow);
            var shrink = AnimationCurve.EaseInOut(0f, 1f, HideSeconds, 0.9f);
            hide.AddCurve(path, AnimatedProperty.LocalScaleX, shrink).AddCurve(path, AnimatedProperty.LocalScaleY, shrink);
        }
        else
        {
            var home = card.AnchoredPosition;
            var away = motion == WindowMotion.SlideDown ? 160f : -160f;
            void Offset(SceneObject o, float v)
            {
                if (o.Transform is RectTransform rt)
                {
                    rt.AnchoredPosition = home + new Vector2(0f, v);
                }
            }

            show.AddCurve(path, Offset, new AnimationCurve(new Keyframe(0f, away), new Keyframe(ShowSeconds, 0f)));
            hide.AddCurve(path, Offset, AnimationCurve.EaseInOut(0f, 0f, HideSeconds, away * 0.6f));
        }

        show.AddEvent(ShowSeconds, AnimatorAction.FunctionName, "Show");
        hide.AddEvent(HideSeconds, AnimatorAction.FunctionName, "Hide");
        var controller = new AnimatorController(root.Name + " Window");
        controller.AddState("Show", show);
        controller.AddState("Hide", hide);
        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static void SetAlpha(SceneObject o, float v)
    {
        if (o.GetComponent<CanvasGroup>() is { } g)
        {
            g.Alpha = v;
        }
    }

    private static string PathFrom(Transform root, Transform target)
    {
        var parts = new List<string>();
        for (var t = target; t is not null && t != root; t = t.Parent)
        {
            parts.Add(t.GameObject.Name);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }
}
