using System.Numerics;

namespace PulseRoad.Engine.Animation;

/// <summary>What a <see cref="TransformTween"/> changes; one-axis channels keep their value in x.</summary>
internal enum TransformChannel
{
    Position,
    PositionX,
    PositionY,
    PositionZ,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,

    /// <summary>Local Euler angles (degrees) the way they are written.</summary>
    LocalEuler,

    /// <summary>Local Euler angles, each axis taking the shorter way round.</summary>
    LocalEulerNearest,
}

/// <summary>A tween of a transform's position, scale or rotation that reads and writes the transform directly (no delegates).</summary>
internal sealed class TransformTween : LerpTween<Vector3, Vector3Ops>
{
    private Transform? transform;
    private TransformChannel channel;

    public TransformTween()
        : base(0f, default)
    {
    }

    /// <summary>Readies a new or recycled tween of <paramref name="target"/>'s <paramref name="what"/> to <paramref name="end"/>; the target is the transform.</summary>
    public TransformTween Init(Transform target, TransformChannel what, Vector3 end, float duration)
    {
        Restart(duration, end);
        transform = target;
        channel = what;
        SetTarget(target);
        return this;
    }

    private protected override Vector3 StartFrom(Vector3 read) =>
        channel == TransformChannel.LocalEulerNearest && !IsRelative ? NearestAngles(read, EndValue) : read;

    private protected override void OnReleased() => transform = null;

    private protected override Vector3 Read()
    {
        var t = transform!;
        return channel switch
        {
            TransformChannel.Position => t.Position,
            TransformChannel.PositionX => new Vector3(t.Position.X, 0f, 0f),
            TransformChannel.PositionY => new Vector3(t.Position.Y, 0f, 0f),
            TransformChannel.PositionZ => new Vector3(t.Position.Z, 0f, 0f),
            TransformChannel.LocalPosition => t.LocalPosition,
            TransformChannel.LocalPositionX => new Vector3(t.LocalPosition.X, 0f, 0f),
            TransformChannel.LocalPositionY => new Vector3(t.LocalPosition.Y, 0f, 0f),
            TransformChannel.LocalPositionZ => new Vector3(t.LocalPosition.Z, 0f, 0f),
            TransformChannel.LocalScale => t.LocalScale,
            _ => t.LocalEulerAngles,
        };
    }

    private protected override void Write(Vector3 v)
    {
        var t = transform!;
        switch (channel)
        {
            case TransformChannel.Position:
                t.Position = v;
                break;
            case TransformChannel.PositionX:
                t.Position = t.Position with { X = v.X };
                break;
            case TransformChannel.PositionY:
                t.Position = t.Position with { Y = v.X };
                break;
            case TransformChannel.PositionZ:
                t.Position = t.Position with { Z = v.X };
                break;
            case TransformChannel.LocalPosition:
                t.LocalPosition = v;
                break;
            case TransformChannel.LocalPositionX:
                t.LocalPosition = t.LocalPosition with { X = v.X };
                break;
            case TransformChannel.LocalPositionY:
                t.LocalPosition = t.LocalPosition with { Y = v.X };
                break;
            case TransformChannel.LocalPositionZ:
                t.LocalPosition = t.LocalPosition with { Z = v.X };
                break;
            case TransformChannel.LocalScale:
                t.LocalScale = v;
                break;
            default:
                t.LocalEulerAngles = v;
                break;
        }
    }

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
