/*
 * Checks reading and writing of WAV clips and their loading through the ResourceCatalog. One test
 * goes full circle, from samples through AudioClip.Create and EncodedData back to FromBytes;
 * others feed files built by the Wave helper in several sample formats, or ones the reader must
 * refuse with null. The catalog test writes a temporary folder and registers it in static state,
 * which it has to clear again.
 */
using System.Buffers.Binary;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Resources;

namespace PulseRoad.Engine.Tests.Audio;

public sealed class WaveClipTests
{
    [Fact]
    public void A_clip_made_from_samples_round_trips_through_its_wave_bytes()
    {
        var samples = Lame.Sine(0.75, 8000, 2);
        var made = AudioClip.Create("made", samples, 2, 8000);

        var back = AudioClip.FromBytes(made.EncodedData.ToArray(), "back");

        Assert.NotNull(back);
        Assert.Equal(AudioEncoding.Wav, back.Encoding);
        Assert.Equal(".wav", back.FileExtension);
        // 0.75 s at 8000 Hz is 6000 frames, though the stereo array holds 12,000 floats.
        Assert.Equal((2, 8000, 6000L), (back.Channels, back.Frequency, back.SampleFrames));
        Assert.Equal(0.75f, back.Length, 5);
        var read = new float[samples.Length];
        Assert.True(back.GetData(read, 0));
        Assert.All(read.Zip(samples), p => Assert.Equal(p.Second, p.First, 3));
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(16, false)]
    [InlineData(24, false)]
    [InlineData(32, false)]
    [InlineData(32, true)]
    public void Integer_and_float_wave_files_read_as_the_same_samples(int bits, bool isFloat)
    {
        float[] expected = [0f, 0.5f, -0.5f, 0.25f];
        var bytes = Wave(expected, bits, isFloat);

        var clip = AudioClip.FromWavBytes(bytes, "w");

        Assert.NotNull(clip);
        var read = new float[4];
        Assert.True(clip.GetData(read, 0));
        // The margin of 0.01 is needed for 8 bits: 0.5 is stored as 128 + 63 = 191, which reads
        // back as roughly 0.49.
        Assert.All(read.Zip(expected), p => Assert.Equal(p.Second, p.First, 0.01));
    }

    [Fact]
    public void Wave_files_this_reader_does_not_know_are_no_clip()
    {
        var adpcm = Wave([0f, 0f], 16, isFloat: false);
        // Overwrites only the format tag in the fmt chunk with 2, ADPCM. Everything else stays
        // valid, so the tag alone must cause the refusal.
        BinaryPrimitives.WriteUInt16LittleEndian(adpcm.AsSpan(20), 2);

        Assert.Null(AudioClip.FromWavBytes(adpcm, "adpcm"));
        // Just the 12-byte RIFF header, with neither a format nor a data chunk after it.
        Assert.Null(AudioClip.FromWavBytes("RIFF\0\0\0\0WAVE"u8.ToArray(), "empty"));
    }

    [Fact]
    public void The_resource_catalog_loads_sound_effects_by_path_through_the_registered_loader()
    {
        var folder = Directory.CreateTempSubdirectory("pulseroad-sounds-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Sounds"));
            // 441 frames at 44,100 Hz make the 0.01 s checked below.
            File.WriteAllBytes(Path.Combine(folder, "Sounds", "coin.wav"), AudioClip.Create("x", new float[441], 1, 44100).EncodedData.ToArray());
            File.WriteAllBytes(Path.Combine(folder, "Sounds", "junk.mp3"), Lame.Noise(5000, 7));
            ResourceCatalog.AddFolder(folder);
            // The catalog can build an AudioClip from a file only through this loader, so it is
            // registered before the first Load.
            AudioClip.RegisterCatalogLoader();

            // The path is relative to the added folder and has no extension; the clip is named
            // after the last part.
            var coin = ResourceCatalog.Load<AudioClip>("Sounds/coin");

            Assert.NotNull(coin);
            Assert.Equal("coin", coin.Name);
            Assert.Equal(0.01f, coin.Length, 5);
            // A file that exists but holds noise gives null, just like the missing one on the next
            // line.
            Assert.Null(ResourceCatalog.Load<AudioClip>("Sounds/junk"));
            Assert.Null(ResourceCatalog.Load<AudioClip>("Sounds/none"));
        }
        finally
        {
            // The catalog is static and would otherwise go on pointing other tests at a folder
            // that is about to vanish.
            ResourceCatalog.Clear();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Builds a mono 8000 Hz file with the plain 44-byte header and the samples in little-endian
    /// order. Samples must lie within -1 to 1, and strictly below 1 for 32-bit integers, because
    /// int.MaxValue becomes 2^31 as a float.
    /// </summary>
    private static byte[] Wave(float[] samples, int bits, bool isFloat)
    {
        var bytesPer = bits / 8;
        var data = new byte[samples.Length * bytesPer];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * bytesPer);
            switch (bits)
            {
                case 8:
                    // 8-bit WAV samples are unsigned with silence at 128, unlike the signed wider
                    // ones.
                    s[0] = (byte)(128 + (int)(samples[i] * 127));
                    break;
                case 16:
                    BinaryPrimitives.WriteInt16LittleEndian(s, (short)(samples[i] * 32767));
                    break;
                case 24:
                    // Written byte by byte, lowest first: 0.5 becomes 4194303, or 0x3FFFFF, stored
                    // as FF FF 3F.
                    var v = (int)(samples[i] * 8388607);
                    s[0] = (byte)v;
                    s[1] = (byte)(v >> 8);
                    s[2] = (byte)(v >> 16);
                    break;
                default:
                    if (isFloat)
                    {
                        BinaryPrimitives.WriteSingleLittleEndian(s, samples[i]);
                    }
                    else
                    {
                        BinaryPrimitives.WriteInt32LittleEndian(s, (int)(samples[i] * int.MaxValue));
                    }

                    break;
            }
        }

        var file = new byte[44 + data.Length];
        var f = file.AsSpan();
        "RIFF"u8.CopyTo(f);
        // The RIFF size leaves out the first 8 bytes of the file: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(f[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(f[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(f[16..], 16);
        // Format tag 3 marks IEEE float samples and 1 integer PCM; with 32 bits only this tells
        // them apart.
        BinaryPrimitives.WriteUInt16LittleEndian(f[20..], (ushort)(isFloat ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(f[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(f[24..], 8000);
        BinaryPrimitives.WriteInt32LittleEndian(f[28..], 8000 * bytesPer);
        BinaryPrimitives.WriteUInt16LittleEndian(f[32..], (ushort)bytesPer);
        BinaryPrimitives.WriteUInt16LittleEndian(f[34..], (ushort)bits);
        "data"u8.CopyTo(f[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(f[40..], data.Length);
        data.CopyTo(f[44..]);
        return file;
    }
}
