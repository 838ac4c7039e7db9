/*
 * Wraps a GameTestHost so effect tests can step its engine host and read its error lines, filtered
 * from the log at each read; Dispose clears the persistent scene before the host.
 */
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.Tests.UI;

namespace PulseRoad.Game.Tests.Effects;

/// <summary>A headless game run for effect components, its log captured.</summary>
public sealed class EffectRig : IDisposable
{
    public GameTestHost Game { get; } = new();

    public Engine.Hosting.TestHost Host => Game.Host;

    public IEnumerable<string> Errors => Game.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose()
    {
        PersistentScene.Clear();
        Game.Dispose();
    }
}
