using PulseRoad.Engine.Storage;

namespace PulseRoad.Game.Data;

public static partial class DataManager
{
    /// <summary>Window sizes offered, portrait, in screen units.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (720, 1280), (900, 1600)];

    /// <summary>Saved window size choice ("WindowSizeIndex", default 0), an index of <see cref="WindowSizes"/>.</summary>
    public static int WindowSizeIndex
    {
        get => Math.Clamp(Prefs.GetInt("WindowSizeIndex", 0), 0, WindowSizes.Length - 1);
        set => Prefs.SetInt("WindowSizeIndex", value);
    }

    /// <summary>The sizes of <see cref="WindowSizes"/> that fit <paramref name="workArea"/>, smallest first (the smallest
    /// always, so there is one to choose).</summary>
    public static (int Width, int Height)[] FittingSizes((int Width, int Height) workArea)
    {
        var fitting = WindowSizes.Where(s => s.Width <= workArea.Width && s.Height <= workArea.Height).ToArray();
        return fitting.Length > 0 ? fitting : [WindowSizes[0]];
    }

    /// <summary>The saved size choice, or the largest that fits <paramref name="workArea"/> when it is larger.</summary>
    public static (int Width, int Height) SizeThatFits((int Width, int Height) workArea)
    {
        var fitting = FittingSizes(workArea);
        var saved = WindowSizes[WindowSizeIndex];
        return fitting.Contains(saved) ? saved : fitting[^1];
    }

    /// <summary>Saved top-left corner of the window ("WindowX", "WindowY"), or null before the window was ever placed.</summary>
    public static (int X, int Y)? WindowPosition
    {
        get => Prefs.HasKey("WindowX") && Prefs.HasKey("WindowY") ? (Prefs.GetInt("WindowX", 0), Prefs.GetInt("WindowY", 0)) : null;
        set
        {
            if (value is { } p)
            {
                Prefs.Together(() =>
                {
                    Prefs.SetInt("WindowX", p.X);
                    Prefs.SetInt("WindowY", p.Y);
                });
            }
        }
    }

    /// <summary>Saved reduced-flashing choice ("ReducedFlashing", int 1 = on, default 0): screen flashes, colour-change
    /// bursts and hit flashes are toned down.</summary>
    public static bool ReducedFlashing
    {
        get => Prefs.IsOpen && Prefs.GetInt("ReducedFlashing", 0) == 1;
        set => Prefs.SetInt("ReducedFlashing", value ? 1 : 0);
    }

    /// <summary>Saved fullscreen choice ("IsFullscreen", int 1 = on, default 0).</summary>
    public static bool IsFullscreen
    {
        get => Prefs.GetInt("IsFullscreen", 0) == 1;
        set => Prefs.SetInt("IsFullscreen", value ? 1 : 0);
    }
}
