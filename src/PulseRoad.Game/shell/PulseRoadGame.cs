using PulseRoad.Engine;

namespace PulseRoad.Game.Shell;

/// <summary>Starts the game inside a running engine: registers the scenes and loads the home scene.</summary>
public static class PulseRoadGame
{
    /// <summary>Registers every scene and loads "HomeScene".</summary>
    public static void Start()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Home);
    }
}
