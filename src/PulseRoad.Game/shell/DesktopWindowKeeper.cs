using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Shell;

/// <summary>
/// Keeps the saved window choices in step with the window itself: fullscreen switched by F11 is saved and shown by the
/// settings switch as when the switch is used, and a window the player moved is remembered where it came to rest.
/// </summary>
public sealed class DesktopWindowKeeper : MonoSingleton<DesktopWindowKeeper>
{
    /// <summary>Frames a moved window must stay put before its place is saved (a drag is not written frame by frame).</summary>
    public const int RestFrames = 30;

    private bool watching;
    private bool fullscreen;
    private (int X, int Y) position;
    private (int X, int Y) saved;
    private int still;

    protected override void Update()
    {
        if (Application.Desktop is not { } desktop)
        {
            return;
        }

        // The first look takes the window as it opened (a --fullscreen start is not a choice to remember).
        if (!watching)
        {
            watching = true;
            fullscreen = desktop.IsFullscreen;
            position = saved = desktop.WindowPosition;
            return;
        }

        if (desktop.IsFullscreen != fullscreen)
        {
            fullscreen = desktop.IsFullscreen;
            DataManager.IsFullscreen = fullscreen;

            // Only a settings screen already made shows the switch; this never makes one.
            if (Client.Singleton<UISetting>.IsMade)
            {
                UISetting.I.ShowFullscreen();
            }
        }

        if (fullscreen)
        {
            return;
        }

        var now = desktop.WindowPosition;
        if (now != position)
        {
            position = now;
            still = 0;
            return;
        }

        if (position != saved && ++still >= RestFrames)
        {
            saved = position;
            DataManager.WindowPosition = position;
        }
    }
}
