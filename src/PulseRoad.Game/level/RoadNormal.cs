using System.Numerics;
using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>The normal tile: sways when its note says so, is tilted when its note says so, and steers the actor onto a following tilted tile.</summary>
public class RoadNormal : RoadObj
{
    /// <summary>Tilt of a tilted tile about the road's direction, in degrees.</summary>
    public const float TiltDegrees = 45f;

    /// <summary>The sliding part of the tile.</summary>
    public LeftRightMove? move;

    public override Transform JudgePart => move is { IsDestroyed: false } ? move.Transform : Transform;

    public override void Init()
    {
        base.Init();
        move ??= GetComponentInChildren<LeftRightMove>(includeInactive: true);
    }

    public override void Create()
    {
        var hit = nodeData?.IsHit ?? 0;
        if (move is not null)
        {
            // A pooled tile keeps its last sway; only a swaying note sways, and others start centred.
            move.IsPlay = hit == MusicNoteData.HitSway;
            if (!move.IsPlay)
            {
                move.Transform.LocalPosition = move.Transform.LocalPosition with { X = 0f };
            }
        }

        base.Create();
        var x = Transform.Position.X;
        var tilt = hit == MusicNoteData.HitTilted ? (x < 0 ? -TiltDegrees : x > 0 ? TiltDegrees : 0f) : 0f;
        Transform.LocalEulerAngles = new Vector3(0, 0, tilt);
    }

    public override void Hit()
    {
        SteerBeforeHit(this);
        base.Hit();
    }

    public override void Recycle()
    {
        if (move is not null)
        {
            move.IsPlay = false;
        }

        base.Recycle();
    }

    /// <summary>
    /// Input stays on for the next hop, except before a tilted tile: then the actor's holder glides onto that
    /// tile during the hop and input is off. After the last tile input is on again.
    /// </summary>
    internal static void SteerBeforeHit(RoadObj tile)
    {
        var note = tile.nodeData;
        var road = RoadMananger.Instance;
        var list = road.mMusicNoteDatas;
        if (note is null || note.Index + 1 >= list.Count)
        {
            InputManager.SendInputEnable(true);
            return;
        }

        var next = list[note.Index + 1];
        if (next.IsHit == MusicNoteData.HitTilted)
        {
            PlayerMananger.Instance.player?.SteerHolderX(road.TilePosition(next).X, next.StartTime - note.StartTime, note.StartTime);
            InputManager.SendInputEnable(false);
        }
        else
        {
            InputManager.SendInputEnable(true);
        }
    }
}
