using PulseRoad.Game.Shell;
using System.Collections;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Pooling;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>
/// The road: keeps the tile last landed on, the one before it and five ahead alive, lands the actor on
/// the next tile when a hop ends, and owns the level's time (<see cref="GameTime"/>, moved by the
/// <see cref="Clock"/> while playing).
/// </summary>
public sealed partial class RoadMananger : MonoSingleton<RoadMananger>, IManager
{
    /// <summary>Forward speed of every level, world units per second.</summary>
    public const int LevelMoveSpeed = 20;

    /// <summary>Highest note index made at start-up (entries 0 to 5).</summary>
    public const int FirstTiles = 5;

    /// <summary>Note-list index of the furthest tile made so far.</summary>
    public int mRoadIndex;

    /// <summary>Entries of the note list (chart rows + 1).</summary>
    public int RoadCount;

    /// <summary>Tile height: the actor's height at level start, world units.</summary>
    public float RoadY;

    /// <summary>Seconds played in this level (moves only while playing).</summary>
    public double GameTime;

    /// <summary>Start time of the last note-list entry, seconds.</summary>
    public float LastNodeTime;

    /// <summary>The level's note list.</summary>
    public List<MusicNoteData> mMusicNoteDatas = [];

    /// <summary>Note-list index of the next tile to land on; the current tile is the one before.</summary>
    public int mCurrentRoadIndex;

    /// <summary>Decides each playing frame's step of <see cref="GameTime"/>.</summary>
    public LevelClock Clock { get; } = new();

    /// <summary>Parent of this level's tiles and effects (in the level's scenery scene).</summary>
    public Transform? RoadRoot { get; private set; }

    /// <summary>True once the hop off the last tile has started.</summary>
    public bool FinalHopStarted { get; private set; }

    /// <summary>The level parameters of the level being played.</summary>
    /// <exception cref="InvalidOperationException">No level is loaded (the road exists only inside one).</exception>
    public BaseScene.SceneParam Param => GameScene.Instance?.mParam
                                         ?? throw new InvalidOperationException("The road has no level: \"GameScene\" is not loaded or not built.");

    /// <summary>Forward speed of the level, world units per second.</summary>
    public int MoveSpeed => Param.MoveSpeed;

    /// <summary>Road start-up: speed, clock, the first six tiles, the holder on the start tile.</summary>
    public IEnumerator StartLoad()
    {
        GameDebug.Log(Name + " Init Start");
        Param.MoveSpeed = LevelMoveSpeed;
        GameTime = 0;
        Clock.Reset();
        FinalHopStarted = false;
        mCurrentRoadIndex = 1;
        var player = PlayerMananger.Instance.player;
        RoadY = player is null ? 0f : player.Transform.Position.Y;
        RoadRoot = new SceneObject("RoadRoot").Transform;
        mMusicNoteDatas = Param.musicNoteDatas;
        ChangeModel(-1);
        var holder = PlayerMananger.Instance.parent;
        if (holder is not null && mMusicNoteDatas.Count > 0)
        {
            holder.Transform.Position = TilePosition(mMusicNoteDatas[0]);
            player?.AnchorHolder();
        }

        RoadCount = mMusicNoteDatas.Count;
        LastNodeTime = RoadCount > 0 ? mMusicNoteDatas[^1].StartTime : 0f;
        GameDebug.Log(Name + " Init End");
        yield break;
    }

    /// <summary>Spare tiles built up front, beyond the first ones made at start-up.</summary>
    public const int SpareTiles = 2;

    /// <summary>Builds spare tiles of road skin <paramref name="road"/> (and colour-change tiles when the chart has any)
    /// and, once the level's effects are loaded, the skin's landing effects, so landings during play build none.</summary>
    private void PrewarmSkin(int road)
    {
        if (MusicNoteData.TileTemplate(road, changeColor: false) is { } normal)
        {
            ObjectPool.Prewarm(normal, SpareTiles);
        }

        if (mMusicNoteDatas.Exists(static n => n.IsHit == MusicNoteData.HitChangeColor) &&
            MusicNoteData.TileTemplate(road, changeColor: true) is { } changeColor)
        {
            ObjectPool.Prewarm(changeColor, SpareTiles);
        }

        var names = EffectNames.For(road);
        foreach (var effect in new[] { names.Hit, names.Streak })
        {
            if (Param.prefabDic.TryGetValue(effect, out var template))
            {
                ObjectPool.Prewarm(template, GameScene.EffectsInFlight);
            }
        }
    }

