using NLayer;

namespace PulseRoad.Engine.Audio;

/// <summary>Decodes MPEG audio bytes to interleaved float samples with the managed NLayer decoder.</summary>
internal static class Mp3Decoder
{
    /// <summary>
    /// Decodes <paramref name="frames"/> sample frames of <paramref name="channels"/> channels; a stream that
    /// decodes shorter is padded with silence, longer is cut, so the samples always match the clip's length.
    /// </summary>
    public static float[] Decode(byte[] data, long frames, int channels)
    {
        var result = new float[checked((int)(frames * channels))];
        using var stream = new MemoryStream(data, writable: false);
        using var file = new MpegFile(stream);
        if (file.Channels != channels)
        {
            throw new InvalidDataException($"the stream decodes to {file.Channels} channels, its headers say {channels}");
        }

        var filled = 0;
        while (filled < result.Length)
        {
            var read = file.ReadSamples(result, filled, result.Length - filled);
            if (read <= 0)
            {
                break;
            }

            filled += read;
        }

        if (filled == 0 && result.Length > 0)
        {
            throw new InvalidDataException("no audio could be decoded");
        }

        return result;
    }
}
