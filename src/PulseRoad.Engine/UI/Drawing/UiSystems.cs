using PulseRoad.Engine.UI.Events;

namespace PulseRoad.Engine.UI.Drawing;

/// <summary>Puts the UI's frame systems into the running engine (done by the first enabled canvas).</summary>
public static class UiSystems
{
    /// <summary>Adds the <see cref="EventSystem"/> (input stage) and <see cref="UiRenderSystem"/> (before draw) when missing.</summary>
    public static void EnsureInstalled()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            return;
        }

        if (runtime.GetSystem<EventSystem>() is null)
        {
            runtime.AddSystem(FrameStage.Input, new EventSystem());
        }

        if (runtime.GetSystem<UiRenderSystem>() is null)
        {
            runtime.AddSystem(FrameStage.BeforeDraw, new UiRenderSystem());
        }
    }
}
