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

    /// <summary>Registers "HomeScene", "MainScene" and "GameScene", and the windows every scene change shows.</summary>
    public static void RegisterAll()
    {
        Templates.UI.Framework.StartupTemplates.RegisterAll();
        SceneManager.Register(Home, _ => Build<HomeScene>(Home));
        SceneManager.Register(Main, _ => Build<MainScene>(Main));
        SceneManager.Register(Game, _ => Build<GameScene>(Game));
    }

    private static void Build<T>(string name)
        where T : BaseScene, new()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 6, -10);
        camera.Transform.EulerAngles = new Vector3(20, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.Background = new Color(0.08f, 0.07f, 0.16f);
        new SceneObject(name).AddComponent<T>();
    }
}
