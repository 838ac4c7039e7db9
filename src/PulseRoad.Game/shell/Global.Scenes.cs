using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Scenes;

namespace PulseRoad.Game.Shell;

/// <summary>Scene switching shared by every screen.</summary>
public static partial class Global
{
    /// <summary>Raised before a scene switch (the loading screen and song list hook in here).</summary>
    public static event Action<string>? BeforeSceneSwitch;

    /// <summary>Switches to another scene behind the loading screen, replacing the current one; a level is preceded
    /// by a memory trim.</summary>
    public static void LoadScene(string name)
    {
        if (UI.SongList.UISongList.I.isShow)
        {
            UI.SongList.UISongList.I.Hide();
        }

        BeforeSceneSwitch?.Invoke(name);
        UI.Framework.UILoading.I.Show();
        if (name == GameScenes.Game)
        {
            TrimMemory();
        }

        SceneManager.LoadSceneAsync(name, LoadSceneMode.Single);
    }

    /// <summary>Starts loading a scene in the given mode and returns the operation.</summary>
    public static AsyncOperation LoadScene(string name, LoadSceneMode mode) => SceneManager.LoadSceneAsync(name, mode);

    /// <summary>Makes the loaded scene of that name active; false when it is not loaded.</summary>
    public static bool SetActiveScene(string name) =>
        SceneManager.GetSceneByName(name) is { } scene && SceneManager.SetActiveScene(scene);

    /// <summary>Makes a loaded scene active.</summary>
    public static bool SetActiveScene(Scene scene) => SceneManager.SetActiveScene(scene);

    /// <summary>Starts unloading a scene; null when no such scene is loaded.</summary>
    public static AsyncOperation? UnloadScene(string name) => SceneManager.UnloadSceneAsync(name);

    /// <summary>Number of memory trims done (tests read it).</summary>
    public static int MemoryTrimCount { get; private set; }

    private static void TrimMemory()
    {
        MemoryTrimCount++;
        ResourceCatalog.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
