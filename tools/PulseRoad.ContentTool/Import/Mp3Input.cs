using NLayer;
using PulseRoad.Engine.Audio;

namespace PulseRoad.ContentTool.Import;

/// <summary>Mono samples of a decoded song at its own sample rate (Hz).</summary>
public sealed record DecodedAudio(float[] Mono, int SampleRate)
{
    /// <summary>Length in seconds.</summary>
    public double Seconds => (double)Mono.Length / SampleRate;
}

/// <summary>
/// Accepts a file as music only when the game itself would: the engine's frame scan must find an MPEG audio
/// stream. It is then decoded with NLayer in the time base of the game's player: the player's plain decoding
/// (see <see cref="Mp3InfoFrame"/>) less the lead-in the player skips (<see cref="AudioClip.LeadInFrames"/>:
/// the Info frame and the encoder and decoder delays of the gapless fields), so chart times are times of the
/// music itself, as the player plays it and as gapless decoders (ffmpeg, aubio) hear it.
/// </summary>
public static class Mp3Input
{
    /// <summary>Longest song accepted, in seconds (the whole song is held in memory while it is analysed).</summary>
    public const double MaxSeconds = 20 * 60;

    /// <summary>Shortest song accepted, in seconds: enough for a chart of a few tiles after the start.</summary>
    public const double MinSeconds = 8;

    /// <summary>Decodes the bytes of an MP3 file to mono.</summary>
    /// <exception cref="InvalidDataException">Not MPEG audio, undecodable, or too short or long; the message names the file.</exception>
    public static DecodedAudio Decode(byte[] bytes, string path)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var clip = AudioClip.FromMp3Bytes(bytes, string.Empty)
            ?? throw new InvalidDataException($"not an MP3 file: {path} (no MPEG audio frames found)");
        if (clip.LengthSeconds > MaxSeconds)
        {
            throw new InvalidDataException($"too long to import: {path} ({clip.LengthSeconds / 60:0.#} min; at most {MaxSeconds / 60:0} min)");
        }

        float[] mono;
        int rate;
        try
        {
            (mono, rate) = DecodeMono(bytes, clip.SampleFrames, clip.LeadInFrames);
        }
        catch (Exception e) when (e is not OutOfMemoryException and not InvalidDataException)
        {
            // The decoder reports damaged streams with assorted exception types.
            throw new InvalidDataException($"cannot decode MP3 file: {path} ({e.Message})", e);
        }

        var audio = new DecodedAudio(mono, rate);
        if (audio.Seconds < MinSeconds)
        {
            throw new InvalidDataException($"too short to import: {path} ({audio.Seconds:0.0} s; at least {MinSeconds:0} s of music needed)");
        }

        return audio;
    }

    private static (float[] Mono, int Rate) DecodeMono(byte[] bytes, long expectedFrames, int leadIn)
    {
        var (start, infoSamples) = Mp3InfoFrame.Find(bytes);
        using var stream = new MemoryStream(bytes, start, bytes.Length - start, writable: false);
        using var file = new MpegFile(stream);
        int channels = file.Channels;
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels");
        var mono = new List<float>((int)Math.Min(expectedFrames + 4096, int.MaxValue / 4));
        mono.AddRange(new float[infoSamples]);
        var buffer = new float[1152 * 2 * 16];
        int n;
        while ((n = file.ReadSamples(buffer, 0, buffer.Length - buffer.Length % channels)) > 0)
        {
            for (int i = 0; i + channels <= n; i += channels)
            {
                mono.Add(channels == 2 ? (buffer[i] + buffer[i + 1]) * 0.5f : buffer[i]);
            }
        }

        int skip = Math.Min(leadIn, mono.Count);
        return (mono.GetRange(skip, mono.Count - skip).ToArray(), file.SampleRate);
    }
}
