using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Game.Shell;

/// <summary>Registers the game's scenes: each holds its controller and a camera.</summary>
public static class GameScenes
{
    public const string Home = "HomeScene";
    public const string Main = "MainScene";
    public const string Game = "GameScene";

    /// <summary>
    /// Where the main camera stands relative to the actor's start, world units. It sits about twice as high as the
    /// highest hop (5.1 units, a 1 s hop), so a hop lifts the actor into the middle of the screen rather than to
    /// the camera's eye line at the horizon, and it looks down steeply enough that the tiles ahead fill the upper
    /// half instead of a thin band near the horizon. The level measures its follow offsets from this pose.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0, 11, -13);

    /// <summary>Downward tilt of the main camera, degrees.</summary>
    public const float CameraPitch = 30f;

    /// <summary>Vertical field of view of the main camera, degrees (the same in every window shape).</summary>
    public const float CameraFieldOfView = 54f;

    /// <summary>Registers "HomeScene", "MainScene" and "GameScene", and the templates of every window they open.</summary>
    public static void RegisterAll()
    {
        Templates.UI.Framework.MenuTemplates.RegisterAll();
        Templates.UI.Framework.ScreenTemplates.RegisterAll();
        Templates.UI.Hud.HudTemplates.RegisterAll();
        SceneManager.Register(Home, _ => Build<HomeScene>(Home));
        SceneManager.Register(Main, _ => Build<MainScene>(Main));
        SceneManager.Register(Game, _ => Build<GameScene>(Game));
    }

    private static void Build<T>(string name)
        where T : BaseScene, new()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = CameraPosition;
        camera.Transform.EulerAngles = new Vector3(CameraPitch, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = CameraFieldOfView;
        cam.Background = new Color(0.08f, 0.07f, 0.16f);
        new SceneObject(name).AddComponent<T>();
    }
}
