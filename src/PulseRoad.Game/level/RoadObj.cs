using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI;
using PulseRoad.Game.Shell;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Data;
using PulseRoad.Game.Content;

namespace PulseRoad.Game.Level;

/// <summary>
/// A road tile: made for one note, judged when the actor lands on it (perfect, good or a miss), and the
/// start of the next hop. Base of the tile kinds; the component sits on the tile template's root.
/// </summary>
public partial class RoadObj : IObj
{
    /// <summary>Half-width of the perfect band, as a share of <see cref="Width"/>.</summary>
    public const double PerfectShare = 0.15;

    /// <summary>Distance from a band edge within which a landing counts as on the edge, world units.</summary>
    public const double EdgeTolerance = 1e-4;

    /// <summary>The note this tile stands for.</summary>
    public MusicNoteData? nodeData;

    /// <summary>The centre marker, shown until the tile is landed on.</summary>
    public SceneObject? center;

    /// <summary>The tile's visible parts.</summary>
    public MeshRenderer[] Roadrender = [];

    /// <summary>The star placed on this tile, or null.</summary>
    public SceneObject? Star;

    /// <summary>The tile's model part.</summary>
    public ItemRoadModel? itemRoadModel;

    /// <summary>The model's animator, or null.</summary>
    public Animator? animator;

    /// <summary>Each renderer's starting "_Alpha", recorded once.</summary>
    public float[]? initAlphas;

    /// <summary>The hit effect spawned for this tile, or null.</summary>
    public SceneObject? Effect;

    private bool alphaWarned;

    /// <summary>Judgement of a landing.</summary>
    public enum ERoadResult
    {
        /// <summary>Perfect: near the centre.</summary>
        ePrefect = 0,

        /// <summary>Good: on the tile.</summary>
        eGood = 1,

        /// <summary>A miss.</summary>
        eDie = 2,
    }

    /// <summary>Judging width W in world units: perfect within ±0.15 W of the centre, good within ±W.</summary>
    public virtual float Width => 3f;

    /// <summary>The part whose world x is the tile's centre for judging (the sliding part of a swaying tile).</summary>
    public virtual Transform JudgePart => Transform;

    public override void Init()
    {
        base.Init();

        // The parts' own materials and opacities are made when the tile is built (before play for a spare
        // tile), not when it is first laid.
        Roadrender = ModelPart()?.GameObject.GetComponent<ItemRoadModel>()?.renders ?? [];
        RecordAlphas();
    }

    /// <summary>Readies the tile after it was placed: its star, model parts, centre marker and opacity.</summary>
    public virtual void Create()
    {
        if (nodeData?.Item == "S")
        {
            var starTemplate = GameScene.Instance?.GetPrefab("Star");
            if (starTemplate is not null)
            {
                Star = ObjectPool.Spawn(starTemplate, Transform, Transform.Position);
                Star.Transform.LocalPosition = Vector3.Zero;
            }
        }

        itemRoadModel = ModelPart()?.GameObject.GetComponent<ItemRoadModel>();
        center = itemRoadModel?.center;
        Roadrender = itemRoadModel?.renders ?? [];
        animator = itemRoadModel?.GameObject.GetComponent<Animator>();
        if (center is null)
        {
            PlatformLog.Error("center error");
        }
        else
        {
            center.SetActive(true);
        }

        SetAlpha(false);
    }

    /// <summary>Slide-in of a tile made during play: from 4 × MoveSpeed ahead back to its place in 0.2 seconds.</summary>
    public virtual void MoveEff()
    {
        var z = Transform.Position.Z;
        Transform.Position += new Vector3(0, 0, 4 * RoadMananger.Instance.MoveSpeed);
        Transform.DOMoveZ(z, 0.2f).SetEase(Ease.Linear).SetDelay(0.02f);
    }

    /// <summary>The landing effect: a perfect landing spawns the skin's hit effect, or its streak effect above a combo of 5.</summary>
    public virtual void PlayEff(ERoadResult eRoadResult)
    {
        if (eRoadResult != ERoadResult.ePrefect)
        {
            return;
        }

        var names = EffectNames.For(DataManager.SelectRoad);
        SpawnEffect(GameManager.Instance.ComBoNum > 5 ? names.Streak : names.Hit, Transform.Position, Transform.Rotation);
    }

