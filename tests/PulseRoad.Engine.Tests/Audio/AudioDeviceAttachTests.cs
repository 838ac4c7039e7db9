/*
 * Checks which audio device an engine run uses and how frame time reaches it. EngineHost takes the
 * device of a platform that implements IAudioPlatform and makes it AudioDevice.Current; a run
 * without one gets a NullAudioDevice. AudioPlatform wraps a headless platform to hand over either
 * CountingDevice, which tallies updates, or LatentDevice, which moves voices and reports a delay.
 * AudioDevice.Current is static, so the tests read it while their host is open or right after
 * closing it.
 */
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Timing;

namespace PulseRoad.Engine.Tests.Audio;

public sealed class AudioDeviceAttachTests
{
    [Fact]
    public void A_platform_with_its_own_device_gets_it_used_and_advanced_once_per_frame()
    {
        var device = new CountingDevice();
        using (var host = new EngineHost(new AudioPlatform(device)))
        {
            Assert.Same(device, AudioDevice.Current);
            host.Step();
            host.Step();
            host.Step();
            Assert.Equal(3, device.Updates);
            // The first frame has no length, so three steps add 0 + 1/60 + 1/60 seconds: three
            // updates, but two frames of time.
            Assert.Equal(2.0 / 60.0, device.Seconds, 9);
        }

        // Ending the run must detach the device without disposing it; AudioPlatform.Dispose leaves
        // the device alone too, so Disposed has to stay false.
        Assert.NotSame(device, AudioDevice.Current);
        Assert.False(device.Disposed, "the platform owns its device");
    }

    [Fact]
    public void Each_run_without_a_device_of_its_own_starts_with_a_fresh_null_device()
    {
        // Declared outside the block so that its voices can still be inspected once the run has
        // ended.
        IAudioDevice first;
        using (var host = new TestHost())
        {
            first = AudioDevice.Current;
            var source = new SceneObject("s").AddComponent<AudioSource>();
            source.Clip = AudioRun.Clip(5);
            source.Play();
            Assert.Single(((NullAudioDevice)first).Voices);
        }

        Assert.Empty(((NullAudioDevice)first).Voices);
        using var second = new TestHost();
        Assert.NotSame(first, AudioDevice.Current);
    }

    [Fact]
    public void The_position_as_heard_trails_the_played_position_by_the_output_latency_while_playing_only()
    {
        var device = new LatentDevice(0.025);
        using var host = new EngineHost(new AudioPlatform(device));
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = AudioRun.Clip(5);
        source.Play();
        host.Step();
        // The zero-length first frame leaves the played position at 0, and the heard one is held
        // at 0 instead of becoming -0.025.
        Assert.Equal(0, source.HeardTimeSeconds);
        // Thirty frames of 1/60 make about 0.5 seconds, well past the 0.4 checked below; the heard
        // position is then about 0.475.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
        }

        Assert.True(source.TimeSeconds > 0.4, $"the voice moved to {source.TimeSeconds}");
        Assert.Equal(source.TimeSeconds - 0.025, source.HeardTimeSeconds, 9);
        // Pausing drops the latency from the result, so both positions agree again.
        source.Pause();
        Assert.Equal(source.TimeSeconds, source.HeardTimeSeconds, 9);
    }

    private sealed class AudioPlatform(IAudioDevice device) : IPlatform, IAudioPlatform
    {
        private readonly HeadlessPlatform inner = new();

        public IAudioDevice AudioDevice => device;

        public IClock Clock => inner.Clock;

        public IRenderer Renderer => inner.Renderer;

        public IInputSource Input => inner.Input;

        public int ScreenWidth => inner.ScreenWidth;

        public int ScreenHeight => inner.ScreenHeight;

        public float Dpi => inner.Dpi;

        public bool IsFocused => inner.IsFocused;

        public bool IsMinimized => inner.IsMinimized;

        public bool CloseRequested => inner.CloseRequested;

        public void BeginFrame() => inner.BeginFrame();

        public void EndFrame(int targetFrameRate) => inner.EndFrame(targetFrameRate);

        public void Dispose() => inner.Dispose();
    }

    /// <summary>
    /// Update only tallies and does not advance the inner device, so voices created here would
    /// stand still.
    /// </summary>
    private sealed class CountingDevice : IAudioDevice
    {
        private readonly NullAudioDevice inner = new();

        public int Updates { get; private set; }

        public double Seconds { get; private set; }

        public bool Disposed { get; private set; }

        public string Name => "counting";

        public bool IsAudible => false;

        public float MasterVolume { get; set; }

        public bool Paused { get; set; }

        public IAudioVoice CreateVoice(AudioClip clip) => inner.CreateVoice(clip);

        public void Update(double deltaSeconds)
        {
            Updates++;
            Seconds += deltaSeconds;
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Passes Update and Paused on to a NullAudioDevice so voices really move and hold, which the
    /// latency check needs.
    /// </summary>
    private sealed class LatentDevice(double latency) : IAudioDevice
    {
        private readonly NullAudioDevice inner = new();

        public string Name => "latent";

        public bool IsAudible => false;

        public double OutputLatency => latency;

        public float MasterVolume { get; set; }

        public bool Paused
        {
            get => inner.Paused;
            set => inner.Paused = value;
        }

        public IAudioVoice CreateVoice(AudioClip clip) => inner.CreateVoice(clip);

        public void Update(double deltaSeconds) => inner.Update(deltaSeconds);

        public void Dispose() => inner.Dispose();
    }
}
