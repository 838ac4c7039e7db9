using PulseRoad.Engine.Scenes;

namespace PulseRoad.Engine;

/// <summary>Static access to the scenes of the running engine.</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => EngineRuntime.Require().Scenes;

    /// <summary>The scene new objects go to.</summary>
    public static Scene GetActiveScene() => Registry.Active;

    /// <summary>Registers the builder of a scene by name.</summary>
    public static void Register(string name, SceneBuilder builder) => Registry.Register(name, builder);

    /// <summary>Loads a scene at once.</summary>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.Load(name, mode);

    /// <summary>Loads a scene over the next frames.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.LoadAsync(name, mode);

    /// <summary>Unloads a loaded scene on the next frame; null when it is not loaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(string name) => Registry.UnloadAsync(name);

    /// <summary>Makes a loaded scene active; false when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene) => Registry.SetActive(scene);

    /// <summary>The loaded scene of that name, or null.</summary>
    public static Scene? GetSceneByName(string name) => Registry.GetSceneByName(name);

    /// <summary>Number of loaded scenes (the persistent one not counted).</summary>
    public static int SceneCount => Registry.LoadedScenes.Count;
}