    /// <summary>The landing: judge, effect, vibration, then (unless a miss) the next hop, the dip, the fade, the HUD and the star.</summary>
    public virtual void Hit()
    {
        var note = nodeData;
        var r = DragResult();
        PlayEff(r);
        Vibration.Vibrate(Const.Vibrate_Time_Fierce);
        GameManager.Instance.Stats.RecordJudgement(r);
        if (r == ERoadResult.eDie || note is null)
        {
            return;
        }

        var road = RoadMananger.Instance;
        var player = PlayerMananger.Instance.player;
        var list = road.mMusicNoteDatas;
        if (player is not null)
        {
            if (note.Index + 1 >= list.Count)
            {
                var param = road.Param;
                player.Hop(note.StartTime, (double)note.StartTime + param.lastJumpTime, Transform.Position + new Vector3(0, 0, 2.5f * param.MoveSpeed));
                road.OnFinalHop();
                var endAction = player.EndRoadAction;
                if (endAction is not null)
                {
                    player.EndRoadAction = null;
                    endAction();
                }
            }
            else
            {
                var next = list[note.Index + 1];
                player.Hop(note.StartTime, next.StartTime, road.TilePosition(next));
            }
        }

        if (animator is not null)
        {
            animator.SetTrigger("play");
        }
        else
        {
            Transform.DOMoveY(Transform.Position.Y - 1f, 0.1f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
        }

        SetAlpha(true);
        center?.SetActive(false);
        UIGameMain.I.PlayHitEff(r);
        GetItem();
    }

    /// <summary>Hands this tile's star to the star flight, which counts it for the run.</summary>
    public virtual void GetItem()
    {
        if (Star is null || nodeData is null)
        {
            return;
        }

        if (GameSceneManager.Instance is { } scene)
        {
            scene.PlayStarAni(Star);
        }
        else
        {
            UIGameMain.I.PlayStar(Star);
        }
    }

    /// <summary>Judges the actor's sideways distance from the tile's centre; a miss calls <see cref="GameManager.GameDie"/>.</summary>
    public virtual ERoadResult DragResult()
    {
        var player = PlayerMananger.Instance.player;
        var px = player is null ? 0f : player.Transform.Position.X;
        var result = Judge(px, JudgePart.Position.X, Width);
        if (result == ERoadResult.eDie)
        {
            GameDebug.LogWarning("ERoadResult.eDie");
            GameManager.Instance.GameDie();
        }

        return result;
    }

    /// <summary>
    /// The band of a landing at actor x <paramref name="px"/> on a tile centred at <paramref name="tx"/> of
    /// width <paramref name="w"/>. Bands are open: a landing on an edge falls into the next band out, and
    /// one within <see cref="EdgeTolerance"/> of an edge counts as on it (world positions are floats, so
    /// 0.45 off a centre cannot be hit exactly).
    /// </summary>
    public static ERoadResult Judge(float px, float tx, float w)
    {
        var off = Math.Abs((double)px - tx);
        if (off < (PerfectShare * (double)w) - EdgeTolerance)
        {
            return ERoadResult.ePrefect;
        }

        return off < w - EdgeTolerance ? ERoadResult.eGood : ERoadResult.eDie;
    }

    /// <summary>Returns the star, the effect and the tile to the pool.</summary>
    public virtual void Recycle()
    {
        Transform.DOKill();
        if (Star is not null)
        {
            ObjectPool.Recycle(Star);
            Star = null;
        }

        if (Effect is not null)
        {
            ObjectPool.Recycle(Effect);
            Effect = null;
        }

        ObjectPool.Recycle(GameObject);
    }

    /// <summary>Fades the tile's parts out (true) or puts their recorded opacity back (false).</summary>
    public void SetAlpha(bool isPlay)
    {
        RecordAlphas();
        for (var i = 0; i < Roadrender.Length; i++)
        {
            var material = Roadrender[i].Material;
            var hasAlpha = material.HasProperty(Material.AlphaProperty);
            if (isPlay)
            {
                if (hasAlpha)
                {
                    material.DOFloat(0f, Material.AlphaProperty, 0.3f).SetDelay(0.01f);
                }
            }
            else
            {
                material.DOKill();
                if (hasAlpha)
                {
                    material.SetFloat(Material.AlphaProperty, initAlphas[i]);
                }
            }
        }
    }

    /// <summary>Records each part's starting "_Alpha" once (making each renderer's own material).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(initAlphas))]
    private void RecordAlphas()
    {
        if (initAlphas is null || initAlphas.Length != Roadrender.Length)
        {
            initAlphas = new float[Roadrender.Length];
            for (var i = 0; i < Roadrender.Length; i++)
            {
                var material = Roadrender[i].Material;
                if (material.HasProperty(Material.AlphaProperty))
                {
                    initAlphas[i] = material.GetFloat(Material.AlphaProperty, 1f);
                }
                else
                {
                    initAlphas[i] = 1f;
                    if (!alphaWarned)
                    {
                        PlatformLog.Warning("not _Alpha" + material.Name);
                    }
                }
            }

            alphaWarned = true;
        }
    }

    /// <summary>Spawns a preloaded effect for this tile (replacing an earlier one) and remembers it.</summary>
    protected void SpawnEffect(string name, Vector3 position, System.Numerics.Quaternion rotation)
    {
        var template = GameScene.Instance?.GetPrefab(name);
        if (template is null)
        {
            return;
        }

        if (Effect is not null)
        {
            ObjectPool.Recycle(Effect);
        }

        Effect = ObjectPool.Spawn(template, RoadMananger.Instance.RoadRoot, position);
        Effect.Transform.Rotation = rotation;
    }

    /// <summary>The first child of the first child of the tile root, or null.</summary>
    protected Transform? ModelPart() =>
        Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0 ? Transform.GetChild(0).GetChild(0) : null;
}
