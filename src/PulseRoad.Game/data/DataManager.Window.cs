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

    /// <summary>Where the window was last left ("WindowX", "WindowY", screen units), or null before it ever was.</summary>
    public static (int X, int Y)? WindowPosition
    {
        get => Prefs.HasKey("WindowX") && Prefs.HasKey("WindowY") ? (Prefs.GetInt("WindowX", 0), Prefs.GetInt("WindowY", 0)) : null;
        set => SavePair("WindowX", "WindowY", value);
    }

    /// <summary>
    /// The client size the player last gave the window by dragging its edges ("WindowWidth", "WindowHeight", screen
    /// units), or null before they ever did (or when the saved values are not a size).
    /// </summary>
    public static (int Width, int Height)? WindowSize
    {
        get => Prefs.HasKey("WindowWidth") && Prefs.HasKey("WindowHeight") && Prefs.GetInt("WindowWidth", 0) is > 0 and var w && Prefs.GetInt("WindowHeight", 0) is > 0 and var h
            ? (w, h)
            : null;
        set => SavePair("WindowWidth", "WindowHeight", value);
    }

    // Both keys of a pair change in one write, or both go: half a place or size is never left saved.
    private static void SavePair(string first, string second, (int, int)? value) => Prefs.Together(() =>
    {
        if (value is { } pair)
        {
            Prefs.SetInt(first, pair.Item1);
            Prefs.SetInt(second, pair.Item2);
        }
        else
        {
            Prefs.DeleteKey(first);
            Prefs.DeleteKey(second);
        }
    });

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
