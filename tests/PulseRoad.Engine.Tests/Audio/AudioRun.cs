using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Hosting;

namespace PulseRoad.Engine.Tests.Audio;

/// <summary>A headless run at 60 frames per second with one audio source and tone clips of chosen lengths.</summary>
internal sealed class AudioRun : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public AudioRun()
    {
        Host = new TestHost(Frame);

        // The first frame has no length; start every test on a running clock.
        Host.Step();
        Source = new SceneObject("speaker").AddComponent<AudioSource>();
    }

    public TestHost Host { get; }

    public AudioSource Source { get; }

    public NullAudioDevice Device => Assert.IsType<NullAudioDevice>(AudioDevice.Current);

    /// <summary>A silent mono clip of <paramref name="seconds"/> at 1 kHz (lengths exact to the millisecond).</summary>
    public static AudioClip Clip(double seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * 1000)], 1, 1000);

    public AudioRun Seconds(double seconds)
    {
        Host.StepSeconds(seconds);
        return this;
    }

    public void Dispose() => Host.Dispose();
}
