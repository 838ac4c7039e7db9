using System.Globalization;
using PulseRoad.Engine.Logging;

namespace PulseRoad.Game.Shell;

/// <summary>
/// The game's levelled logger. A line of severity s is written only when <see cref="DebugLevel"/>
/// is at most s; exceptions are always written. Lines go to the platform log with a prefix.
/// </summary>
public static class GameDebug
{
    /// <summary>The lowest severity written; start-up raises it to <see cref="EDebugLevel.eLogError"/>.</summary>
    public static EDebugLevel DebugLevel { get; set; } = EDebugLevel.eLog;

    /// <summary>Whether information lines are written; check it before building a message in a hot path.</summary>
    public static bool IsLogging => DebugLevel == EDebugLevel.eLog;

    /// <summary>Writes an information line "LOG:" + message.</summary>
    public static void Log(string message)
    {
        if (DebugLevel == EDebugLevel.eLog)
        {
            PlatformLog.Info("LOG:" + message);
        }
    }

    /// <summary>Formats "LOG:" + message with the arguments and writes it as information.</summary>
    public static void Log(string message, params object?[] args)
    {
        if (DebugLevel == EDebugLevel.eLog)
        {
            PlatformLog.Info(SafeFormat("LOG:" + message, args));
        }
    }

    /// <summary>Writes a warning line "Warning:" + message.</summary>
    public static void LogWarning(string message)
    {
        if (DebugLevel < EDebugLevel.eLogError)
        {
            PlatformLog.Warning("Warning:" + message);
        }
    }

    /// <summary>Formats the message with the arguments, then writes it as a warning.</summary>
    public static void LogWarning(string message, params object?[] args)
    {
        if (DebugLevel < EDebugLevel.eLogError)
        {
            PlatformLog.Warning("Warning:" + SafeFormat(message, args));
        }
    }

    /// <summary>Writes an error line "Error:" + message.</summary>
    public static void LogError(string message)
    {
        if (DebugLevel < EDebugLevel.eLogException)
        {
            PlatformLog.Error("Error:" + message);
        }
    }

    /// <summary>Formats the message with the arguments, then writes it as an error.</summary>
    public static void LogError(string message, params object?[] args)
    {
        if (DebugLevel < EDebugLevel.eLogException)
        {
            PlatformLog.Error("Error:" + SafeFormat(message, args));
        }
    }

    /// <summary>Writes the exception entry, whatever the level.</summary>
    public static void Exception(Exception e) => PlatformLog.Exception(e);

    // A malformed format string in a log call must not throw out of the caller; the raw text is kept.
    private static string SafeFormat(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " " + string.Join(", ", args);
        }
    }
}
