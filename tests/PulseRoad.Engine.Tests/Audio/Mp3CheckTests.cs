/*
 * Checks that Mp3Check.FindDamage returns null for whole MP3 files and a telling message for
 * damaged ones, and that the MP3 scanners survive arbitrary input. The first two theories encode
 * real files through lame and are skipped where it is not available. The fuzz test needs no
 * encoder: SyntheticStream builds a frame sequence once, and Mutate derives a damaged copy from it
 * for most rounds.
 */
using System.Text;
using PulseRoad.Engine.Audio;
using PulseRoad.Testing;

namespace PulseRoad.Engine.Tests.Audio;

public sealed class Mp3CheckTests
{
    /// <summary>
    /// Lazy, so the encoder runs only when a test first asks, after its skip check, and one
    /// encoding serves all damage cases. The array is shared, so cases must work on copies.
    /// </summary>
    private static readonly Lazy<byte[]> Tone = new(() => Lame.Encode(Lame.Sine(1.5, 44100, 2), 2, 44100, "-b", "128"));

    [SkippableTheory]
    [InlineData("-b", "128")]
    [InlineData("-t", "-b", "128")]
    [InlineData("-V", "4")]
    [InlineData("--add-id3v2", "--tt", "Title", "-b", "96")]
    [InlineData("--id3v1-only", "--tt", "Title", "-b", "96")]
    public void Whole_lame_files_have_no_damage(params string[] options)
    {
        Lame.SkipUnlessAvailable();
        var mp3 = Lame.Encode(Lame.Sine(1.0, 44100, 2), 2, 44100, options);

        Assert.Null(Mp3Check.FindDamage(mp3));
    }

    /// <summary>
    /// The first value selects the damage in the test's switch, where "zeros" takes the default
    /// arm; the second is a fragment the message must contain.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "empty" },
        { "html", "no MPEG audio frames" },
        { "cut mid-frame", "last MPEG frame is cut" },
        { "first bytes overwritten", "before the first MPEG frame" },
        { "middle overwritten", "break off" },
        { "zeros", "no MPEG audio frames" },
    };

    [SkippableTheory]
    [MemberData(nameof(Damages))]
    public void Damaged_files_are_told_apart_and_say_what_is_wrong(string damage, string expected)
    {
        Lame.SkipUnlessAvailable();
        var whole = Tone.Value;
        // Frames at 128 kbit/s and 44.1 kHz are 417 or 418 bytes long. Cutting 100 bytes therefore
        // leaves the last frame incomplete, 700 overwritten bytes wipe out the first two headers,
        // and 2000 in the middle cover several frames in a row.
        var bytes = damage switch
        {
            "empty" => [],
            "html" => Encoding.UTF8.GetBytes("<!DOCTYPE html><html><body>Service unavailable</body></html>"),
            "cut mid-frame" => whole[..(whole.Length - 100)],
            "first bytes overwritten" => Overwrite(whole, 0, 700),
            "middle overwritten" => Overwrite(whole, whole.Length / 2, 2000),
            _ => new byte[whole.Length],
        };

        var found = Mp3Check.FindDamage(bytes);

        Assert.NotNull(found);
        Assert.Contains(expected, found, StringComparison.Ordinal);
    }

    [Fact]
    public void Fuzzed_bytes_never_throw_from_the_scanners()
    {
        // Mutations of a real stream (flips, cuts, splices, fake ID3 sizes) and plain random bytes.
        var random = new FuzzRandom(20261225);
        var seed = SyntheticStream(random, 60);
        // Every fourth round uses plain random bytes, the others a mutation of the seed. Results
        // are discarded, as only an exception can fail the test.
        for (var i = 0; i < 4000; i++)
        {
            var bytes = i % 4 == 0 ? RandomBytes(random, random.Next(0, 3000)) : Mutate(random, seed);
            _ = Mp3Check.FindDamage(bytes);
            _ = Mp3FrameScanner.Scan(bytes);
            _ = AudioClip.FromMp3Bytes(bytes, "fuzz");
        }
    }

    private static byte[] Overwrite(byte[] source, int at, int count)
    {
        var copy = (byte[])source.Clone();
        // The count is capped at the end of the array; the filler 0x41 can never look like the
        // 0xFF that opens a frame header.
        Array.Fill(copy, (byte)0x41, at, Math.Min(count, copy.Length - at));
        return copy;
    }

    private static byte[] RandomBytes(FuzzRandom random, int length) => random.Bytes(length);

    /// <summary>Frames of MPEG-1 layer III headers at 128 kbit/s, 44.1 kHz with random payloads.</summary>
    private static byte[] SyntheticStream(FuzzRandom random, int frames)
    {
        var stream = new List<byte>();
        for (var f = 0; f < frames; f++)
        {
            var pad = f % 3 == 0;
            // Integer division gives 417 bytes, or 418 with padding. The length must agree with
            // the padding bit set in frame[2], or the next header would not lie where this one
            // says.
            var length = (144 * 128_000 / 44100) + (pad ? 1 : 0);
            var frame = RandomBytes(random, length);
            frame[0] = 0xFF;
            frame[1] = 0xFB;
            frame[2] = (byte)(0x90 | (pad ? 2 : 0));
            frame[3] = 0x64;
            stream.AddRange(frame);
        }

        return [.. stream];
    }

    private static byte[] Mutate(FuzzRandom random, byte[] seed)
    {
        var bytes = (byte[])seed.Clone();
        switch (random.Next(5))
        {
            case 0:
                for (var n = random.Next(1, 40); n > 0; n--)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                return bytes;
            case 1:
                return bytes[..random.Next(bytes.Length)];
            case 2:
                // The two cut points are drawn independently, so the splice may drop part of the
                // stream or repeat it.
                return [.. bytes[..random.Next(bytes.Length)], .. RandomBytes(random, random.Next(1, 500)), .. bytes[random.Next(bytes.Length)..]];
            case 3:
                // An ID3v2 header with any size, syncsafe or not.
                return [(byte)'I', (byte)'D', (byte)'3', 4, 0, (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), .. bytes];
            default:
                // An ID3v1 trailer, or only its first bytes.
                return [.. bytes, .. "TAG"u8.ToArray(), .. RandomBytes(random, random.Next(0, 140))];
        }
    }
}
