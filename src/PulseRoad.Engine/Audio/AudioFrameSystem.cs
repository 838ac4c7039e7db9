namespace PulseRoad.Engine.Audio;

/// <summary>
/// Advances the current audio device at the start of every frame by the frame's real seconds, unscaled
/// and uncapped: a sound card keeps playing through a slow frame, and a full-screen ad freezes the
/// game's time scale, not the music (the listener's pause does that). Kept in double precision so a
/// long song does not drift.
/// </summary>
internal sealed class AudioFrameSystem : IFrameSystem
{
    private double last = double.NaN;

    public void Tick()
    {
        var now = Time.RealtimeSinceStartup;
        var delta = double.IsNaN(last) ? 0 : Math.Max(0, now - last);
        last = now;
        AudioDevice.Current.Update(delta);
    }
}
