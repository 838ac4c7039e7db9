using PulseRoad.Engine;

namespace PulseRoad.Game.Shell;

/// <summary>Starts the game inside a running engine: registers the scenes and loads the home scene.</summary>
public static class PulseRoadGame
{
    // The listener belongs to one run of the game; a new run (or a test's fresh engine) starts without it.
    static PulseRoadGame() => SingletonState.Register(static () => HomeScene.ShowSongList -= ShowSongList);

    /// <summary>Registers every scene and loads "HomeScene".</summary>
    public static void Start()
    {
        HomeScene.ShowSongList -= ShowSongList;
        HomeScene.ShowSongList += ShowSongList;
        GameScenes.RegisterAll();
        _ = DesktopWindowKeeper.Instance;
        SceneManager.LoadScene(GameScenes.Home);
        Monetization.AdsSetup.Build(GameSettings.Current);
    }

    // A returning player's start-up ends in the song list.
    private static void ShowSongList() => UI.SongList.UISongList.I.Show();
}
