using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Tests.Shell;

namespace PulseRoad.Game.Tests.Content.Sound;

/// <summary>A headless game run with a fresh preference store in a temporary folder.</summary>
public sealed class SoundRun : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pulseroad-sound-").FullName;

    public SoundRun()
    {
        // The game host opens its own store; this run's store replaces it so the test can read it directly.
        Game = new GameTestHost();
        Store = new PreferenceStore(folder);
        Prefs.Use(Store);
        Game.Host.Step();
    }

    public GameTestHost Game { get; }

    public PreferenceStore Store { get; }

    public NullAudioDevice Device => Assert.IsType<NullAudioDevice>(AudioDevice.Current);

    /// <summary>A silent mono clip of <paramref name="seconds"/> at 1 kHz.</summary>
    public static AudioClip Clip(double seconds, string name) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    public void Seconds(double seconds) => Game.Host.StepSeconds(seconds);

    public void Dispose()
    {
        Game.Dispose();
        Prefs.Close();
        Store.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
