/*
 * Converts between WAVE bytes and interleaved float samples. Parse walks the chunks and returns a
 * Layout that holds offsets into the bytes rather than the samples themselves, so ReadSamples must
 * be given the same bytes together with that Layout. Write goes the other way and builds a
 * complete file with a fixed 44-byte header, which Parse can read back.
 */
using System.Buffers.Binary;

namespace PulseRoad.Engine.Audio;

/// <summary>Reads and writes RIFF WAVE files of integer PCM (8, 16, 24, 32 bit) or 32-bit float samples.</summary>
internal static class WaveFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>The layout of a WAVE file's samples.</summary>
    public readonly record struct Layout(int Channels, int SampleRate, int BitsPerSample, bool IsFloat, int DataOffset, int DataLength)
    {
        /// <summary>Sample frames in the data chunk.</summary>
        public int Frames => DataLength / (Channels * (BitsPerSample / 8));
    }

    /// <summary>Whether the bytes start like a RIFF WAVE file.</summary>
    public static bool LooksLikeWave(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Reads the format and data chunks; null when the file is not a WAVE file this reader knows.</summary>
    public static Layout? Parse(ReadOnlySpan<byte> data)
    {
        if (!LooksLikeWave(data))
        {
            return null;
        }

        int channels = 0, rate = 0, bits = 0;
        var isFloat = false;
        var pos = 12;
        // Each chunk starts with a 4-byte id and a 4-byte size, so fewer than 8 remaining bytes
        // end the walk.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 4)..]);
            var body = pos + 8;
            // A size above int.MaxValue reads as negative and would move the walk backwards.
            if (size < 0)
            {
                return null;
            }

            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= data.Length)
            {
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                // The extensible format keeps the actual sample format in the first two bytes of
                // its sub-format field, at offset 24, hence the 26 bytes required.
                if (tag == FormatExtensible && size >= 26 && body + 26 <= data.Length)
                {
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
                }

                if (tag is not (FormatPcm or FormatFloat))
                {
                    return null;
                }

                isFloat = tag == FormatFloat;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A data chunk that comes before any format chunk finds channels still 0 and is
                // refused. The check also keeps Layout.Frames from dividing by zero.
                var valid = channels is >= 1 and <= 8 && rate > 0 && (isFloat ? bits == 32 : bits is 8 or 16 or 24 or 32);
                if (!valid)
                {
                    return null;
                }

                // A data chunk cut short (a truncated file) keeps the samples that are there.
                var length = Math.Min(size, data.Length - body);
                return new Layout(channels, rate, bits, isFloat, body, length);
            }

            // Chunks are padded to an even length that the size leaves out: a 5-byte chunk with
            // its body at 20 is followed by one at 26.
            pos = body + size + (size & 1);
        }

        return null;
    }

    /// <summary>Converts the data chunk to interleaved floats in −1..1.</summary>
    public static float[] ReadSamples(ReadOnlySpan<byte> data, Layout layout)
    {
        var bytes = layout.BitsPerSample / 8;
        // Frames rounds down, so an incomplete last frame is dropped: 10 bytes of 16-bit stereo
        // give 2 frames, 4 samples and 8 bytes read.
        var count = layout.Frames * layout.Channels;
        var result = new float[count];
        var src = data.Slice(layout.DataOffset, count * bytes);
        for (var i = 0; i < count; i++)
        {
            var s = src.Slice(i * bytes, bytes);
            // Integers are divided by their negative full scale. 8-bit samples are unsigned with
            // silence at 128, so 0 gives -1 and 192 gives 0.5. 24-bit samples fill the top three
            // bytes of an int, which puts their sign bit in place without a separate sign
            // extension. Float samples pass through as stored, without clamping.
            result[i] = (layout.BitsPerSample, layout.IsFloat) switch
            {
                (32, true) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (8, _) => (s[0] - 128) / 128f,
                (16, _) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (24, _) => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        return result;
    }

    /// <summary>Writes interleaved floats as a 16-bit PCM WAVE file.</summary>
    public static byte[] Write(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var dataLength = samples.Length * 2;
        var file = new byte[44 + dataLength];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte id and size: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataLength);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataLength);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast keeps loud samples from wrapping around: 1.5 becomes 32767.
            // Since reading divides by 32768, a written 1.0 comes back as about 0.99997.
            var v = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], v);
        }

        return file;
    }
}
