using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Content;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Shell;

namespace PulseRoad.Game.Tests.Content.Resources;

/// <summary>One run of the game as far as its music goes: a content server, a data folder, a fresh resource manager.</summary>
internal static class MusicRun
{
    /// <summary>Starts a run whose music cache lives under <paramref name="dataDir"/> and whose packaged folder is empty.</summary>
    public static GameTestHost Start(string contentServer, string dataDir)
    {
        var game = new GameTestHost();
        GameSettings.Current = new GameSettings();
        GameSettings.Current.Set("contentServer", contentServer);
        Application.PersistentDataPath = dataDir;
        Application.StreamingAssetsPath = Path.Combine(dataDir, "no-packaged-songs");
        SingletonState.ResetAll();
        _ = ResourcesManager.Instance;

        // As the game's start does: the connection tip that a failed load shows.
        Game.Templates.UI.SongList.SongListTemplates.RegisterAll();
        return game;
    }

    /// <summary>Loads the music, then runs a while longer so a second call of the caller would be seen.</summary>
    public static (int Calls, AudioClip? Clip) Load(GameTestHost game, string music)
    {
        var calls = 0;
        AudioClip? clip = null;
        ResourcesManager.Instance.LoadAudio(music, null, (c, _) =>
        {
            calls++;
            clip = c;
        });
        game.Host.RunUntilReal(() => calls > 0, TimeSpan.FromSeconds(20));
        game.Host.Step(30);
        return (calls, clip);
    }
}