    /// <summary>Remakes the tiles of entries 0 to 5 with road skin <paramref name="blockid"/> (−1: the saved choice),
    /// with spares of that skin, so a skin chosen before the start plays without building during play.</summary>
    public void ChangeModel(int blockid)
    {
        mRoadIndex = FirstTiles;
        mMusicNoteDatas = Param.musicNoteDatas;
        for (var i = 0; i <= FirstTiles && i < mMusicNoteDatas.Count; i++)
        {
            mMusicNoteDatas[i].CreatRoad(true, blockid);
        }

        PrewarmSkin(blockid == -1 ? DataManager.SelectRoad : blockid);
    }

    /// <summary>The landing at the end of a hop: judge the next tile, drop the one two behind, make one more ahead.</summary>
    public void NextRoad()
    {
        var k = mCurrentRoadIndex;
        if (k >= RoadCount)
        {
            return;
        }

        var note = mMusicNoteDatas[k];
        GameManager.Instance.Stats.RecordLanding(k, note.StartTime, PlayerMananger.Instance.player?.LevelTimeNow ?? GameTime, GameTime, Clock);
        note.roadObj?.Hit();
        if (k > 1 && mMusicNoteDatas[k - 2].roadObj is { } old)
        {
            old.Recycle();
            mMusicNoteDatas[k - 2].roadObj = null;
        }

        mCurrentRoadIndex = k + 1;
        if (mRoadIndex + 1 < RoadCount)
        {
            mRoadIndex++;
            mMusicNoteDatas[mRoadIndex].CreatRoad(false, -1);
        }
    }

    /// <summary>The tile the actor stands on (entry <see cref="mCurrentRoadIndex"/> − 1), or null.</summary>
    public RoadObj? GetCurrentRoad()
    {
        var i = mCurrentRoadIndex - 1;
        return i >= 0 && i < mMusicNoteDatas.Count ? mMusicNoteDatas[i].roadObj : null;
    }

    /// <summary>Adds <paramref name="deltaTime"/> seconds to <see cref="GameTime"/>.</summary>
    public void RoadUpdate(double deltaTime) => GameTime += deltaTime;

    /// <summary>Share of the song played, <see cref="GameTime"/> / <see cref="LastNodeTime"/>, from 0 to 1: the clock runs on
    /// past the last tile while the run ends, and the analytics report the share as a fraction.</summary>
    public float GetProgress() => LastNodeTime <= 0 ? 0f : (float)Math.Clamp(GameTime / LastNodeTime, 0.0, 1.0);

    /// <summary>After a miss: the tiles from the current one up to (not including) the furthest made stand on the centre line.</summary>
    public void Revive()
    {
        var end = Math.Min(mRoadIndex, RoadCount - 1);
        for (var i = mCurrentRoadIndex - 1; i < end; i++)
        {
            if (i >= 0 && mMusicNoteDatas[i].roadObj is { } tile)
            {
                tile.Transform.Position = tile.Transform.Position with { X = 0f };
            }
        }
    }

    /// <summary>Lands again on the current tile (after a revive): judged, scored, and the next hop starts.</summary>
    public void LandAgain() => GetCurrentRoad()?.Hit();

    /// <summary>Where a note's tile stands: its tile's position when it exists, else the road geometry.</summary>
    public Vector3 TilePosition(MusicNoteData note) =>
        note.roadObj is { IsDestroyed: false } tile ? tile.Transform.Position : GeometryOf(note);

    /// <summary>The road geometry of a note: lane x, tile height, note time × speed.</summary>
    public Vector3 GeometryOf(MusicNoteData note) => new(note.LaneX, RoadY, note.StartTime * MoveSpeed);

    /// <summary>Called when the hop off the last tile starts.</summary>
    internal void OnFinalHop() => FinalHopStarted = true;

    /// <summary>
    /// The hop off the last tile has ended: the holder rolls on to the end box. When there is no end box,
    /// or the holder is already past it (a long last gap), nothing would end the run, so it ends here as completed.
    /// </summary>
    internal void OnFinalHopEnded()
    {
        var holder = PlayerMananger.Instance.parent;
        if (GameSceneManager.Instance is not { HasEndBox: true } scene ||
            (holder is not null && scene.EndBoxZ is float z && holder.Transform.Position.Z >= z))
        {
            GameManager.Instance.GameOver(true);
        }
    }
}
