namespace PulseRoad.Engine.Audio;

/// <summary>How a clip's audio is held in memory.</summary>
public enum AudioEncoding
{
    /// <summary>Decoded samples only (a clip made in code).</summary>
    Pcm = 0,

    /// <summary>The bytes of a RIFF WAVE file.</summary>
    Wav = 1,

    /// <summary>The bytes of an MPEG audio (MP3) file.</summary>
    Mp3 = 2,
}
