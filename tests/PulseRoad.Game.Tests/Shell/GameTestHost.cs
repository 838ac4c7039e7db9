using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Shell;

/// <summary>A headless engine run with every game singleton reset and the log captured.</summary>
public sealed class GameTestHost : IDisposable, ILogSink
{
    public GameTestHost()
    {
        SingletonState.ResetAll();
        GameDebug.DebugLevel = EDebugLevel.eLog;
        PlatformLog.AddSink(this);
        DataDir = Path.Combine(Path.GetTempPath(), "pr-game-" + Guid.NewGuid().ToString("N"));
        Prefs.Open(DataDir);
        Host = new TestHost();
    }

    /// <summary>A fresh persistent data folder holding this run's preferences.</summary>
    public string DataDir { get; }

    public TestHost Host { get; }

    public List<(LogLevel Level, string Text)> Log { get; } = [];

    /// <summary>Whether a line containing <paramref name="fragment"/> was logged; a test that asks for an error line
    /// provokes it on purpose, so that error does not fail it.</summary>
    public bool Logged(string fragment)
    {
        LoggedErrors.Expect(fragment);
        lock (Log)
        {
            return Log.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Write(LogLevel level, string message)
    {
        // Messages may come from several threads, and a List cannot take concurrent adds.
        lock (Log)
        {
            Log.Add((level, message));
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        PlatformLog.RemoveSink(this);
        SingletonState.ResetAll();
        Prefs.Close();
        // A folder that is locked or already gone must not fail the test that used it.
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
