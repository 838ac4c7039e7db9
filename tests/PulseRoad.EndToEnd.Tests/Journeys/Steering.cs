using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Ads;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;

namespace PulseRoad.EndToEnd.Tests.Journeys;

/// <summary>
/// A player's finger on the road: held down, it slides sideways by what brings the actor over the next tile, as a
/// player watching the road would; told to miss a tile, it slides the actor well off it.
/// </summary>
internal sealed class Steering(JourneyPlayer player)
{
    // Share of the remaining distance taken each frame: in the window a move shows up a frame or two late.
    private readonly float follow = player.Window ? 0.4f : 1f;
    private Vector2 finger;

    /// <summary>Tile (note-list index) to miss, or null.</summary>
    public int? MissAt { get; set; }

    /// <summary>Puts the finger down at <paramref name="at"/>.</summary>
    public void Hold(Vector2 at)
    {
        finger = at;
        player.Press(at);
    }

    /// <summary>One frame's slide of the held finger.</summary>
    public void Slide()
    {
        if (!GameManager.HasInstance || !GameManager.Instance.IsGamePlaying() || PlayerMananger.Instance.parent is not { } holder)
        {
            return;
        }

        var road = RoadMananger.Instance;
        var index = road.mCurrentRoadIndex;
        if (index >= road.mMusicNoteDatas.Count || road.mMusicNoteDatas[index].roadObj is not { } tile)
        {
            return;
        }

        var target = tile.Transform.Position.X + (index == MissAt ? 4f : 0f);
        var gap = target - holder.Transform.Position.X;
        var pixels = gap / DataManager.DragMoveSpeed * Screen.Width * follow;
        if (MathF.Abs(pixels) < 0.5f)
        {
            return;
        }

        finger = finger with { X = finger.X + pixels };
        player.Drag(finger);
    }
}
