using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Game.Content;

namespace PulseRoad.Game.Level;

/// <summary>
/// The actor's hop: a ballistic arc from one tile to the next lasting the time between their notes,
/// while the holder carries the forward and sideways motion. Hops advance on level time only while the
/// level is played, and a hop's end lands the actor on the next tile.
/// </summary>
public sealed partial class Player : Behaviour
{
    /// <summary>Default hop strength G.</summary>
    public const float DefaultGravity = 45f;

    /// <summary>Height the actor drops to after a miss, world units.</summary>
    public const float FallHeight = -30f;

    /// <summary>The holder that carries the actor.</summary>
    public SceneObject? mParent;

    /// <summary>Hop strength G.</summary>
    public float mGravity = DefaultGravity;

    /// <summary>The current hop's vertical acceleration g = −G / (T² + 0.1).</summary>
    public float mTempGravity;

    /// <summary>The current vertical speed, world units per second.</summary>
    public float mJumpSpeed;

    /// <summary>A hop is in progress.</summary>
    public bool mIsJump;

    /// <summary>Seconds since the hop began.</summary>
    public float mPassedTime;

    /// <summary>Duration T of the hop, seconds.</summary>
    public float mJumpTime;

    /// <summary>Run once when the actor leaves the last tile (set by the first-run guide).</summary>
    public Action? EndRoadAction;

    /// <summary>
    /// The actor's resting height under its holder: its local height when it was built. Not its world height then: a
    /// pooled actor may have been built on the shop's stage far below the road, and a level that takes it back would
    /// rest it that far below its tiles, past its end box.
    /// </summary>
    public float InitY;

    /// <summary>The world position the hop aims at.</summary>
    public Vector3 targetPos;

    /// <summary>This frame's level step, seconds.</summary>
    public float deltaTime;

    /// <summary>Scratch copy of the local position.</summary>
    public Vector3 localPos;

    /// <summary>Height of the arc above the hop's start, local units.</summary>
    public float playerY;

    private Action? hopAction;
    private double hopTime;
    private double hopPassed;
    private double frameStart;
    private double frameDone;
    private bool advancing;

    /// <summary>Hooks run when the actor misses.</summary>
    public Action? DieFunc { get; set; }

    /// <summary>Hooks run when the actor is revived.</summary>
    public Action? ReviveFunc { get; set; }

    /// <summary>Hooks run at every hop.</summary>
    public Action? JumpFunc { get; set; }

    /// <summary>Hooks run at a win (never run).</summary>
    public Action? WinFunc { get; set; }

    /// <summary>
    /// Level time of the moment being processed, in seconds: inside a frame's advance, the instant of the
    /// hop end being handled; otherwise the road's <see cref="RoadMananger.GameTime"/>.
    /// </summary>
    public double LevelTimeNow => advancing ? frameStart + frameDone : RoadMananger.Instance.GameTime;

    /// <summary>Height of a hop of <paramref name="jumpTime"/> seconds above its start at <paramref name="t"/> seconds, world units.</summary>
    public static float ArcHeight(float gravity, float jumpTime, float t)
    {
        var g = -gravity / ((jumpTime * jumpTime) + 0.1f);
        var s = -0.5f * g * jumpTime;
        return (s * t) + (0.5f * g * t * t);
    }

    /// <summary>Starts a hop of <paramref name="jumpTime"/> seconds towards <paramref name="target"/>; <paramref name="action"/> runs when it ends.</summary>
    public void Jump(float jumpTime, Vector3 target, Action? action = null) => Jump(jumpTime, target, action, LevelTimeNow);

    /// <summary>
    /// Starts a hop that began at level time <paramref name="fromTime"/> (the note time of the tile hopped
    /// from), so a landing handled late within a frame, or again after a revive, still ends on the next note.
    /// </summary>
    public void Jump(float jumpTime, Vector3 target, Action? action, double fromTime) =>
        Hop(fromTime, fromTime + Math.Max(0f, jumpTime), target, action);

    /// <summary>
    /// Starts the hop from the note at level time <paramref name="fromTime"/> to the note at
    /// <paramref name="toTime"/> (seconds), towards <paramref name="target"/>; it ends when level time reaches
    /// <paramref name="toTime"/>.
    /// </summary>
    public void Hop(double fromTime, double toTime, Vector3 target, Action? action = null)
    {
        targetPos = target;
        hopTime = Math.Max(0, toTime - fromTime);
        hopPassed = Math.Clamp(LevelTimeNow - fromTime, 0, hopTime);
        mJumpTime = (float)hopTime;
        mPassedTime = (float)hopPassed;
        hopAction = action;
        mIsJump = true;
        mTempGravity = -mGravity / ((mJumpTime * mJumpTime) + 0.1f);
        mJumpSpeed = (-0.5f * mTempGravity * mJumpTime) + (mTempGravity * mPassedTime);
        playerY = ArcHeight(mGravity, mJumpTime, mPassedTime);
        JumpFunc?.Invoke();
    }

    /// <summary>Seconds left of the current hop (0 when resting).</summary>
    public double HopRemaining => mIsJump ? Math.Max(0, hopTime - hopPassed) : 0;

    /// <summary>The miss: the hop stops and the actor drops off the road in one second.</summary>
    public void Die()
    {
        mIsJump = false;
        StopSteer();
        DieFunc?.Invoke();
        Transform.DOMoveY(FallHeight, 1f).SetEase(Ease.InQuad);
    }

    /// <summary>Puts the actor back, resting, on the centre of the current tile.</summary>
    public void Revive()
    {
        Transform.DOKill();
        StopSteer();
        mIsJump = false;
        Transform.LocalPosition = new Vector3(0, InitY, 0);
        if (mParent is not null && RoadMananger.Instance.GetCurrentRoad() is { } tile)
        {
            mParent.Transform.Position = tile.Transform.Position with { X = tile.JudgePart.Position.X };
            AnchorHolder();
        }

        ReviveFunc?.Invoke();
    }

    /// <summary>Puts <paramref name="tran"/>'s object and all its descendants on render layer <paramref name="layer"/>.</summary>
    public static void SetLayer(Transform tran, int layer)
    {
        tran.GameObject.Layer = layer;
        foreach (var child in tran.Children)
        {
            SetLayer(child, layer);
        }
    }

    protected override void Awake() => InitY = Transform.LocalPosition.Y;

    protected override void Update()
    {
        if (!GameManager.HasInstance || !GameManager.Instance.IsGamePlaying())
        {
            return;
        }

        var road = RoadMananger.Instance;
        var music = SoundManager.Instance.mCurrentMusicAudioSource;
        // The level follows the music as it will be heard while this frame's picture is up: the position less what
        // the sound device still holds, plus the time until the picture is seen.
        var step = road.Clock.NextStep(road.GameTime, Time.DeltaTime, Time.RawDeltaTime, music.IsPlaying, music.HeardTimeSeconds + Time.ShowLead);
        deltaTime = (float)step;
        road.RoadUpdate(step);
        Advance(road.GameTime - step, step);
    }
}
