using PulseRoad.Engine.Logging;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Content;

/// <summary>
/// The vibration service. A desktop has no motor (and raylib no rumble), so a request is recorded,
/// raised as <see cref="Vibrated"/> and written to the game log; the game's switch test is asked
/// before each one, and <see cref="Enabled"/> turns the stand-in off altogether.
/// </summary>
public static class Vibration
{
    private static readonly object Gate = new();
    private static Func<bool>? switchTest;

    static Vibration() => SingletonState.Register(Reset);

    /// <summary>Raised for every vibration that happens, with its length in milliseconds.</summary>
    public static event Action<long>? Vibrated;

    /// <summary>Whether <see cref="Init"/> ran.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>The stand-in's own switch: false drops every request whatever the game's setting says.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Vibrations that happened since start-up.</summary>
    public static int Count { get; private set; }

    /// <summary>Length of the last vibration that happened, in milliseconds (0 before the first).</summary>
    public static long LastMilliseconds { get; private set; }

    /// <summary>Prepares the service (once at start-up; later calls do nothing).</summary>
    public static void Init()
    {
        lock (Gate)
        {
            IsInitialized = true;
        }
    }

    /// <summary>
    /// Binds the on/off test asked before each vibration (bound to the saved vibration setting and rebound
    /// when it changes). Without a test the service vibrates.
    /// </summary>
    public static void SetSwitchTest(Func<bool>? test)
    {
        lock (Gate)
        {
            switchTest = test;
        }
    }

    /// <summary>Vibrates for <paramref name="milliseconds"/> when switched on; true when it did.</summary>
    public static bool Vibrate(long milliseconds)
    {
        Func<bool>? test;
        lock (Gate)
        {
            if (!IsInitialized)
            {
                IsInitialized = true;
            }

            test = switchTest;
        }

        if (!Enabled || milliseconds <= 0 || (test is not null && !SafeTest(test)))
        {
            return false;
        }

        lock (Gate)
        {
            Count++;
            LastMilliseconds = milliseconds;
        }

        if (GameDebug.IsLogging)
        {
            GameDebug.Log("Vibrate " + milliseconds + "ms");
        }

        Vibrated?.Invoke(milliseconds);
        return true;
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            switchTest = null;
            IsInitialized = false;
            Count = 0;
            LastMilliseconds = 0;
        }

        Enabled = true;
        Vibrated = null;
    }

    private static bool SafeTest(Func<bool> test)
    {
        try
        {
            return test();
        }
        catch (Exception e)
        {
            // A failing setting read must not take the landing down with it; no vibration then.
            PlatformLog.Exception(e);
            return false;
        }
    }
}
