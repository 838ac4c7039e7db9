using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;

namespace PulseRoad.Game.Effects;

/// <summary>Each time its object is enabled, flattens it to (1, 0, 1) and grows it back to full size in 0.2 seconds.</summary>
public sealed class OpenScaleAnima : Behaviour
{
    /// <summary>Length of the opening, in seconds.</summary>
    public const float Seconds = 0.2f;

    /// <summary>The running tween.</summary>
    public TweenHandle sequence;

    protected override void OnEnable()
    {
        sequence.Kill();
        Transform.LocalScale = new Vector3(1f, 0f, 1f);
        sequence = Transform.DOScale(Vector3.One, Seconds).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        sequence.Kill();
        sequence = default;
    }
}
