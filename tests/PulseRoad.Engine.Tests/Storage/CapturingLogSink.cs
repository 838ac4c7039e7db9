/*
 * Registers itself with the platform log on construction, so creating it is enough to start
 * capturing. Write and Lines lock the same list, and Lines hands back a copy, so a test can
 * enumerate it while logging goes on.
 */
using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Tests.Storage;

/// <summary>Collects platform log lines while registered; dispose removes it.</summary>
internal sealed class CapturingLogSink : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public CapturingLogSink() => PlatformLog.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public void Dispose() => PlatformLog.RemoveSink(this);
}
