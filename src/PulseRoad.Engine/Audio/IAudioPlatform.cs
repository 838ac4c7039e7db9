namespace PulseRoad.Engine.Audio;

/// <summary>
/// Implemented by a platform that has its own sound output. The engine host asks for it when a run
/// starts; a platform without it (the headless one) gets a <see cref="NullAudioDevice"/>.
/// The platform owns the device and disposes it with itself.
/// </summary>
public interface IAudioPlatform
{
    /// <summary>The platform's audio device.</summary>
    IAudioDevice AudioDevice { get; }
}
