namespace PulseRoad.Engine.Audio;

/// <summary>
/// Advances the current audio device at the start of every frame, by the frame's real (unscaled and
/// uncapped) seconds: a sound card keeps playing through a slow frame, and a full-screen ad stops the
/// game's time scale, not the music (the listener's pause does that).
/// </summary>
internal sealed class AudioFrameSystem : IFrameSystem
{
    public void Tick() => AudioDevice.Current.Update(Time.RawDeltaTime);
}
