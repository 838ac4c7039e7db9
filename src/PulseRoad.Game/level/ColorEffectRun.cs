using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;

namespace PulseRoad.Game.Level;

/// <summary>At each theme change during play, sweeps the object forward to local z 120 and back to its place.</summary>
public sealed class ColorEffectRun : IColor
{
    /// <summary>Local z the sweep reaches.</summary>
    public const float SweepZ = 120f;

    /// <summary>Where the object rests.</summary>
    public Vector3 startLocalPosition;

    /// <summary>Where the sweep goes.</summary>
    public Vector3 targetLocalPosition;

    /// <summary>Shape of the sweep.</summary>
    public AnimationCurve? animationCurve;

    /// <summary>Sweep duration in seconds (0.6 of the set value once woken).</summary>
    public float movetime = 2.5f;

    /// <summary>Shown at the first sweep.</summary>
    public SceneObject? effect;

    public override void OnInit()
    {
        startLocalPosition = Transform.LocalPosition;
        targetLocalPosition = startLocalPosition with { Z = SweepZ };
        movetime *= 0.6f;
        effect?.SetActive(false);
    }

    public override void Change(PulseRoad.Engine.Messaging.Message? msg)
    {
        if (!Playing)
        {
            return;
        }

        var start = startLocalPosition;
        var tween = Tweens.To(() => start.Z, z => Transform.LocalPosition = new Vector3(start.X, start.Y, z), SweepZ, movetime)
            .SetTarget(Transform)
            .OnComplete(() => Transform.LocalPosition = startLocalPosition);
        if (animationCurve is not null)
        {
            tween.SetEase(animationCurve);
        }

        if (effect is not null && !effect.ActiveSelf)
        {
            effect.SetActive(true);
        }
    }
}
