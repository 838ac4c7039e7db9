using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Physics;

namespace PulseRoad.Game.Level;

/// <summary>On a scenery piece: once the actor passes it, the piece jumps two lengths ahead, so two pieces leapfrog.</summary>
public sealed class LoopSceneObj : ITrigger
{
    /// <summary>Length of a scenery piece, world units.</summary>
    public const float PieceLength = 300.03192f;

    /// <summary>Seconds the trigger stays off after a move.</summary>
    public const float Rearm = 3f;

    /// <summary>Direction of the move in the piece's own axes.</summary>
    public Vector3 MoveDir = Vector3.UnitZ;

    /// <summary>The piece that moves (this object's parent).</summary>
    public Transform? CurrentObjParent;

    /// <summary>Length of one move step (set to <see cref="PieceLength"/> at wake-up).</summary>
    public float MoveDis;

    /// <summary>This object's box collider.</summary>
    public BoxCollider? boxCollider;

    private double rearmAt;
    private bool rearming;

    public override void Init()
    {
        CurrentObjParent = Transform.Parent;
        MoveDis = PieceLength;
        boxCollider = GetComponent<BoxCollider>();
    }

    public override void Hit()
    {
        if (boxCollider is not null)
        {
            boxCollider.Enabled = false;
        }

        CurrentObjParent?.Translate(CurrentObjParent.TransformDirection(MoveDir * MoveDis * 2f));

        // A game-time timer rather than a routine, so a move allocates nothing; disabling drops it like a routine.
        rearmAt = Time.GameTime + Rearm;
        rearming = true;
    }

    protected override void Update()
    {
        if (!rearming || Time.GameTime < rearmAt)
        {
            return;
        }

        rearming = false;
        if (boxCollider is not null)
        {
            boxCollider.Enabled = true;
        }
    }

    protected override void OnDisable() => rearming = false;
}
