namespace PulseRoad.Engine.Audio;

/// <summary>What the frame headers of an MPEG audio stream tell without decoding it.</summary>
/// <param name="SampleRate">Samples per second per channel.</param>
/// <param name="Channels">1 or 2.</param>
/// <param name="AudioFrames">MPEG frames that carry audio (an Info/Xing frame not counted).</param>
/// <param name="SamplesPerFrame">Sample frames each MPEG frame decodes to.</param>
/// <param name="EncoderDelay">Sample frames of encoder delay the tag says to skip at the start (0 without a tag).</param>
/// <param name="EncoderPadding">Sample frames of padding the tag says to drop at the end (0 without a tag).</param>
/// <param name="FirstFrameOffset">Byte offset of the first frame (after any ID3v2 tag).</param>
internal sealed record Mp3StreamInfo(
    int SampleRate,
    int Channels,
    int AudioFrames,
    int SamplesPerFrame,
    int EncoderDelay,
    int EncoderPadding,
    int FirstFrameOffset)
{
    /// <summary>Playable sample frames: all decoded frames less the encoder's delay and padding.</summary>
    public long TotalSamples => Math.Max(0, ((long)AudioFrames * SamplesPerFrame) - EncoderDelay - EncoderPadding);

    /// <summary>Playable length in seconds.</summary>
    public double Seconds => (double)TotalSamples / SampleRate;
}
