/*
 * Registers itself as a log sink on construction and leaves on Dispose, so an instance left
 * undisposed would keep receiving later tests' lines.
 */
using PulseRoad.Engine.Logging;

namespace PulseRoad.Game.Tests.Data;

/// <summary>Collects platform log lines while alive.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture() => PlatformLog.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>
    /// Entries of LogLevel.Exception are left out; read them from Lines.
    /// </summary>
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    public void Clear() => lines.Clear();

    public void Dispose() => PlatformLog.RemoveSink(this);
}
