/*
 * Exercises the two steps that turn samples into files: WavWriter, checked byte by byte from
 * memory, and Mp3Encoder, checked through files on disk. The encoder tests put their inputs and
 * outputs in a temporary folder that Dispose removes. The successful encoding needs lame and is
 * skipped without it, while the failure test runs either way.
 */
using System.Buffers.Binary;
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Music;

public sealed class FileOutputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests get separate folders and
    /// cannot see one another's files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("pulseroad-music-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Wav_is_44100_hz_16_bit_stereo_with_rounded_clamped_samples()
    {
        // Six interleaved samples make three stereo frames of four bytes, hence the data size of
        // 12 checked at offset 40, with the samples themselves starting at 44.
        var bytes = WavWriter.ToBytes([0f, 0.5f, -1f, 1f, 1.5f, -2f]);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the eight bytes of the tag and of the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        short[] pcm = [.. Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)))];
        // The scale is 32767 and the clamp comes after it: 0.5 becomes 16383.5 and rounds to
        // 16384, -1 gives -32767, and -2 is cut to -32768, one step lower than a full-scale -1.
        Assert.Equal([0, 16384, -32767, 32767, 32767, -32768], pcm);
        // Three samples leave half a stereo frame, which must be refused.
        Assert.Throws<ArgumentException>(() => WavWriter.ToBytes([0f, 0f, 0f]));
    }

    [SkippableFact]
    public void Lame_encodes_the_same_wav_to_the_same_mp3_even_with_awkward_file_names()
    {
        Skip.IfNot(Mp3Encoder.IsAvailable(), "lame is not installed (apt-get install lame)");
        var song = SongSynth.Render(TestRecipes.Short("chiptune"));
        // The space, quote and dollar sign in these names would be split or expanded if a command
        // line were pasted together for a shell.
        string wav = Path.Combine(dir, "-odd name's.wav");
        WavWriter.Write(wav, song.Samples);

        Mp3Encoder.Encode(wav, Path.Combine(dir, "a.mp3"));
        Mp3Encoder.Encode(wav, Path.Combine(dir, "-b $x.mp3"));

        var a = File.ReadAllBytes(Path.Combine(dir, "a.mp3"));
        Assert.Equal(a, File.ReadAllBytes(Path.Combine(dir, "-b $x.mp3")));
        bool id3 = a[0] == 'I' && a[1] == 'D' && a[2] == '3';
        // An MPEG frame header opens with eleven set bits: a full 0xFF, then the top three bits of
        // the next byte, which the 0xE0 mask picks out.
        bool sync = a[0] == 0xFF && (a[1] & 0xE0) == 0xE0;
        Assert.True(id3 || sync, "MP3 starts with a tag or a frame header");
        // 128 kbit/s: about 16 000 bytes per second of audio.
        Assert.InRange(a.Length / song.DurationSeconds, 14000, 18000);
    }

    [Fact]
    public void Encoding_a_missing_or_broken_wav_fails_loudly()
    {
        Assert.Throws<FileNotFoundException>(() => Mp3Encoder.Encode(Path.Combine(dir, "none.wav"), Path.Combine(dir, "none.mp3")));
        string broken = Path.Combine(dir, "broken.wav");
        File.WriteAllText(broken, "not audio");
        Assert.Throws<InvalidDataException>(() => Mp3Encoder.Encode(broken, Path.Combine(dir, "broken.mp3")));
        // A refused input must not leave an output file that could pass for a finished song.
        Assert.False(File.Exists(Path.Combine(dir, "broken.mp3")));
    }
}
