using PulseRoad.Engine;

namespace PulseRoad.Game.Tests.UI;

/// <summary>Ending an engine run leaves the objects kept across scene loads alive (the UI root's canvases stay in the
/// engine's canvas list and would take the pointer in the next run), so test runs destroy them first.</summary>
internal static class PersistentScene
{
    public static void Clear()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            return;
        }

        foreach (var root in runtime.Scenes.Persistent.RootObjects.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }
    }
}
