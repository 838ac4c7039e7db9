using PulseRoad.Engine.Logging;

namespace PulseRoad.Game.Tests.Shell;

/// <summary>
/// The error lines the game logs during one test (its class's constructor included). A line is an error of the test unless the game writes it by design
/// at every start, or the test said it provokes it (<see cref="Expect"/>, or asserting it through
/// <see cref="GameTestHost.Logged"/>).
/// </summary>
public sealed class LoggedErrors : ILogSink
{
    /// <summary>Lines the game logs as errors by design, in every run: no phone vibration on the desktop.</summary>
    public static readonly string[] ByDesign = ["Error:Vibration init"];

    private static readonly LoggedErrors Current = new();
    private readonly List<string> errors = [];
    private readonly List<string> expected = [];
    private bool anyExpected;

    // Listening all along: a test class's constructor, which runs before the test, builds and logs too.
    static LoggedErrors() => PlatformLog.AddSink(Current);

    /// <summary>Makes sure the errors of the coming test are collected (from the loading of the test assembly on).</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Begin() => _ = Current;

    /// <summary>Declares that the running test provokes error lines of any text (fuzzing, damaged files).</summary>
    public static void ExpectAny()
    {
        lock (Current.errors)
        {
            Current.anyExpected = true;
        }
    }

    /// <summary>Declares error lines that the running test provokes on purpose (each given by a part of its text).</summary>
    public static void Expect(params string[] fragments)
    {
        lock (Current.errors)
        {
            Current.expected.AddRange(fragments);
        }
    }

    /// <summary>The errors nobody expected since the last test ended; starts afresh for the next test.</summary>
    public static IReadOnlyList<string> End()
    {
        lock (Current.errors)
        {
            var unexpected = Current.anyExpected
                ? []
                : Current.errors.FindAll(line => !Matches(ByDesign, line) && !Matches(Current.expected, line));
            Current.errors.Clear();
            Current.expected.Clear();
            Current.anyExpected = false;
            return unexpected;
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

    private static bool Matches(IEnumerable<string> fragments, string line)
    {
        foreach (var fragment in fragments)
        {
            if (line.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
