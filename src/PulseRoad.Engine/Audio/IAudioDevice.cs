namespace PulseRoad.Engine.Audio;

/// <summary>
/// The sound output of a platform: makes voices for clips, mixes them, and is advanced once per frame
/// (streams are refilled and voice positions updated there). Used on the main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Short description for logs ("null", "raylib").</summary>
    string Name { get; }

    /// <summary>Whether sound reaches an output (false for the null device).</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Seconds from a voice's position reaching a sample to that sample being heard (the output's buffers); 0 when
    /// unknown or silent. Whatever must meet the sound as heard reads positions less this.
    /// </summary>
    double OutputLatency => 0;

    /// <summary>Gain applied to everything, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>While true no voice advances or sounds; voices keep their states and positions.</summary>
    bool Paused { get; set; }

    /// <summary>Makes a stopped voice for <paramref name="clip"/> at position 0.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Advances the device by one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    void Update(double deltaSeconds);
}
