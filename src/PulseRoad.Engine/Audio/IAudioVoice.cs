namespace PulseRoad.Engine.Audio;

/// <summary>One playback of one clip on a device. Used on the main thread only.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>The clip this voice plays.</summary>
    AudioClip Clip { get; }

    /// <summary>Stopped, playing or paused. A voice that reaches the clip's end without looping stops by itself.</summary>
    VoiceState State { get; }

    /// <summary>Playback position in clip seconds; setting it seeks (clamped to 0..clip length).</summary>
    double Position { get; set; }

    /// <summary>Gain, 0..1.</summary>
    float Volume { get; set; }

    /// <summary>Playback speed factor (1 normal, 2 twice as fast and an octave up); at least 0.</summary>
    float Pitch { get; set; }

    /// <summary>Whether the voice wraps to the start at the clip's end.</summary>
    bool Loop { get; set; }

    /// <summary>
    /// Whether the voice goes on through the device's global pause (a sound played on purpose while everything else
    /// is held, such as an ad's own sound). False by default.
    /// </summary>
    bool IgnoresDevicePause { get; set; }

    /// <summary>Starts playing from <see cref="Position"/> (a voice at the clip's end starts over).</summary>
    void Play();

    /// <summary>Pauses a playing voice, keeping the position.</summary>
    void Pause();

    /// <summary>Resumes a paused voice.</summary>
    void Resume();

    /// <summary>Stops and rewinds to the start.</summary>
    void Stop();
}
