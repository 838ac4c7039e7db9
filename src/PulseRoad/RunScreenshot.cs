using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Logging;

namespace PulseRoad;

/// <summary>The last frame of a run saved as the PNG that --screenshot names.</summary>
internal static class RunScreenshot
{
    /// <summary>Saves the screenshot when one was asked for; false (logged) when it could not be written.</summary>
    public static bool SaveIfAsked(EngineHost host, CommandLine options)
    {
        if (options.Screenshot is null || host.SaveScreenshot(Path.GetFullPath(options.Screenshot)))
        {
            return true;
        }

        PlatformLog.Error("Could not save the screenshot to " + options.Screenshot);
        return false;
    }
}
