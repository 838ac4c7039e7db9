namespace PulseRoad.Engine.Audio;

/// <summary>What the frame headers of an MPEG audio stream tell without decoding it.</summary>
/// <param name="SampleRate">Samples per second per channel.</param>
/// <param name="Channels">1 or 2.</param>
/// <param name="AudioFrames">MPEG frames that carry audio (an Info/Xing frame not counted).</param>
/// <param name="SamplesPerFrame">Sample frames each MPEG frame decodes to.</param>
/// <param name="EncoderDelay">Sample frames of encoder delay the tag says to skip at the start (0 without a tag).</param>
/// <param name="EncoderPadding">Sample frames of padding the tag says to drop at the end (0 without a tag).</param>
/// <param name="FirstFrameOffset">Byte offset of the first frame (after any ID3v2 tag).</param>
/// <param name="HasInfoFrame">Whether the stream starts with a Xing/Info frame (no audio in it).</param>
/// <param name="HasGaplessFields">Whether that frame carries an encoder's delay and padding (LAME or libavcodec).</param>
internal sealed record Mp3StreamInfo(
    int SampleRate,
    int Channels,
    int AudioFrames,
    int SamplesPerFrame,
    int EncoderDelay,
    int EncoderPadding,
    int FirstFrameOffset,
    bool HasInfoFrame = false,
    bool HasGaplessFields = false)
{
    /// <summary>
    /// Sample frames a decoder adds before the first encoded sample on top of the encoder's delay (the
    /// synthesis filter bank's 528 plus one, as LAME counts its padding and gapless decoders skip).
    /// </summary>
    public const int DecoderDelay = 529;

    /// <summary>
    /// Sample frames a plain decoder (raylib's, NLayer after the Info frame) puts out before the song's first
    /// sample: the Info frame played as a frame of silence, then, when the tag names it, the encoder's delay and
    /// the decoder's own. Untagged streams have no known delay and start at 0, as every decoder plays them.
    /// </summary>
    public int LeadInFrames => (HasInfoFrame ? SamplesPerFrame : 0) + (HasGaplessFields ? EncoderDelay + DecoderDelay : 0);

    /// <summary>Playable sample frames: all decoded frames less the encoder's delay and padding.</summary>
    public long TotalSamples => Math.Max(0, ((long)AudioFrames * SamplesPerFrame) - EncoderDelay - EncoderPadding);

    /// <summary>Playable length in seconds.</summary>
    public double Seconds => (double)TotalSamples / SampleRate;
}
