using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI;
using System.Collections;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Game.Level;

/// <summary>
/// The level's camera follow, the end platform and the hand-over of collected stars to the HUD. One sits
/// in the level's scenery.
/// </summary>
public sealed class GameSceneManager : Behaviour
{
    /// <summary>Seconds between asking for the end platform and showing it.</summary>
    public const float EndRoadDelay = 2f;

    private static GameSceneManager? instance;

    /// <summary>The end platform; hidden until the end of the song approaches.</summary>
    public SceneObject? EndRoad;

    /// <summary>Camera z minus actor z, measured when the level is built.</summary>
    public float OffsetCameraZ;

    /// <summary>Camera x minus actor x, measured when the level is built.</summary>
    public float OffsetCameraX;

    /// <summary>The main camera.</summary>
    public Transform? mainCamera;

    /// <summary>The ground plane (the object named "plane" when not set).</summary>
    public Transform? Plane;

    /// <summary>Scratch position.</summary>
    public Vector3 tempPos;

    /// <summary>The scene manager of the level, or null.</summary>
    public static GameSceneManager? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>Whether the end platform carries an end box.</summary>
    public bool HasEndBox => EndRoad is not null && EndRoad.GetComponentInChildren<TriggerGameOverBox>(includeInactive: true) is not null;

    /// <summary>World z of the end box while the end platform is shown, or null.</summary>
    public float? EndBoxZ => EndRoad is { ActiveSelf: true } && EndRoad.GetComponentInChildren<TriggerGameOverBox>() is { } box
        ? box.Transform.Position.Z
        : null;

    /// <summary>Measures the camera offsets from the actor and finds the ground plane.</summary>
    public void Init()
    {
        mainCamera = Camera.Main?.Transform;
        var actor = PlayerMananger.Instance.player;
        if (mainCamera is not null && actor is not null)
        {
            OffsetCameraZ = mainCamera.Position.Z - actor.Transform.Position.Z;
            OffsetCameraX = mainCamera.Position.X - actor.Transform.Position.X;
        }

        Plane ??= SceneObject.Find("plane")?.Transform;
    }

    /// <summary>After 2 seconds shows (or hides) the end platform at <paramref name="vector3"/>, its "EndRoad/model" 2.5 × speed ahead.</summary>
    public void SetEndRoad(bool isActive, Vector3 vector3) => StartCoroutine(ShowEndRoad(isActive, vector3));

    /// <summary>Hands a collected star to the HUD's star flight.</summary>
    public void PlayStarAni(SceneObject star) => UIGameMain.I.PlayStar(star);

    protected override void Awake()
    {
        instance = this;
        EndRoad?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void LateUpdate()
    {
        if (mainCamera is null || mainCamera.IsDestroyed || !GameManager.HasInstance ||
            GameManager.Instance.mEGameState == EGameState.eGameDie || PlayerMananger.Instance.player is not { } actor)
        {
            return;
        }

        var a = actor.Transform.Position;
        var t = Math.Clamp(2f * Time.DeltaTime, 0f, 1f);
        var cam = mainCamera.Position with { Z = a.Z + OffsetCameraZ };
        mainCamera.Position = Vector3.Lerp(cam, new Vector3(a.X + OffsetCameraX, cam.Y, a.Z + OffsetCameraZ), t);
        if (Plane is not null && !Plane.IsDestroyed)
        {
            var p = Plane.Position;
            Plane.Position = Vector3.Lerp(p, p with { Z = a.Z + OffsetCameraZ }, t);
        }
    }

    private IEnumerator ShowEndRoad(bool isActive, Vector3 vector3)
    {
        yield return new WaitForSeconds(EndRoadDelay);
        if (EndRoad is null || EndRoad.IsDestroyed)
        {
            yield break;
        }

        EndRoad.SetActive(isActive);
        EndRoad.Transform.Position = vector3;
        var model = EndRoad.Transform.Find("EndRoad/model");
        if (model is not null)
        {
            model.LocalPosition = new Vector3(0, 0, 2.5f * RoadMananger.Instance.MoveSpeed);
        }
    }
}
