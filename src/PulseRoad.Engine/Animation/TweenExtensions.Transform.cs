using System.Numerics;

namespace PulseRoad.Engine.Animation;

/// <summary>
/// Tween shortcuts on transforms and materials; each tween's target is the transform or material. The
/// shortcuts recycle their tween objects (no allocation once a run is warm), so they hand out a
/// <see cref="TweenHandle"/> instead of the tween.
/// </summary>
public static partial class TweenExtensions
{
    /// <summary>Moves to a world position (world units) over <paramref name="duration"/> seconds.</summary>
    public static TweenHandle DOMove(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TransformChannel.Position, end, duration);

    /// <summary>Moves the world x only.</summary>
    public static TweenHandle DOMoveX(this Transform transform, float end, float duration) =>
        Start(transform, TransformChannel.PositionX, new Vector3(end, 0f, 0f), duration);

    /// <summary>Moves the world y only.</summary>
    public static TweenHandle DOMoveY(this Transform transform, float end, float duration) =>
        Start(transform, TransformChannel.PositionY, new Vector3(end, 0f, 0f), duration);

    /// <summary>Moves the world z only.</summary>
    public static TweenHandle DOMoveZ(this Transform transform, float end, float duration) =>
        Start(transform, TransformChannel.PositionZ, new Vector3(end, 0f, 0f), duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static TweenHandle DOLocalMove(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TransformChannel.LocalPosition, end, duration);

    /// <summary>Moves the local x only.</summary>
    public static TweenHandle DOLocalMoveX(this Transform transform, float end, float duration) =>
        Start(transform, TransformChannel.LocalPositionX, new Vector3(end, 0f, 0f), duration);

    /// <summary>Moves the local y only.</summary>
    public static TweenHandle DOLocalMoveY(this Transform transform, float end, float duration) =>
        Start(transform, TransformChannel.LocalPositionY, new Vector3(end, 0f, 0f), duration);

    /// <summary>Moves the local z only.</summary>
    public static TweenHandle DOLocalMoveZ(this Transform transform, float end, float duration) =>
        Start(transform, TransformChannel.LocalPositionZ, new Vector3(end, 0f, 0f), duration);

    /// <summary>Scales to a local scale.</summary>
    public static TweenHandle DOScale(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TransformChannel.LocalScale, end, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static TweenHandle DOScale(this Transform transform, float end, float duration) =>
        transform.DOScale(new Vector3(end), duration);

    /// <summary>Rotates to local Euler angles in degrees; <see cref="RotateMode.Fast"/> takes the shorter way per axis.</summary>
    public static TweenHandle DOLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Start(transform, mode == RotateMode.Fast ? TransformChannel.LocalEulerNearest : TransformChannel.LocalEuler, endEuler, duration);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int DOKill(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    private static TweenHandle Start(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        var system = TweenSystem.Current;
        var tween = system.TransformTweens.Take().Init(transform, channel, end, duration);
        system.Add(tween);
        return new TweenHandle(tween);
    }
}
