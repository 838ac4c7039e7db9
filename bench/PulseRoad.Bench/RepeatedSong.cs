using PulseRoad.Engine.Audio;

namespace PulseRoad.Bench;

/// <summary>
/// A whole MP3 of about a given size made from a packaged song: its MPEG frames played over and over, so the
/// download's MP3 check accepts it as it accepts any song the server really holds.
/// </summary>
internal static class RepeatedSong
{
    private static readonly int[] Kbps = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] Rates = [44100, 48000, 32000];

    /// <summary>The bytes: the song's first frame (its Info tag), then its audio frames repeated up to at most <paramref name="maxBytes"/>.</summary>
    public static byte[] Build(string repoRoot, int maxBytes)
    {
        var folder = Path.Combine(repoRoot, "assets", "server", "android3", "resources", "Songs");
        var source = Directory.GetFiles(folder, "*.mp3").Order(StringComparer.Ordinal).First();
        var song = File.ReadAllBytes(source);
        var frames = Frames(song);
        var output = new MemoryStream(maxBytes);
        var (firstAt, firstLength) = frames[0];
        output.Write(song, firstAt, firstLength);
        var loop = IsInfoFrame(song.AsSpan(firstAt, firstLength)) ? frames.Skip(1).ToArray() : frames.ToArray();
        for (var i = 0; output.Length + loop[i % loop.Length].Length <= maxBytes; i++)
        {
            var (at, length) = loop[i % loop.Length];
            output.Write(song, at, length);
        }

        var bytes = output.ToArray();
        if (Mp3Check.FindDamage(bytes) is { } damage)
        {
            throw new InvalidDataException("the repeated song is not a whole MP3: " + damage);
        }

        return bytes;
    }

    // MPEG-1 Layer III frames from the first byte (the packaged songs carry no ID3 tag).
    private static List<(int At, int Length)> Frames(byte[] song)
    {
        var frames = new List<(int, int)>();
        var pos = 0;
        while (pos + 4 <= song.Length && song[pos] == 0xFF && (song[pos + 1] & 0xFE) == 0xFA)
        {
            var bitrate = Kbps[song[pos + 2] >> 4];
            var rate = Rates[(song[pos + 2] >> 2) & 3];
            var length = (144000 * bitrate / rate) + ((song[pos + 2] >> 1) & 1);
            if (pos + length > song.Length)
            {
                break;
            }

            frames.Add((pos, length));
            pos += length;
        }

        return frames.Count > 1 ? frames : throw new InvalidDataException("no MPEG-1 Layer III frames at the start of the song");
    }

    private static bool IsInfoFrame(ReadOnlySpan<byte> frame) =>
        frame.IndexOf("Info"u8) is >= 0 and < 64 || frame.IndexOf("Xing"u8) is >= 0 and < 64;
}
