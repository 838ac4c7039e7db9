/*
 * Registers itself with PlatformLog on construction and stays until Dispose, so tests hold it in a
 * using.
 */
using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Tests.Core;

/// <summary>Collects platform log lines while alive.</summary>
public sealed class CaptureSink : ILogSink, IDisposable
{
    public CaptureSink() => PlatformLog.AddSink(this);

    public List<string> Lines { get; } = [];

    public List<(LogLevel Level, string Message)> Entries { get; } = [];

    public void Write(LogLevel level, string message)
    {
        // One lock covers both lists, so equal indexes belong to the same message.
        lock (Lines)
        {
            Lines.Add(message);
            Entries.Add((level, message));
        }
    }

    public void Dispose() => PlatformLog.RemoveSink(this);
}
