namespace PulseRoad.Engine.Logging;

/// <summary>Writes log lines to standard error with a short level tag.</summary>
public sealed class StandardErrorSink : ILogSink
{
    private readonly object gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            Console.Error.WriteLine($"[{LogFormat.Tag(level)}] {message}");
        }
    }
}
