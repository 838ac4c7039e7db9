using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Shell;

/// <summary>
/// Keeps the saved window choices in step with the window itself: fullscreen switched by F11 is saved and shown by the
/// settings switch as when the switch is used, and a window the player moved or resized is remembered where and as
/// it came to rest (place and size saved as one change: dragging the left or top edge moves the window too).
/// </summary>
public sealed class DesktopWindowKeeper : MonoSingleton<DesktopWindowKeeper>
{
    /// <summary>Frames a moved or resized window must stay put before it is saved (a drag is not written frame by frame).</summary>
    public const int RestFrames = 30;

    private bool watching;
    private bool fullscreen;
    private (int X, int Y) position;
    private (int X, int Y) saved;
    private (int Width, int Height) size;
    private (int Width, int Height) savedSize;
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
            size = savedSize = desktop.WindowedSize;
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
        var nowSize = desktop.WindowedSize;
        if (now != position || nowSize != size)
        {
            position = now;
            size = nowSize;
            still = 0;
            return;
        }

        if ((position != saved || size != savedSize) && ++still >= RestFrames)
        {
            Save();
        }
    }

    private void Save()
    {
        var moved = position != saved;
        var resized = size != savedSize;
        saved = position;
        savedSize = size;
        Prefs.Together(() =>
        {
            if (moved)
            {
                DataManager.WindowPosition = position;
            }

            if (resized)
            {
                DataManager.WindowSize = size;
            }
        });
    }
}
