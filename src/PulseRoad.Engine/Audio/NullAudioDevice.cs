namespace PulseRoad.Engine.Audio;

/// <summary>
/// A device with no output that keeps time exactly: each frame a playing voice moves on by the frame's
/// real seconds times its pitch, stops at the clip's end unless it loops, and honours pause, resume and
/// seek, so game code that reads playback time behaves as with a sound card. A voice that ignores the device's
/// pause moves on through it.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<NullAudioVoice> voices = [];

    public string Name => "null";

    public bool IsAudible => false;

    public float MasterVolume { get; set; } = 1f;

    public bool Paused { get; set; }

    /// <summary>
    /// Seconds a sound card would hold samples before they are heard; 0 by default. A run can give the null device the
    /// latency of a real output so code that follows the music as heard is played as it is with a sound card.
    /// </summary>
    public double OutputLatency { get; set; }

    /// <summary>Voices alive on this device (not yet disposed), oldest first.</summary>
    public IReadOnlyList<IAudioVoice> Voices => voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new NullAudioVoice(this, clip);
        voices.Add(voice);
        return voice;
    }

    public void Update(double deltaSeconds)
    {
        if (deltaSeconds <= 0)
        {
            return;
        }

        foreach (var voice in voices)
        {
            if (!Paused || voice.IgnoresDevicePause)
            {
                voice.Advance(deltaSeconds);
            }
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices.ToArray())
        {
            voice.Dispose();
        }
    }

    internal void Remove(NullAudioVoice voice) => voices.Remove(voice);
}
