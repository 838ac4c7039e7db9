using PulseRoad.Engine;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.UI.Settings;

/// <summary>
/// Keeps the saved window state in step with the window: a fullscreen change made by F11 is saved and shown on the
/// settings switch like one made by the switch, and the window's place on the desktop is saved once it has moved, so
/// the next start opens where the player left it.
/// </summary>
public sealed class WindowStateKeeper : Behaviour
{
    /// <summary>Frames between two looks at the window's place (it is saved only when it changed).</summary>
    public const int PositionCheckFrames = 30;

    private bool? fullscreen;
    private (int X, int Y)? position;

    protected override void Update()
    {
        if (Application.Desktop is not { } desktop || !Engine.Storage.Prefs.IsOpen)
        {
            return;
        }

        if (fullscreen != desktop.IsFullscreen)
        {
            fullscreen = desktop.IsFullscreen;
            if (DataManager.IsFullscreen != desktop.IsFullscreen)
            {
                DataManager.IsFullscreen = desktop.IsFullscreen;
            }

            // Only a settings screen already made shows the switch; this never makes one.
            if (Client.Singleton<UISetting>.IsMade && UISetting.I.isShow)
            {
                UISetting.I.ShowFullscreen();
            }
        }

        if (Time.FrameCount % PositionCheckFrames != 0 || desktop.IsFullscreen)
        {
            return;
        }

        var now = desktop.WindowPosition;
        if (position is null)
        {
            // The place the window opened at is where it was put, not a move.
            position = now;
            return;
        }

        if (position != now)
        {
            position = now;
            DataManager.WindowPosition = now;
        }
    }
}
