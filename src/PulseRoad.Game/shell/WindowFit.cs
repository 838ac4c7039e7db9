using PulseRoad.Engine.Platform;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Shell;

/// <summary>
/// Which window sizes fit the monitor the window is on, the size a start opens at, and where the window goes:
/// only sizes whose window, frame and title bar included, fits the monitor's work area are offered; a saved size
/// that no longer fits gives way to the largest that does, as does a size the player dragged the window to; a new
/// window is centred and a remembered place is kept on the screen.
/// </summary>
public static class WindowFit
{
    /// <summary>Room kept above the client area for a title bar (screen units).</summary>
    public const int TitleBarHeight = 40;

    /// <summary>Room kept on every other side of the client area for the window's edge (screen units).</summary>
    public const int EdgeWidth = 8;

    /// <summary>Frame room left and right of the client area together.</summary>
    public const int FrameWidth = 2 * EdgeWidth;

    /// <summary>Frame room above and below the client area together.</summary>
    public const int FrameHeight = TitleBarHeight + EdgeWidth;

    /// <summary>Whether a window with a client area of <paramref name="size"/> fits <paramref name="work"/>.</summary>
    public static bool Fits((int Width, int Height) size, ScreenArea work) =>
        size.Width + FrameWidth <= work.Width && size.Height + FrameHeight <= work.Height;

    /// <summary>The indices of <see cref="DataManager.WindowSizes"/> that fit <paramref name="work"/>, smallest first.</summary>
    public static IReadOnlyList<int> OfferedSizes(ScreenArea work) =>
        Enumerable.Range(0, DataManager.WindowSizes.Length).Where(i => Fits(DataManager.WindowSizes[i], work)).ToList();

    /// <summary>
    /// The client size a window of saved choice <paramref name="savedIndex"/> opens at: that size when it fits, else
    /// the largest offered one, else the first size scaled down (keeping its shape) until it fits.
    /// </summary>
    public static (int Width, int Height) OpeningSize(int savedIndex, ScreenArea work)
    {
        var saved = DataManager.WindowSizes[Math.Clamp(savedIndex, 0, DataManager.WindowSizes.Length - 1)];
        if (Fits(saved, work))
        {
            return saved;
        }

        var offered = OfferedSizes(work);
        if (offered.Count > 0)
        {
            return DataManager.WindowSizes[offered[^1]];
        }

        var (w, h) = DataManager.WindowSizes[0];
        var scale = Math.Min((work.Width - FrameWidth) / (float)w, (work.Height - FrameHeight) / (float)h);
        return (Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)));
    }

    /// <summary>
    /// The client size a window opens at when the player last left it at <paramref name="remembered"/> (edges
    /// dragged): that size when it fits <paramref name="work"/>, else (or with nothing remembered) the size of saved
    /// choice <paramref name="savedIndex"/> by the rules of <see cref="OpeningSize(int, ScreenArea)"/>.
    /// </summary>
    public static (int Width, int Height) OpeningSize(int savedIndex, (int Width, int Height)? remembered, ScreenArea work) =>
        remembered is { Width: > 0, Height: > 0 } size && Fits(size, work) ? size : OpeningSize(savedIndex, work);

    /// <summary>The client position that centres a window of <paramref name="size"/> in <paramref name="work"/>.</summary>
    public static (int X, int Y) Centred((int Width, int Height) size, ScreenArea work) =>
        (work.X + ((work.Width - size.Width) / 2), work.Y + ((work.Height - size.Height - FrameHeight) / 2) + TitleBarHeight);

    /// <summary>
    /// Where a window of <paramref name="size"/> opens: at <paramref name="remembered"/> moved just far enough to lie
    /// wholly in <paramref name="work"/> (a monitor that shrank or went away), or centred when nothing is remembered.
    /// </summary>
    public static (int X, int Y) Placed((int Width, int Height) size, (int X, int Y)? remembered, ScreenArea work)
    {
        if (remembered is not { } p)
        {
            return Centred(size, work);
        }

        var left = work.X + EdgeWidth;
        var top = work.Y + TitleBarHeight;
        var x = Math.Clamp(p.X, left, Math.Max(left, work.Right - EdgeWidth - size.Width));
        var y = Math.Clamp(p.Y, top, Math.Max(top, work.Bottom - EdgeWidth - size.Height));
        return (x, y);
    }
}
