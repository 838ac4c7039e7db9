using PulseRoad.Engine.Logging;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// The error lines a game run logs, in a child process (its standard error) or in this one (a sink). A line is a fault
/// unless the game writes it by design at every start or the test said it provokes it.
/// </summary>
public sealed class LoggedErrors : ILogSink, IDisposable
{
    /// <summary>Lines the game logs as errors by design, in every run: no phone vibration on the desktop.</summary>
    public static readonly string[] ByDesign = ["Error:Vibration init"];

    private readonly List<string> errors = [];
    private readonly List<string> expected = [];

    /// <summary>Starts collecting the error lines this process logs.</summary>
    public LoggedErrors() => PlatformLog.AddSink(this);

    /// <summary>Declares error lines the test provokes on purpose (each given by a part of its text).</summary>
    public void Expect(params string[] fragments)
    {
        lock (errors)
        {
            expected.AddRange(fragments);
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level is LogLevel.Error or LogLevel.Exception)
        {
            lock (errors)
            {
                errors.Add(message);
            }
        }
    }

    /// <summary>Stops collecting and fails when an error line came that nobody expected.</summary>
    public void Dispose()
    {
        PlatformLog.RemoveSink(this);
        lock (errors)
        {
            AssertNone(errors, expected);
        }
    }

    /// <summary>Fails when the standard error of a game run holds an error line that is neither by design nor expected.</summary>
    public static void AssertNoneIn(string stderr, IEnumerable<string>? expected)
    {
        var lines = new List<string>();
        foreach (var line in stderr.Split('\n'))
        {
            if (line.StartsWith("[error] ", StringComparison.Ordinal) || line.StartsWith("[exception] ", StringComparison.Ordinal))
            {
                lines.Add(line.TrimEnd('\r'));
            }
        }

        AssertNone(lines, expected ?? []);
    }

    private static void AssertNone(List<string> lines, IEnumerable<string> expected)
    {
        var allowed = ByDesign.Concat(expected).ToArray();
        var unexpected = lines.FindAll(line => !Array.Exists(allowed, f => line.Contains(f, StringComparison.Ordinal)));
        Assert.True(unexpected.Count == 0, "The game logged errors this test did not expect:\n  " + string.Join("\n  ", unexpected));
    }
}
