using PulseRoad.Engine;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>Automatic play: steering the actor onto the centre of the tile it will land on next (or beside it, for a planned miss).</summary>
public sealed partial class InputManager
{
    /// <summary>The landings the bot misses on purpose, or null for none.</summary>
    public MissPlan? AutoMisses { get; set; }

    /// <summary>
    /// One steering move of the bot through the drag handler, with the same gating as a player's drag: it
    /// closes the share of the distance that matches the share of the hop this frame takes, and the whole
    /// distance at a <paramref name="landing"/>.
    /// </summary>
    public void AutoSteer(bool landing)
    {
        if (!isInputEnable || dragHandler is null || !GameManager.Instance.IsGamePlaying())
        {
            return;
        }

        var road = RoadMananger.Instance;
        var player = PlayerMananger.Instance.player;
        var k = road.mCurrentRoadIndex;
        var speed = DataManager.DragMoveSpeed;
        if (player is null || k >= road.RoadCount || speed == 0f)
        {
            return;
        }

        var note = road.mMusicNoteDatas[k];
        var target = note.roadObj is { IsDestroyed: false } tile ? tile.JudgePart.Position.X : note.LaneX;
        if (AutoMisses?.ShouldMiss(k) == true)
        {
            target += MissPlan.MissOffset;
        }

        var remaining = (float)player.HopRemaining;
        var share = landing || !player.mIsJump || remaining <= Time.DeltaTime ? 1f : Time.DeltaTime / remaining;
        var offset = (target - player.Transform.Position.X) * share / speed;
        if (offset != 0f)
        {
            dragHandler(offset);
        }
    }
}
