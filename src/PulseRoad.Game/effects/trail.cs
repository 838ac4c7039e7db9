using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Effects;

#pragma warning disable IDE1006, CS8981 // the component keeps the lower-case name templates refer to it by
namespace PulseRoad.Game.Effects;

/// <summary>Keeps a trail fixed relative to a moving object: after every frame's updates the trail's points move by
/// as much as <see cref="player"/> moved, instead of staying behind in the world.</summary>
public sealed class trail : Behaviour
{
    public TrailRenderer? trailRenderer;

    /// <summary>The object the trail moves with.</summary>
    public Transform? player;

    /// <summary>Where <see cref="player"/> was after the last frame, world units.</summary>
    public Vector3 lastFramePosition;

    protected override void Start()
    {
        trailRenderer ??= GetComponent<TrailRenderer>();
        if (player is not null)
        {
            lastFramePosition = player.Position;
        }
    }

    protected override void LateUpdate()
    {
        if (player is null)
        {
            return;
        }

        var now = player.Position;
        var d = now - lastFramePosition;
        lastFramePosition = now;
        if (d != Vector3.Zero)
        {
            trailRenderer?.Shift(d);
        }
    }
}
