/*
 * Registers itself as a platform log sink on construction and gathers each message, without its
 * level, under a lock until Dispose removes it.
 */
using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Raylib.Tests.Audio;

/// <summary>Collects platform log lines while alive.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    public LogCapture() => PlatformLog.AddSink(this);

    public List<string> Lines { get; } = [];

    public void Write(LogLevel level, string message)
    {
        lock (Lines)
        {
            Lines.Add(message);
        }
    }

    public void Dispose() => PlatformLog.RemoveSink(this);
}
