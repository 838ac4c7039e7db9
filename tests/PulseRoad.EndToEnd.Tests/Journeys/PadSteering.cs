using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;

namespace PulseRoad.EndToEnd.Tests.Journeys;

/// <summary>
/// A thumb on the gamepad's left stick: each frame it leans by what brings the actor over the next tile at the
/// stick's steering rate, as a player watching the road would; told to miss a tile, it leans well off it.
/// </summary>
internal sealed class PadSteering(JourneyPlayer player)
{
    /// <summary>Tile (note-list index) to miss, or null.</summary>
    public int? MissAt { get; set; }

    /// <summary>One frame's lean of the stick.</summary>
    public void Lean()
    {
        if (!GameManager.HasInstance || !GameManager.Instance.IsGamePlaying() || PlayerMananger.Instance.parent is not { } holder)
        {
            player.Stick(Vector2.Zero);
            return;
        }

        var road = RoadMananger.Instance;
        var index = road.mCurrentRoadIndex;
        if (index >= road.mMusicNoteDatas.Count || road.mMusicNoteDatas[index].roadObj is not { } tile)
        {
            player.Stick(Vector2.Zero);
            return;
        }

        var target = tile.Transform.Position.X + (index == MissAt ? 4f : 0f);
        var gap = target - holder.Transform.Position.X;
        var lean = gap / (DataManager.DragMoveSpeed * InputManager.KeySteerRate * (1f / 60f));
        player.Stick(new Vector2(Math.Clamp(lean, -1f, 1f), 0f));
    }
}
