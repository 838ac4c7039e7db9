using System.Numerics;

namespace PulseRoad.Engine.Animation;

/// <summary>Tween shortcuts on transforms and materials; each tween's target is the transform or material.</summary>
public static partial class TweenExtensions
{
    /// <summary>Moves to a world position (world units) over <paramref name="duration"/> seconds.</summary>
    public static Tween DOMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    /// <summary>Moves the world x only.</summary>
    public static Tween DOMoveX(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, end, duration).SetTarget(transform);

    /// <summary>Moves the world y only.</summary>
    public static Tween DOMoveY(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, end, duration).SetTarget(transform);

    /// <summary>Moves the world z only.</summary>
    public static Tween DOMoveZ(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.Position.Z, v => transform.Position = transform.Position with { Z = v }, end, duration).SetTarget(transform);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween DOLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    /// <summary>Moves the local x only.</summary>
    public static Tween DOLocalMoveX(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, end, duration).SetTarget(transform);

    /// <summary>Moves the local y only.</summary>
    public static Tween DOLocalMoveY(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, end, duration).SetTarget(transform);

    /// <summary>Moves the local z only.</summary>
    public static Tween DOLocalMoveZ(this Transform transform, float end, float duration) =>
        Tweens.To(() => transform.LocalPosition.Z, v => transform.LocalPosition = transform.LocalPosition with { Z = v }, end, duration).SetTarget(transform);

    /// <summary>Scales to a local scale.</summary>
    public static Tween DOScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tween DOScale(this Transform transform, float end, float duration) =>
        transform.DOScale(new Vector3(end), duration);

    /// <summary>Rotates to local Euler angles in degrees; <see cref="RotateMode.Fast"/> takes the shorter way per axis.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        Tween? tween = null;
        tween = Tweens.To(
            () =>
            {
                var from = transform.LocalEulerAngles;
                return mode == RotateMode.Fast && tween is { IsRelative: false } ? NearestAngles(from, endEuler) : from;
            },
            v => transform.LocalEulerAngles = v,
            endEuler,
            duration).SetTarget(transform);
        return tween;
    }

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int DOKill(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    /// <summary>Start angles shifted by whole turns so that each axis is within 180 degrees of the end.</summary>
    private static Vector3 NearestAngles(Vector3 from, Vector3 to) =>
        new(Nearest(from.X, to.X), Nearest(from.Y, to.Y), Nearest(from.Z, to.Z));

    private static float Nearest(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return to - d;
    }
}
