using PulseRoad.Engine.Logging;

namespace PulseRoad;

/// <summary>
/// Holds the lines logged while the data folder is being found (a move of an earlier build's folder says what it did),
/// so they reach the log file that opens in that folder afterwards, not only the standard error.
/// </summary>
internal sealed class EarlyLogLines : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    /// <summary>Writes the held lines into <paramref name="sink"/>, in order.</summary>
    public void WriteTo(ILogSink sink)
    {
        lock (lines)
        {
            foreach (var (level, message) in lines)
            {
                sink.Write(level, message);
            }
        }
    }
}
