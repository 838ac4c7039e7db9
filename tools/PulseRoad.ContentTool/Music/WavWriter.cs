using System.Buffers.Binary;

namespace PulseRoad.ContentTool.Music;

/// <summary>Writes 16-bit PCM stereo WAV files at <see cref="SongSynth.SampleRate"/>.</summary>
public static class WavWriter
{
    /// <summary>Writes interleaved stereo samples (-1..1, clamped) to a WAV file.</summary>
    public static void Write(string path, float[] samples)
    {
        File.WriteAllBytes(path, ToBytes(samples));
    }

    /// <summary>The bytes of a WAV file holding interleaved stereo samples (-1..1, clamped).</summary>
    public static byte[] ToBytes(float[] samples)
    {
        if (samples.Length % 2 != 0) throw new ArgumentException("stereo samples come in left/right pairs", nameof(samples));
        const int channels = 2, bits = 16;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SongSynth.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SongSynth.SampleRate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bits);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], ToPcm(samples[i]));
        }

        return bytes;
    }

    /// <summary>One sample as a 16-bit value, rounded and clamped.</summary>
    public static short ToPcm(float sample) => (short)Math.Clamp(Math.Round(sample * 32767.0), -32768, 32767);
}
