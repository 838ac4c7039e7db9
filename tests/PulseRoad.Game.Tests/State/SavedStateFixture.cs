using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Tests.Shell;

namespace PulseRoad.Game.Tests.State;

/// <summary>
/// A fresh install: an empty preference store in a temporary folder, a headless engine, a fixed
/// local clock (7 March 2024, 10:30), a device language, an app version and no analytics sink.
/// </summary>
public class SavedStateFixture : IDisposable
{
    private readonly string folder;
    private readonly string oldVersion;

    public SavedStateFixture()
    {
        Host = new GameTestHost();
        folder = Path.Combine(Path.GetTempPath(), "pulseroad-state-" + Guid.NewGuid().ToString("N"));
        Prefs.Open(folder);
        Clock = new FixedClock(new DateTime(2024, 3, 7, 10, 30, 0));
        GameClock.Provider = Clock;
        DeviceLanguage.Current = SystemLanguage.Unknown;
        oldVersion = Application.Version;
        Application.Version = "1.2.6";
        GameRandom.InitState(7);
        AnalyticDataHelper.Reset();
        DataManager.ResetSession();
    }

    public GameTestHost Host { get; }

    public FixedClock Clock { get; }

    /// <summary>Attaches a recording analytics sink.</summary>
    public RecordingAnalytics AttachAnalytics()
    {
        var sink = new RecordingAnalytics();
        AnalyticDataHelper.Attach(sink);
        return sink;
    }

    public virtual void Dispose()
    {
        AnalyticDataHelper.Reset();
        DeviceLanguage.Reset();
        GameClock.Provider = TimeProvider.System;
        Application.Version = oldVersion;
        Prefs.Close();
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
