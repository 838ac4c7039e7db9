namespace PulseRoad.Engine.Audio;

/// <summary>Playback state of one voice.</summary>
public enum VoiceState
{
    /// <summary>Not playing; the position is where the next play starts (0 after a stop or the end).</summary>
    Stopped = 0,

    /// <summary>Playing (though silent while the device is paused).</summary>
    Playing = 1,

    /// <summary>Paused; resuming continues from the position.</summary>
    Paused = 2,
}
